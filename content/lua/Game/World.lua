-- The sample world: streamed prop cells over terrain, the player walking with the pad or the keyboard (W/S/A/D), the follow
-- camera or the orbit camera behind it (a drag on the world turns it around the player, the wheel pulls it in or out),
-- the projector shadow under it, and a post effect on a button.
local Util = require "Game.Util"

local World = {}
World.__index = World

local WORLD_BUNDLE = "world/world.ab"
local CELL_BUNDLE = "world/cells.ab"
local EFFECT_BUNDLE = "world/effects.ab"
local HUD_BUNDLE = "world/hud.ab"

local abm = DAZoze.Manager.AssetBundleManager

-- orbit degrees per pixel of a drag, and units per notch of the wheel
World.DRAG_DEGREES = 0.3
World.ZOOM_STEP = 1
-- the launch scene's camera: hidden behind the world's, so it is off while the world is open
local LAUNCH_CAMERA = "MainCamera"

local function find(root, path)
  local t = root.Transform:Find(path)
  if t == nil then error("sample world has no " .. path) end
  return t.SceneObject
end

-- The script library's post-effect operations, when the host has bound them.
local function effectLibrary()
  local m = Assets and Assets.Code and Assets.Code._Manager and Assets.Code._Manager.LuaUtils
  if m ~= nil and m.StartColorAdjustEffect ~= nil then return m end
  return nil
end

function World.Open()
  local self = setmetatable({ pointerTakers = {} }, World)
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
  self:HideLaunchCamera()
  self.root = SceneObject.Instantiate(template)
  self.root.Name = "World"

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
  self.cam = cam
  self.body = body
  self.follow.camera = cam
  self.follow.TargetTransform = body.Transform
  self.orbit.camera = cam
  self.orbit.TargetTransform = body.Transform
  self.orbit:SetAlignCameraWhenMoving(true)
  self.orbit:SetAlignTimeOffet(0.5)
  self.orbit:SetAlignOpenDis(1)
  self:UseOrbit(false)

  local shadow = find(self.root, "ShadowProjector"):GetComponent("ShadowProjector")
  self.shadow = shadow
  shadow.MainCamera = cam
  shadow.Target = body.Transform   -- under the player whichever way the camera looks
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
    find(self.hud, "CameraButton/Label"):GetComponent("Text").text = "camera"
    find(self.hud, "EffectButton/Label"):GetComponent("Text").text = "effect"
    find(self.hud, "CameraButton"):GetComponent("Button").OnClick:AddListener(function() self:UseOrbit(not self.orbiting) end)
    find(self.hud, "EffectButton"):GetComponent("Button").OnClick:AddListener(function() self:ToggleEffect() end)
    for _, path in ipairs({ "CameraButton", "EffectButton", "Pad" }) do self:TakesPointer(find(self.hud, path)) end
  end
  self.extras = require("Game.WorldExtras").Attach(self, body.Transform)
  UpdateBeat:Add(self.Update, self)
  Util.Log("world open")
  return self
end

-- The launch camera would draw the whole world once more under the world camera's picture.
function World:HideLaunchCamera()
  local o = SceneObject.Find(LAUNCH_CAMERA)
  local c = o ~= nil and o:GetComponent("Camera") or nil
  if c ~= nil and c.Enabled then
    c.Enabled = false
    self.launchCamera = c
  end
end

-- UI under which a press is the UI's, not a drag on the world (the pad, the buttons).
function World:TakesPointer(object)
  table.insert(self.pointerTakers, object)
end

function World:PointerOnUi()
  local U = effectLibrary()
  if U == nil then return false end
  for _, o in ipairs(self.pointerTakers) do
    if not IsNull(o) and o.ActiveInHierarchy and U.CheckClickObjChild(o) then return true end
  end
  return false
end

-- A drag that starts on the world turns the camera in use; the wheel changes its distance within its limits.
function World:Update()
  if self.paused then return end
  local m = Input.MousePosition
  if Input.GetMouseButtonDown(0) then
    self.dragAt = (not self:PointerOnUi()) and Vector2.New(m.x, m.y) or nil
  elseif self.dragAt ~= nil and Input.GetMouseButton(0) then
    local dx, dy = m.x - self.dragAt.x, m.y - self.dragAt.y
    self.dragAt = Vector2.New(m.x, m.y)
    if dx ~= 0 or dy ~= 0 then self:Turn(dx * World.DRAG_DEGREES, -dy * World.DRAG_DEGREES) end
  else
    self.dragAt = nil
  end
  local wheel = Input.MouseScrollDelta
  if wheel.y ~= 0 then self:Zoom(-wheel.y * World.ZOOM_STEP) end
end

-- yaw and pitch in degrees (pitch up: the camera rises); each camera clamps the pitch to its limits
function World:Turn(yaw, pitch)
  if self.orbiting then self.orbit:UpdateCameraRotate(yaw, pitch)
  else self.follow:UpdateCameraRotate(yaw * 10, pitch * 10) end   -- the follow camera takes tenths of a degree
end

function World:Zoom(by)
  local c = self.orbiting and self.orbit or self.follow
  c.m_followDistance = math.max(c.m_followMinDistance, math.min(c.m_followMaxDistance, c.m_followDistance + by))
end

-- Another screen over the world: everything stays where it is, nothing draws or answers the keys until Resume.
function World:Pause()
  if self.paused then return end
  self.paused = true
  self.dragAt = nil
  if self.extras ~= nil then self.extras:SetPaused(true) end
  if self.hud ~= nil and not IsNull(self.hud) then self.hud:SetActive(false) end
  self:SetPlayerControl(false)
  self.shadow:SetProjectorActive(false)
  self.cam.Enabled = false
end

function World:Resume()
  if not self.paused then return end
  self.paused = false
  self.cam.Enabled = true
  self.shadow:SetProjectorActive(true)
  self:SetPlayerControl(true)
  if self.hud ~= nil and not IsNull(self.hud) then self.hud:SetActive(true) end
  if self.extras ~= nil then self.extras:SetPaused(false) end
end

function World:SetPlayerControl(on)
  local keys = self.body:GetComponent("ThirdPersonController")
  if keys ~= nil then keys.Enabled = on end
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
  local lib = effectLibrary()
  if lib == nil then
    Util.Log("post effects need the script library's effect operations")
    return
  end
  self.effectOn = not self.effectOn
  if self.effectOn then
    lib.StartColorAdjustEffect(self.camera, Color.New(1, 1, 1, 1), 1, 1.2, 0, 2)
  else
    lib.EndColorAdjustEffect(self.camera)
  end
end

function World:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.extras ~= nil then self.extras:Close() end
  if self.hud ~= nil and not IsNull(self.hud) then SceneObject.Destroy(self.hud) end
  if self.root ~= nil and not IsNull(self.root) then SceneObject.Destroy(self.root) end
  self.root, self.hud = nil, nil
  if self.launchCamera ~= nil and not IsNull(self.launchCamera) then self.launchCamera.Enabled = true end
  self.launchCamera = nil
end

return World
