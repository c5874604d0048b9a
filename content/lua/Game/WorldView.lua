-- The world: the streamed sample world with the player, its cameras and shadow (Game.World), under a clear
-- screen of key hints. Keys: C switches the camera, H and J play the world's effects, R opens the rope game over
-- the world (coming back finds the world as it was left), Esc goes back to the screen the world was entered from
-- (the lobby, or the login view).
local Util = require "Game.Util"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"
local World = require "Game.World"

local WorldView = {}
WorldView.__index = WorldView

-- args.from: the screen Back leads to; the rope game's screens come back without it and keep the one before.
function WorldView.Open(args)
  local self = setmetatable({}, WorldView)
  local from = args and args.from or Screens.State.worldFrom or "LobbyView"
  Screens.State.worldFrom = from
  self.screen = Screen.New("WorldView", { title = Util.T("world"), hint = Util.T("worldHint"), clear = true,
    back = function() Screens.Go(from) end })
  self.say = function(text) self.screen:SetStatus(text) end
  self.screen:AddButton("CameraButton", Util.T("camera"), 470, 60, function() self:SwitchCamera() end, 220)
  self.screen:AddButton("RopeButton", Util.T("ropeGame"), 470, -10, function() Screens.Over("RopeView") end, 220)
  self.world = World.Open()
  if self.world == nil then error("the sample world did not open") end
  -- R opens the rope game as a screen of its own here, with its result screen
  self.world.extras.OpenRopeGame = function() end
  if self.world.hud ~= nil and not IsNull(self.world.hud) then
    -- the world's own bar has a camera button and sits where the title is
    self.screen:Button("CameraButton"):SetActive(false)
    Screen.Find(self.screen.root, "Title"):SetActive(false)
  end
  -- a press on this screen's buttons is not a drag on the world
  self.world:TakesPointer(Screen.Find(self.screen.root, "Back"))
  self.world:TakesPointer(Screen.Find(self.screen.root, "Buttons"))
  self.say(Util.T("worldOpen"))
  UpdateBeat:Add(self.Update, self)
  return self
end

function WorldView:SwitchCamera()
  self.world:UseOrbit(not self.world.orbiting)
  self.say(Util.T(self.world.orbiting and "orbit" or "follow"))
end

function WorldView:Update()
  if self.resumed then
    -- the key that closed the screen over the world is still down this frame
    self.resumed = nil
    return
  end
  if Input.GetKeyDown("R") then Screens.Over("RopeView")
  elseif Input.GetKeyDown("C") then self:SwitchCamera()
  end
end

-- Under another screen: the world stays as it is, hidden and still.
function WorldView:Pause()
  UpdateBeat:Remove(self.Update, self)
  if self.world ~= nil then self.world:Pause() end
  if self.screen.root ~= nil and not IsNull(self.screen.root) then self.screen.root:SetActive(false) end
end

function WorldView:Resume()
  if self.screen.root ~= nil and not IsNull(self.screen.root) then self.screen.root:SetActive(true) end
  if self.world ~= nil then self.world:Resume() end
  self.resumed = true
  UpdateBeat:Add(self.Update, self)
end

function WorldView:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.world ~= nil then self.world:Close() end
  self.world = nil
  self.screen:Destroy()
end

return WorldView
