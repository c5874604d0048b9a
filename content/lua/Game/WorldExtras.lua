-- What the sample world adds on top of its streamed ground: grass and butterflies, the skill effects on the player
-- (H: a hit, J: the aura) and the rope game (R). World.Open calls Attach once the world stands.
local Util = require "Game.Util"
local Effects = require "Game.Effects"
local Grass = require "Game.Grass"
local RopeGame = require "Game.RopeGame"

local WorldExtras = {}
WorldExtras.__index = WorldExtras

WorldExtras.ROPE_KEY = "R"
WorldExtras.ROPE_BUNDLE = "world/fx.ab"
-- four ropes between the five pegs of the board
WorldExtras.ROPE_ARGS = "rope1|-1.5,-1,0&-0.5,1,0#rope2|-0.5,-1,0&1.5,1,0#rope3|0.5,-1,0&-1.5,1,0#rope4|1.5,-1,0&0.5,1,0"

-- world: the table World.Open returns (root, camera); player: the player's transform.
function WorldExtras.Attach(world, player)
  local self = setmetatable({ world = world }, WorldExtras)
  self.grass = Grass.Plant(world.root)
  self.effects = Effects.New(player):Listen()
  UpdateBeat:Add(self.Update, self)
  return self
end

function WorldExtras:Update()
  if Input.GetKeyDown(WorldExtras.ROPE_KEY) then self:OpenRopeGame() end
end

-- The rope board in front of the world camera; a solved board goes after a moment.
function WorldExtras:OpenRopeGame()
  if self.rope ~= nil and not IsNull(self.rope) then return end
  local template = DAZoze.Manager.AssetBundleManager.LoadAsset(WorldExtras.ROPE_BUNDLE, "RopeBoard", nil)
  if template == nil then
    Util.Log("rope board missing from", WorldExtras.ROPE_BUNDLE)
    return
  end
  local camera = self.world.camera
  self.rope = SceneObject.Instantiate(template, camera.Transform)
  self.rope.Transform.LocalPosition = Vector3.New(0, 0, 6)
  local ctrl = self.rope:GetComponent("RopeGameCtrl")
  RopeGame.Open(ctrl, camera:GetComponent("Camera"), WorldExtras.ROPE_ARGS, function(solved)
    if solved and self.rope ~= nil then SceneObject.Destroy(self.rope, 1) end
  end)
end

function WorldExtras:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.effects ~= nil then self.effects:Close() end
  if self.rope ~= nil and not IsNull(self.rope) then SceneObject.Destroy(self.rope) end
end

return WorldExtras
