-- The rope mini-game (Game.RopeGame on the world's rope board): untangle the ropes against the clock. Every drop is
-- checked by the game server; clearing it, or giving up, leads to the result.
local Util = require "Game.Util"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"
local Feature = require "Game.Feature"

local RopeView = {}
RopeView.__index = RopeView


function RopeView.Open()
  local self = setmetatable({ elapsed = 0 }, RopeView)
  self.screen = Screen.New("RopeView", { title = Util.T("rope"), hint = Util.T("ropeHint"), clear = true,
    back = function() Screens.Back("WorldView") end })
  self.say = function(text) self.screen:SetStatus(text) end
  Screen.Find(self.screen.root, "Body"):GetComponent("RectTransform").AnchoredPosition = Vector2.New(0, -590)
  self.screen:AddButton("GiveUpButton", Util.T("giveUp"), 470, -10, function() self:Finish(false) end, 220)
  -- the world's rope board, seen through its own camera
  local Extras = Feature.Module("Game.WorldExtras")
  local RopeGame = Extras ~= nil and Feature.Module("Game.RopeGame") or nil
  if RopeGame ~= nil then
    Feature.Try(Util.T("ropeFeature"), self.say, function()
      local template = DAZoze.Manager.AssetBundleManager.LoadAsset(Extras.ROPE_BUNDLE, "RopeBoard", nil)
      if template == nil then error("no rope board") end
      self.board = SceneObject.Instantiate(template)
      self.board.Name = "RopeBoard"
      local ctrl = self.board:GetComponent("RopeGameCtrl")
      self.camera = self.board.Transform:Find("GameCamera").SceneObject:GetComponent("Camera")
      RopeGame.Open(ctrl, self.camera, Extras.ROPE_ARGS, function(success, text)
        if success then self:Finish(true, text) else self.screen:SetBody(text) end
      end)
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
  Screens.Replace("ResultView", { success = success, milliseconds = math.floor(self.elapsed * 1000 + 0.5), serverText = serverText })
end

function RopeView:Update(dt, unscaledDt)
  if self.finished then return end
  self.elapsed = self.elapsed + unscaledDt
  if self.game ~= nil and not IsNull(self.game) then
    self.screen.status.text = Util.T("ropePlaying", self.elapsed)   -- every frame: not logged
    self:Drive()
  end
  if Input.GetKeyDown("Escape") then Screens.Back("WorldView") end
end

-- The mouse lifts, carries and drops the handles.
function RopeView:Drive()
  if self.camera == nil or IsNull(self.camera) then return end
  local ok, err = pcall(function()
    local m = Input.MousePosition
    local at = Vector3.New(m.x, m.y, 0)
    if Input.GetMouseButtonDown(0) then
      self.game:PointClickDown(self.camera:ScreenToViewportPoint(at))
    elseif Input.GetMouseButton(0) then
      self.game:OnDrag(self.camera:ScreenToViewportPoint(at))
    elseif Input.GetMouseButtonUp(0) then
      self.game:PointClickUp()
    end
  end)
  if not ok then
    Util.Log("rope input:", tostring(err):match("^[^\n]*"))
    self.camera = nil
  end
end

function RopeView:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.game ~= nil and not IsNull(self.game) then pcall(function() self.game:EndGame() end) end
  if self.board ~= nil and not IsNull(self.board) then SceneObject.Destroy(self.board) end
  self.board = nil
  self.game = nil
  self.screen:Destroy()
end

return RopeView
