-- Grass painted over the sample world's terrain, with butterflies circling above it, from the bundle "world/grass.ab".
-- The template carries the terrain values the grass stands on, so it only needs the world to sit in.
local Util = require "Game.Util"

local Grass = {}

Grass.BUNDLE = "world/grass.ab"

-- worldRoot: the world's root object (the grass goes below it and dies with it); template: optional, else from the bundle.
function Grass.Plant(worldRoot, template)
  template = template or DAZoze.Manager.AssetBundleManager.LoadAsset(Grass.BUNDLE, "Grass", nil)
  if template == nil then
    Util.Log("grass template missing from", Grass.BUNDLE)
    return nil
  end
  local grass = SceneObject.Instantiate(template, worldRoot and worldRoot.Transform or nil)
  grass.Name = "Grass"
  Util.Log("grass planted")
  return grass
end

return Grass
