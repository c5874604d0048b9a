-- The rope game's result: sent to the game server (unless the rope game did), its answer shown; then another
-- game or the lobby.
local Util = require "Game.Util"
local Net = require "Game.Net"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"

local ResultView = {}
ResultView.__index = ResultView

local REPLY_WAIT = 5

function ResultView.Open(args)
  local self = setmetatable({}, ResultView)
  local seconds = (args.milliseconds or 0) / 1000
  self.screen = Screen.New("ResultView", { title = Util.T("result"), hint = Util.T("resultHint") })
  self.screen:SetBody(Util.T(args.success and "cleared" or "notCleared", seconds))
  self.screen:AddButton("AgainButton", Util.T("again"), -170, -20, function() Screens.Replace("RopeView") end)
  self.screen:AddButton("LobbyButton", Util.T("toLobby"), 170, -20, function() Screens.Go("LobbyView") end)
  UpdateBeat:Add(self.Update, self)
  if not Net.Connected() then
    self.screen:SetStatus(Util.T("noServer"))
    return self
  end
  if args.serverText ~= nil then
    -- the rope game sent it and heard the answer
    self.screen:SetStatus(Util.T("recorded", args.serverText))
    return self
  end
  Net.OnStatus(function(code, text)
    self.waiting = nil
    self.screen:SetStatus(Util.T("failed", code, text or ""))
  end)
  Net.On(Net.CMD_ROPE_RESULT, function(buffer)
    self.waiting = nil
    local result = buffer:ReadInt()
    local text = buffer:ReadString()
    if result == 0 or result == 1 then self.screen:SetStatus(Util.T("recorded", text))
    else self.screen:SetStatus(Util.T("resultRefused")) end
  end)
  self.screen:SetStatus(Util.T("sending"))
  self.waiting = 0
  Net.SendRopeResult(args.success)
  return self
end

function ResultView:Update(dt, unscaledDt)
  if Util.WaitedTooLong(self, unscaledDt, REPLY_WAIT) then self.screen:SetStatus(Util.T("noReply")) end
end

function ResultView:Close()
  UpdateBeat:Remove(self.Update, self)
  Net.On(Net.CMD_ROPE_RESULT, nil)
  self.screen:Destroy()
end

return ResultView
