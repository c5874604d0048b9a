-- The server list: asked of the game server after the login; a server that is not full leads to the lobby.
local Util = require "Game.Util"
local Net = require "Game.Net"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"

local ServerListView = {}
ServerListView.__index = ServerListView

local REPLY_WAIT = 5

function ServerListView.Open(args)
  local self = setmetatable({}, ServerListView)
  local state = Screens.State
  if args.session ~= nil then state.session = args.session end
  if args.uid ~= nil then state.uid = args.uid end
  self.screen = Screen.New("ServerListView", { title = Util.T("servers"), hint = Util.T("serversHint"),
    back = function()
      Net.Close()
      Screens.Go("LoginView")
    end })
  UpdateBeat:Add(self.Update, self)
  if not Net.Connected() then
    self.screen:SetStatus(Util.T("noServer"))
    return self
  end
  Net.OnStatus(function(code, text)
    self.waiting = nil
    self.screen:SetStatus(Util.ConnectionFailed(code, text))
  end)
  Net.On(Net.CMD_SERVER_LIST, function(buffer) self:Show(Net.ReadServerList(buffer)) end)
  self.screen:SetStatus(Util.T("askingServers"))
  self.waiting = 0
  Net.RequestServerList()
  return self
end

function ServerListView:Show(list)
  self.waiting = nil
  self.screen:SetStatus(Util.T("serverCount", #list, Screens.State.session or 0))
  for i, server in ipairs(list) do
    local label = Util.T("serverLine", server.name, Util.T("load" .. server.load))
    self.screen:AddButton("Server" .. server.id, label, 0, -20 - 76 * (i - 1), function() self:Choose(server) end, 480)
  end
end

function ServerListView:Choose(server)
  if server.load >= 2 then
    self.screen:SetStatus(Util.T("serverFull", server.name))
    return
  end
  Screens.State.server = server.name
  Screens.Go("LobbyView")
end

function ServerListView:Update(dt, unscaledDt)
  if Util.WaitedTooLong(self, unscaledDt, REPLY_WAIT) then self.screen:SetStatus(Util.T("noReply")) end
end

function ServerListView:Close()
  UpdateBeat:Remove(self.Update, self)
  Net.On(Net.CMD_SERVER_LIST, nil)
  self.screen:Destroy()
end

return ServerListView
