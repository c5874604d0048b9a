-- The lobby: the chat panel (a recycling list of emoji lines and links, with tabs switching its pages), a
-- ripple post effect on a button, the language buttons (the one in use greyed; another restarts the game
-- in that language) and the way into the world.
local Util = require "Game.Util"
local Screen = require "Game.Screen"
local Screens = require "Game.Screens"
local ChatPanel = require "Game.ChatPanel"

local LobbyView = {}
LobbyView.__index = LobbyView

local U = Assets.Code._Manager.LuaUtils

local EFFECT_BUNDLE = "world/effects.ab"
local RIPPLE_SECONDS = 2.5   -- the wave has left the screen by then; the effect goes
local LANGUAGE_NAMES = { Chinese = "中文", English = "English", Indonesian = "Bahasa Indonesia" }

function LobbyView.Open()
  local self = setmetatable({}, LobbyView)
  local state = Screens.State
  local lang = Util.Language()
  self.screen = Screen.New("LobbyView", { title = Util.T("lobby", state.server or "?"), hint = Util.T("lobbyHint"),
    back = function() Screens.Go("ServerListView") end })
  self.screen:SetBody(Util.T("lobbyBody", tostring(state.uid or "?"), state.session or 0, LANGUAGE_NAMES[lang] or lang))
  self.screen:AddButton("ChatButton", Util.T("chat"), -330, -20, function() self:OpenChat() end)
  self.screen:AddButton("RippleButton", Util.T("ripple"), 0, -20, function() self:Ripple() end)
  self.screen:AddButton("WorldButton", Util.T("enterWorld"), 330, -20, function() Screens.Go("WorldView", { from = "LobbyView" }) end)
  for i, name in ipairs(Util.Languages) do
    local b = self.screen:AddButton("Language" .. name, LANGUAGE_NAMES[name], -330 + 330 * (i - 1), -110, function()
      self.screen:SetStatus(Util.T("switching"))
      LanguageVersionManager.ExchangeLanguage(name)
    end)
    if name == lang then
      b:GetComponent("Button").Interactable = false
      U.Init()
      U.SetImageGray(b:GetComponent("Image"), false)
    end
  end
  return self
end

function LobbyView:OpenChat()
  if self.chat ~= nil and self.chat.root ~= nil and not IsNull(self.chat.root) then return end
  self.chat = ChatPanel.Open()
end

-- A water ripple over the screen from the button, through the UI camera's image effects.
function LobbyView:Ripple()
  local abm = DAZoze.Manager.AssetBundleManager
  if abm.WaterWaveShader == nil then abm.WaterWaveShader = abm.LoadAsset(EFFECT_BUNDLE, "WaterWave", nil) end
  if abm.WaterWaveShader == nil then error("no water-wave shader in " .. EFFECT_BUNDLE) end
  local camera = SceneObject.Find("UI_Camera")
  -- from the button's place on the screen (viewport 0..1, y up)
  U.ShowWaterWaveEffect(camera, 0.5, 0.76, 0.5, 1.2, 85, -25, 0.6)
  self.rippled = camera
  self.rippleLeft = RIPPLE_SECONDS
  if not self.rippleBeat then
    self.rippleBeat = true
    UpdateBeat:Add(self.RippleStep, self)
  end
  self.screen:SetStatus(Util.T("rippled"))
end

-- Ends the ripple once its wave has crossed the screen.
function LobbyView:RippleStep(dt, unscaledDt)
  self.rippleLeft = self.rippleLeft - unscaledDt
  if self.rippleLeft <= 0 then self:EndRipple() end
end

function LobbyView:EndRipple()
  if self.rippleBeat then
    UpdateBeat:Remove(self.RippleStep, self)
    self.rippleBeat = false
  end
  if self.rippled ~= nil and not IsNull(self.rippled) then
    U.EndWaterWaveEffect(self.rippled)
  end
  self.rippled = nil
end

function LobbyView:Close()
  if self.chat ~= nil and self.chat.root ~= nil and not IsNull(self.chat.root) then self.chat:Close() end
  self:EndRipple()
  self.screen:Destroy()
end

return LobbyView
