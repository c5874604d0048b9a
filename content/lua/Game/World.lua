-- The sample world: streamed prop cells over terrain, the player walking with the pad or the keyboard (W/S/A/D), the follow
-- camera or the orbit camera behind it, the projector shadow under it, and a post effect on a button.
local Util = require "Game.Util"

local World = {}
World.__index = World

local WORLD_BUNDLE = "world/world.ab"
local CELL_BUNDLE = "world/cells.ab"
local EFFECT_BUNDLE = "world/effects.ab"
local HUD_BUNDLE = "world/hud.ab"

local abm = DAZoze.Manager.AssetBundleManager

local function find(root, path)
  local t = root.Transform:Find(path)
  if t == nil then error("sample world has no " .. path) end
  return t.SceneObject
end

local U = Assets.Code._Manager.LuaUtils
local RS = Engine.Rendering.RenderSettings

-- A haze paler than the sky over the far ground, and a cool ambient light that leaves the props' shaded faces
-- readable. The scene's own settings come back when the world closes.
local function setAir()
  local before = { fog = RS.Fog, colour = RS.FogColor, mode = RS.FogMode, from = RS.FogStartDistance,
    to = RS.FogEndDistance, ambient = RS.AmbientLight }
  RS.FogColor = Color.New(0.74, 0.81, 0.9, 1)
  RS.FogMode = Engine.Rendering.FogMode.Linear
  RS.FogStartDistance = 45
  RS.FogEndDistance = 170
  RS.AmbientLight = Color.New(0.34, 0.38, 0.46, 1)
  U.SetFog(true)
  return before
end

local function restoreAir(before)
  RS.FogColor, RS.FogMode, RS.FogStartDistance, RS.FogEndDistance = before.colour, before.mode, before.from, before.to
  RS.AmbientLight = before.ambient
  U.SetFog(before.fog)
end

function World.Open()
  local self = setmetatable({}, World)
  abm.BlurCenterShader = abm.LoadAsset(EFFECT_BUNDLE, "CenterBlur", nil)
  abm.ColorAdjustEffectShader = abm.LoadAsset(EFFECT_BUNDLE, "ColorAdjust", nil)
  abm.WaterWaveShader = abm.LoadAsset(EFFECT_BUNDLE, "WaterWave", nil)
  abm.ShadowProjectorMaterial = abm.LoadAsset(EFFECT_BUNDLE, "ShadowProjector", nil)
  local template = abm.LoadAsset(WORLD_BUNDLE, "World", nil)
  if template == nil then
    Util.Log("world template missing")
    return nil
  end
  abm.LoadAsset(CELL_BUNDLE, "", nil)   -- opens the cell bundle
  self.root = SceneObject.Instantiate(template)
  self.root.Name = "World"
  self.air = setAir()

  local assets = SceneAssetsManager.Instance
  assets.templatesAB = abm.GetAssetBundle(CELL_BUNDLE)
  assets.templatesName = CELL_BUNDLE
  assets.sceneResName = "world"

  local body = find(self.root, "player_in_scence/200101")
  local streaming = find(self.root, "WorldProps"):GetComponent("SceneDynLoadManager")
  streaming.player = body

  local cameraObject = find(self.root, "World Camera")
  self.camera = cameraObject
  self.follow = cameraObject:GetComponent("CameraFollow")
  self.orbit = cameraObject:GetComponent("NewCameraFollow")
  local cam = cameraObject:GetComponent("Camera")
  self.follow.camera = cam
  self.follow.TargetTransform = body.Transform
  self.orbit.camera = cam
  self.orbit.TargetTransform = body.Transform
  self.orbit:SetAlignCameraWhenMoving(true)
  self.orbit:SetAlignTimeOffet(0.5)
  self.orbit:SetAlignOpenDis(1)
  self:UseOrbit(false)

  local shadow = find(self.root, "ShadowProjector"):GetComponent("ShadowProjector")
  shadow:DelayInit()
  shadow:SetProjectorActive(true)

  -- the buttons and the direction pad, on a canvas in front of the UI camera (the pad turns pointer rays of that
  -- camera into walking directions)
  local hud = abm.LoadAsset(HUD_BUNDLE, "WorldHud", nil)
  if hud ~= nil then
    self.hud = SceneObject.Instantiate(hud)
    local uiCamera = SceneObject.Find("UI_Camera")
    if uiCamera ~= nil then
      -- the pad works in the plane z = 0 of the UI camera's space: the canvas goes there
      uiCamera.Transform.Position = Vector3.New(0, 0, -10)
      local cam = uiCamera:GetComponent("Camera")
      cam.CullingMask = 32   -- the UI layer only: the world is the world camera's
      self.hud:GetComponent("Canvas").WorldCamera = cam
    end
    Engine.UI.Canvas.ForceUpdateCanvases()
    find(self.hud, "CameraButton/Label"):GetComponent("Text").text = Util.T("camera")
    find(self.hud, "EffectButton/Label"):GetComponent("Text").text = Util.T("effect")
    find(self.hud, "CameraButton"):GetComponent("Button").OnClick:AddListener(function() self:UseOrbit(not self.orbiting) end)
    find(self.hud, "EffectButton"):GetComponent("Button").OnClick:AddListener(function() self:ToggleEffect() end)
  end
  self.extras = require("Game.WorldExtras").Attach(self, body.Transform)
  Util.Log("world open")
  return self
end

-- The follow camera, or the orbit camera that turns behind the walking player.
function World:UseOrbit(on)
  self.orbiting = on
  self.follow.CanUpdate = not on
  self.orbit.CanUpdate = on
  if on then self.orbit:UpdateCameraImmediately() else self.follow:UpdateCameraImmediately() end
  Util.Log("camera:", on and "orbit" or "follow")
end

-- A grey, brighter picture while on.
function World:ToggleEffect()
  self.effectOn = not self.effectOn
  if self.effectOn then
    U.StartColorAdjustEffect(self.camera, Color.New(1, 1, 1, 1), 1, 1.2, 0, 2)
  else
    U.EndColorAdjustEffect(self.camera)
  end
end

function World:Close()
  if self.air ~= nil then restoreAir(self.air) end
  self.air = nil
  if self.extras ~= nil then self.extras:Close() end
  if self.hud ~= nil and not IsNull(self.hud) then SceneObject.Destroy(self.hud) end
  if self.root ~= nil and not IsNull(self.root) then SceneObject.Destroy(self.root) end
  self.root, self.hud = nil, nil
end

return World
