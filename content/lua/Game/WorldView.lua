-- The world: the streamed sample world with the player, its cameras and shadow (Game.World), under a clear
-- screen of key hints. Keys: C switches the camera, H and J play the world's effects, R opens the rope game over
-- the world (coming back finds the world as it was left), Esc goes back.
local Util = require "Game.Util"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"
local Feature = require "Game.Feature"

local WorldView = {}
WorldView.__index = WorldView

function WorldView.Open()
  local self = setmetatable({}, WorldView)
  self.screen = Screen.New("WorldView", { title = Util.T("world"), hint = Util.T("worldHint"), clear = true,
    back = function() Screens.Go("LobbyView") end })
  self.say = function(text) self.screen:SetStatus(text) end
  self.screen:AddButton("CameraButton", Util.T("camera"), 470, 60, function() self:SwitchCamera() end, 220)
  self.screen:AddButton("RopeButton", Util.T("ropeGame"), 470, -10, function() Screens.Over("RopeView") end, 220)
  local World = Feature.Module("Game.World")
  if World ~= nil then
    Feature.Try(Util.T("worldFeature"), self.say, function()
      self.world = World.Open()
      if self.world == nil then error("the world did not open") end
    end)
  end
  if self.world ~= nil and self.world.extras ~= nil then
    -- R opens the rope game as a screen of its own here, with its result screen
    self.world.extras.OpenRopeGame = function() end
  end
  if self.world ~= nil and self.world.hud ~= nil and not IsNull(self.world.hud) then
    -- the world's own bar has a camera button and sits where the title is
    self.screen:Button("CameraButton"):SetActive(false)
    Screen.Find(self.screen.root, "Title"):SetActive(false)
  end
  if self.world ~= nil then
    -- a press on this screen's buttons is not a drag on the world
    self.world:TakesPointer(Screen.Find(self.screen.root, "Back"))
    self.world:TakesPointer(Screen.Find(self.screen.root, "Buttons"))
  end
  if self.world ~= nil then self.say(Util.T("worldOpen")) else self.say(Util.T("notYet", Util.T("worldFeature"))) end
  UpdateBeat:Add(self.Update, self)
  return self
end

function WorldView:SwitchCamera()
  if self.world == nil or self.world.UseOrbit == nil then
    self.say(Util.T("notYet", Util.T("worldFeature")))
    return
  end
  Feature.Try(Util.T("worldFeature"), self.say, function()
    self.world:UseOrbit(not self.world.orbiting)
    self.say(Util.T(self.world.orbiting and "orbit" or "follow"))
  end)
end

function WorldView:Update()
  if self.resumed then
    -- the key that closed the screen over the world is still down this frame
    self.resumed = nil
    return
  end
  if Input.GetKeyDown("Escape") then Screens.Go("LobbyView")
  elseif Input.GetKeyDown("R") then Screens.Over("RopeView")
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
  if self.world ~= nil then pcall(function() self.world:Close() end) end
  self.world = nil
  self.screen:Destroy()
end

return WorldView
