-- What the sample world adds on top of its streamed ground: grass and butterflies, the skill effects on the player
-- (H: a hit, J: the aura) and the rope game (R opens and closes it; the pointer carries its handles). World.Open calls Attach once the world stands.
local Util = require "Game.Util"
local Effects = require "Game.Effects"
local Grass = require "Game.Grass"
local RopeGame = require "Game.RopeGame"

local WorldExtras = {}
WorldExtras.__index = WorldExtras

WorldExtras.ROPE_KEY = "R"
WorldExtras.ROPE_BUNDLE = "world/rope.ab"
-- four ropes from the top bar to pegs of the board, in the board's own space (it stands below the world with its own camera)
WorldExtras.ROPE_ARGS = "rope1|-1.5,3,0&1,0,0#rope2|-0.5,3,0&-1,0,0#rope3|0.5,3,0&2,0,0#rope4|1.5,3,0&0,0,0"

function WorldExtras.Attach(world, player)
  local self = setmetatable({ world = world }, WorldExtras)
  self.grass = Grass.Plant(world.root)
  self.effects = Effects.New(player):Listen()
  UpdateBeat:Add(self.Update, self)
  return self
end

function WorldExtras:Update()
  if self.paused then return end   -- another screen is over the world
  if Input.GetKeyDown(WorldExtras.ROPE_KEY) then self:OpenRopeGame() end
  if self.rope == nil or IsNull(self.rope) then return end
  -- the pointer carries the handles
  local m = Input.MousePosition
  local at = self.ropeCamera:ScreenToViewportPoint(Vector3.New(m.x, m.y, 0))
  if Input.GetMouseButtonDown(0) then self.ropeCtrl:PointClickDown(at)
  elseif Input.GetMouseButton(0) then self.ropeCtrl:OnDrag(at)
  elseif Input.GetMouseButtonUp(0) then self.ropeCtrl:PointClickUp() end
end

-- The rope board, seen through its own camera over the world; a solved board goes after a moment, R again closes it.
function WorldExtras:OpenRopeGame()
  if self.rope ~= nil and not IsNull(self.rope) then
    SceneObject.Destroy(self.rope)
    self.rope = nil
    return
  end
  local template = DAZoze.Manager.AssetBundleManager.LoadAsset(WorldExtras.ROPE_BUNDLE, "RopeBoard", nil)
  if template == nil then
    Util.Log("rope board missing from", WorldExtras.ROPE_BUNDLE)
    return
  end
  self.rope = SceneObject.Instantiate(template)
  self.rope.Name = "RopeBoard"
  self.ropeCtrl = self.rope:GetComponent("RopeGameCtrl")
  self.ropeCamera = self.rope.Transform:Find("GameCamera").SceneObject:GetComponent("Camera")
  local board = self.rope
  RopeGame.Open(self.ropeCtrl, self.ropeCamera, WorldExtras.ROPE_ARGS, function(solved)
    if solved and not IsNull(board) then SceneObject.Destroy(board, 1) end
  end)
end

-- While another screen is over the world its keys do nothing.
function WorldExtras:SetPaused(on)
  self.paused = on
  if self.effects ~= nil then self.effects.paused = on end
end

function WorldExtras:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.effects ~= nil then self.effects:Close() end
  if self.rope ~= nil and not IsNull(self.rope) then SceneObject.Destroy(self.rope) end
end

return WorldExtras
