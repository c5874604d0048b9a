-- The rope mini-game (Game.RopeGame when the client has it): untangle the ropes against the clock; clearing
-- it or giving up leads to the result, which goes to the server.
local Util = require "Game.Util"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"
local Feature = require "Game.Feature"

local RopeView = {}
RopeView.__index = RopeView

function RopeView.Open()
  local self = setmetatable({ elapsed = 0 }, RopeView)
  self.screen = Screen.New("RopeView", { title = Util.T("rope"), hint = Util.T("ropeHint"), clear = true,
    back = function() Screens.Go("WorldView") end })
  self.say = function(text) self.screen:SetStatus(text) end
  self.screen:AddButton("GiveUpButton", Util.T("giveUp"), 470, -10, function() self:Finish(false) end, 220)
  local RopeGame = Feature.Module("Game.RopeGame")
  if RopeGame ~= nil then
    Feature.Try(Util.T("ropeFeature"), self.say, function()
      self.game = RopeGame.Open(function(success) self:Finish(success) end)
      if self.game == nil then error("the rope game did not open") end
    end)
  end
  if self.game == nil then
    self.say(Util.T("notYet", Util.T("ropeFeature")))
    self.screen:SetBody(Util.T("notYet", Util.T("ropeFeature")))
  end
  UpdateBeat:Add(self.Update, self)
  return self
end

function RopeView:Finish(success)
  if self.finished then return end
  self.finished = true
  Screens.Go("ResultView", { success = success, milliseconds = math.floor(self.elapsed * 1000 + 0.5) })
end

function RopeView:Update(dt, unscaledDt)
  if self.finished then return end
  self.elapsed = self.elapsed + unscaledDt
  if self.game ~= nil then self.say(Util.T("ropePlaying", self.elapsed)) end
  if Input.GetKeyDown("Escape") then Screens.Go("WorldView") end
end

function RopeView:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.game ~= nil then pcall(function() self.game:Close() end) end
  self.game = nil
  self.screen:Destroy()
end

return RopeView
