-- The rope mini-game (Game.RopeGame on the world's rope board): untangle the ropes against the clock. Every drop is
-- checked by the game server and said in words; a solved board stays a moment with its message, then the result.
local Util = require "Game.Util"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"
local WorldExtras = require "Game.WorldExtras"
local RopeGame = require "Game.RopeGame"

local RopeView = {}
RopeView.__index = RopeView

RopeView.SOLVED_HOLD = 1.5 -- seconds the solved board stays before the result
local ROPES = 4

function RopeView.Open()
  local self = setmetatable({ elapsed = 0 }, RopeView)
  self.screen = Screen.New("RopeView", { title = Util.T("rope"), hint = Util.T("ropeHint"), clear = true,
    back = function() Screens.Back("WorldView") end })
  Screen.Find(self.screen.root, "Body"):GetComponent("RectTransform").AnchoredPosition = Vector2.New(0, -590)
  self.screen:AddButton("GiveUpButton", Util.T("giveUp"), 470, -10, function() self:Finish(false) end, 220)
  -- the world's rope board, seen through its own camera
  local template = DAZoze.Manager.AssetBundleManager.LoadAsset(WorldExtras.ROPE_BUNDLE, "RopeBoard", nil)
  if template == nil then error("no rope board in " .. WorldExtras.ROPE_BUNDLE) end
  self.board = SceneObject.Instantiate(template)
  self.board.Name = "RopeBoard"
  self.game = self.board:GetComponent("RopeGameCtrl")
  self.camera = self.board.Transform:Find("GameCamera").SceneObject:GetComponent("Camera")
  RopeGame.Open(self.game, self.camera, WorldExtras.ROPE_ARGS, function(solved, text) self:OnAnswer(solved, text) end)
  UpdateBeat:Add(self.Update, self)
  return self
end

-- Ropes already freed: their handles are gone from the board.
function RopeView:FreeRopes()
  local n = 0
  for i = 1, ROPES do
    local h = self.board.Transform:Find("handle/handle" .. i)
    if h ~= nil and not h.SceneObject.ActiveSelf then n = n + 1 end
  end
  return n
end

-- The server's word on a drop: the progress, or the solved board held a moment before the result.
function RopeView:OnAnswer(solved, text)
  if self.finished or self.solvedAt ~= nil then return end
  if solved then
    self.serverText = text
    self.solvedAt = self.elapsed
    self.screen:Button("GiveUpButton"):SetActive(false)
    self.screen:SetStatus(Util.T("ropeSolved", self.elapsed))
    self.screen:SetBody(Util.ServerText(text))
  else
    self.screen:SetBody(Util.T("ropeProgress", self:FreeRopes(), ROPES))
  end
end

-- serverText: the game server's answer when the rope game already sent the result
function RopeView:Finish(success, serverText)
  if self.finished then return end
  self.finished = true
  Screens.Replace("ResultView", { success = success, milliseconds = math.floor(self.elapsed * 1000 + 0.5), serverText = serverText })
end

function RopeView:Update(dt, unscaledDt)
  if self.finished then return end
  if self.solvedAt ~= nil then
    -- the clock stopped with the last drop; the board stays on show
    self.held = (self.held or 0) + unscaledDt
    if self.held >= RopeView.SOLVED_HOLD then self:Finish(true, self.serverText) end
    return
  end
  self.elapsed = self.elapsed + unscaledDt
  if not IsNull(self.game) then
    self.screen.status.text = Util.T("ropePlaying", self.elapsed)   -- every frame: not logged
    self:Drive()
  end
end

-- The mouse lifts, carries and drops the handles.
function RopeView:Drive()
  local m = Input.MousePosition
  local at = Vector3.New(m.x, m.y, 0)
  if Input.GetMouseButtonDown(0) then
    self.game:PointClickDown(self.camera:ScreenToViewportPoint(at))
  elseif Input.GetMouseButton(0) then
    self.game:OnDrag(self.camera:ScreenToViewportPoint(at))
  elseif Input.GetMouseButtonUp(0) then
    self.game:PointClickUp()
  end
end

function RopeView:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.game ~= nil and not IsNull(self.game) then self.game:EndGame() end
  if self.board ~= nil and not IsNull(self.board) then SceneObject.Destroy(self.board) end
  self.board = nil
  self.game = nil
  self.screen:Destroy()
end

return RopeView
