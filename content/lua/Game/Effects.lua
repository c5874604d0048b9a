-- The sample effects: a skill hit (sparks, a circling slash trail, a burst held back 0.3 s) and an aura (a flip-book
-- ring with rising motes), from the bundle "world/fx.ab". H strikes a hit at the target, J puts the aura on or off.
local Util = require "Game.Util"

local Effects = {}
Effects.__index = Effects

Effects.BUNDLE = "world/fx.ab"
Effects.HIT_KEY = "H"
Effects.AURA_KEY = "J"

-- An effect's copy at a position; one with a lifetime goes when its lifetime is over.
function Effects.Spawn(template, position, parent)
  local fx = SceneObject.Instantiate(template, parent)
  fx.Name = template.Name
  if position ~= nil then fx.Transform.Position = position end
  local info = fx:GetComponent("EffectInfo")
  if info ~= nil and info.LifeTime > 0 then SceneObject.Destroy(fx, info.LifeTime) end
  return fx
end

-- templates: { SkillHit = ..., Aura = ... } (loaded from the bundle when nil); target: the transform the effects appear at.
function Effects.New(target, templates)
  local self = setmetatable({ target = target }, Effects)
  if templates == nil then
    local abm = DAZoze.Manager.AssetBundleManager
    templates = { SkillHit = abm.LoadAsset(Effects.BUNDLE, "SkillHit", nil), Aura = abm.LoadAsset(Effects.BUNDLE, "Aura", nil) }
  end
  self.templates = templates
  if templates.SkillHit == nil or templates.Aura == nil then Util.Log("effect templates missing from", Effects.BUNDLE) end
  return self
end

function Effects:Hit()
  if self.templates.SkillHit == nil or IsNull(self.target) then return nil end
  Util.Log("skill hit")
  return Effects.Spawn(self.templates.SkillHit, self.target.Position)
end

-- The aura follows its target (a child of it) until switched off.
function Effects:ToggleAura()
  if self.aura ~= nil and not IsNull(self.aura) then
    SceneObject.Destroy(self.aura)
    self.aura = nil
    Util.Log("aura off")
    return nil
  end
  if self.templates.Aura == nil or IsNull(self.target) then return nil end
  self.aura = Effects.Spawn(self.templates.Aura, nil, self.target)
  self.aura.Transform.LocalPosition = Vector3.New(0, 0, 0)
  Util.Log("aura on")
  return self.aura
end

function Effects:Update()
  if self.paused then return end
  if Input.GetKeyDown(Effects.HIT_KEY) then self:Hit() end
  if Input.GetKeyDown(Effects.AURA_KEY) then self:ToggleAura() end
end

-- Listens to the keys every frame.
function Effects:Listen()
  UpdateBeat:Add(self.Update, self)
  return self
end

function Effects:Close()
  UpdateBeat:Remove(self.Update, self)
  if self.aura ~= nil and not IsNull(self.aura) then SceneObject.Destroy(self.aura) end
  self.aura = nil
end

return Effects
