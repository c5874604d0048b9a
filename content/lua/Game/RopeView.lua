-- The rope mini-game (Game.RopeGame on the scene's rope board, when there is one): untangle the ropes against the clock; clearing
-- it or giving up leads to the result, which goes to the server.
local Util = require "Game.Util"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"
local Feature = require "Game.Feature"

local RopeView = {}
RopeView.__index = RopeView

local BOARD, BOARD_CAMERA = "RopeGame", "RopeGame/GameCamera"
-- four ropes hanging from the top, their handles crossed over the pegs
local ROPES = "r|-1.5,3,0&1,0,0#r|-0.5,3,0&-1,0,0#r|0.5,3,0&2,0,0#r|1.5,3,0&0,0,0"

function RopeView.Open()
  local self = setmetatable({ elapsed = 0 }, RopeView)
  self.screen = Screen.New("RopeView", { title = Util.T("rope"), hint = Util.T("ropeHint"), clear = true,
    back = function() Screens.Go("WorldView") end })
  self.say = function(text) self.screen:SetStatus(text) end
  self.screen:AddButton("GiveUpButton", Util.T("giveUp"), 470, -10, function() self:Finish(false) end, 220)
  -- the board: a rope-game object of the scene contract, when the content has one
  local board = SceneObject.Find(BOARD)
  local ctrl = board ~= nil and board:GetComponent("RopeGameCtrl") or nil
  local RopeGame = ctrl ~= nil and Feature.Module("Game.RopeGame") or nil
  if RopeGame ~= nil then
    Feature.Try(Util.T("ropeFeature"), self.say, function()
      local camera = SceneObject.Find(BOARD_CAMERA)
      RopeGame.Open(ctrl, camera and camera:GetComponent("Camera"), ROPES, function(success, text) self:Finish(success, text) end)
      self.game = ctrl
    end)
  end
  if self.game == nil then
    self.say(Util.T("notYet", Util.T("ropeFeature")))
    self.screen:SetBody(Util.T("notYet", Util.T("ropeFeature")))
  end
  UpdateBeat:Add(self.Update, self)
  return self
end

-- serverText: the game server's answer when the rope game already sent the result
function RopeView:Finish(success, serverText)
  if self.finished then return end
  self.finished = true
  Screens.Go("ResultView", { success = success, milliseconds = math.floor(self.elapsed * 1000 + 0.5), serverText = serverText })
end

function RopeView:Update(dt, unscaledDt)
  if self.finished then return end
  self.elapsed = self.elapsed + unscaledDt
  if self.game ~= nil then self.say(Util.T("ropePlaying", self.elapsed)) end
  if Input.GetKeyDown("Escape") then Screens.Go("WorldView") end
end

function RopeView:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.game ~= nil and not IsNull(self.game) then pcall(function() self.game:EndGame() end) end
  self.game = nil
  self.screen:Destroy()
end

return RopeView
