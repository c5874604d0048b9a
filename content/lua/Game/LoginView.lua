-- The login view: opened from the login bundle under "UI_Root", language switch, login button, status line.
local Util = require "Game.Util"
local Net = require "Game.Net"
local ChatPanel = require "Game.ChatPanel"
local cjson = require "cjson"

local LoginView = {}
LoginView.__index = LoginView

local U = Assets.Code._Manager.LuaUtils

local BUNDLE = "ui/login.ab"
local ACCOUNT = "traveller"
local REPLY_WAIT = 5 -- seconds without a login reply before the view says so

local function child(root, path)
  local t = root.Transform:Find(path)
  if t == nil then error("login view has no " .. path) end
  return t.SceneObject
end

local function textOf(root, path) return child(root, path):GetComponent("Text") end

-- The language's own login bundle ("english/ui/login.ab"); Chinese sits at the root.
local function languageBundle(lang)
  if lang == "Chinese" then return BUNDLE end
  return string.lower(lang) .. "/" .. BUNDLE
end

function LoginView.Open(onOpened)
  if type(onOpened) ~= "function" then onOpened = nil end
  local self = setmetatable({}, LoginView)
  DAZoze.Manager.AssetBundleManager.LoadAssetAsync(BUNDLE, "LoginView", nil, nil, function(template)
    if template == nil then
      Util.Log("login view template missing")
      return
    end
    self:Build(template)
    if onOpened then onOpened(self) end
  end)
  return self
end

function LoginView:Build(template)
  local uiRoot = SceneObject.Find("UI_Root")
  self.root = SceneObject.Instantiate(template, uiRoot and uiRoot.Transform or nil)
  self.root.Name = "LoginView"
  local lang = Util.Language()
  local abm = DAZoze.Manager.AssetBundleManager
  local strings = abm.LoadAsset("ui/common.ab", "strings", nil)
  local ok, common = pcall(cjson.decode, strings and strings.Text or "")
  textOf(self.root, "Title").text = ok and type(common) == "table" and common.title or ""
  local heading = abm.LoadAsset(languageBundle(lang), "title", nil)
  textOf(self.root, "Subtitle").text = heading and (heading.Text:gsub("%s+$", "")) or Util.T("subtitle")
  textOf(self.root, "Account").text = Util.T("account", ACCOUNT)
  textOf(self.root, "LoginButton/Label").text = Util.T("login")
  self.status = textOf(self.root, "Status")
  U.Init()
  for _, name in ipairs(Util.Languages) do
    local button = child(self.root, "Languages/" .. name):GetComponent("Button")
    button.Interactable = name ~= lang
    button.OnClick:AddListener(function() self:Switch(name) end)
    -- the language in use is shown greyed
    if name == lang then U.SetImageGray(button.SceneObject:GetComponent("Image"), false) end
  end
  self.languages = child(self.root, "Languages")
  self:LogLocalVersion()
  child(self.root, "LoginButton"):GetComponent("Button").OnClick:AddListener(function() self:Login() end)
  textOf(self.root, "WorldButton/Label").text = Util.T("worldButton")
  child(self.root, "WorldButton"):GetComponent("Button").OnClick:AddListener(function() self:OpenWorld() end)
  textOf(self.root, "ChatButton/Label").text = Util.T("chatTitle")
  child(self.root, "ChatButton"):GetComponent("Button").OnClick:AddListener(function() self.chat = ChatPanel.Open() end)
  self:BuildPanel()
  self:BuildHoldButton()
  UpdateBeat:Add(self.Update, self)
end

-- The welcome panel slides in from the left, then breathes (its alpha goes down and up for ever).
function LoginView:BuildPanel()
  local panel = child(self.root, "Panel")
  textOf(self.root, "Panel/Label").text = Util.T("panel")
  local tc = TweenComponent.Get(panel)
  local item = TweenComponent.TweenItem.New()
  item._sceneobject = panel
  item._twType = TweenComponent.TwTweenType.Move
  item._mode_move = TweenComponent.TwCoordMode.LocalFromTo
  item._vtMode = TweenComponent.TwVector3Mode.X
  item._vtFromValue = Vector3.New(-900, 0, 0)
  item._fTime = 2.5
  item._animType = 6 -- out-cubic
  tc:AddTweenItem(item)
  local function breathe(up)
    TweenAgent.fade(panel, up and 0.45 or 1, up and 1 or 0.45, 1.5, function() breathe(not up) end, nil)
  end
  tc._OnComplete:AddListener(function() breathe(false) end)
  tc:RunAllTween()
end

-- A press of one second confirms; a shorter one only says so. The button grows while held.
function LoginView:BuildHoldButton()
  local hold = child(self.root, "HoldButton")
  textOf(self.root, "HoldButton/Label").text = Util.T("hold")
  local UIL = Assets.Code.CSharp.Core.UIEvent.LuaUIEventListener
  UIL.SetOnBigBtnClick(hold, function() self:SetStatus(Util.T("holdLonger")) end, Vector2.New(1.1, 1.1))
  UIL.SetOnLongClick(hold, 1000)
  UIL.SetOnDown(hold, function() self:SetStatus(Util.T("held")) end)
end

-- The sample world in place of the login view; its Back comes here again.
function LoginView:OpenWorld()
  require("Game.Screens").Go("WorldView", { from = "LoginView" })
end

function LoginView:SetStatus(text)
  if self.status ~= nil then self.status.text = text end
  Util.Log("status:", text)
end

function LoginView:Login()
  if not Util.ValidAccount(ACCOUNT) then
    self:SetStatus(Util.T("badAccount", ACCOUNT))
    return
  end
  local host, port = Net.ServerAddress()
  if host == nil then
    self:SetStatus(Util.T("noServer"))
    return
  end
  self:SetStatus(Util.T("sdkLogin"))
  require("Game.Sdk").Login(function(ok, uid, account)
    if IsNull(self.root) then return end
    if not ok then
      self:SetStatus(Util.T("sdkFailed", tostring(uid), account))
      return
    end
    self.sdkUid = uid
    self:Connect(host, port)
  end)
end

function LoginView:Connect(host, port)
  self:SetStatus(Util.T("connecting"))
  Net.On(Net.CMD_LOGIN, function(buffer) self:OnLoginReply(buffer) end)
  Net.Connect(host, port, function(code, text)
    if code == 0 then
      self:SetStatus(Util.T("connected"))
      Net.SendLogin(ACCOUNT, self:LanguageIndex())
      self.waiting = 0
    else
      -- the real reason stays: no reply is awaited any more
      self.waiting = nil
      self:SetStatus(Util.ConnectionFailed(code, text))
    end
  end)
end

function LoginView:LanguageIndex()
  local lang = Util.Language()
  for i, name in ipairs(Util.Languages) do if name == lang then return i end end
  return 0
end

function LoginView:OnLoginReply(buffer)
  self.waiting = nil
  local result = buffer:ReadInt()
  local text = buffer:ReadString()
  if result == 0 then
    self.session = buffer:ReadInt()
    self:SetStatus(Util.T("welcome", Util.ServerText(text), self.session))
    self:ShowPlay()
  else
    self:SetStatus(Util.T("refused", Util.ServerText(text)))
  end
end

function LoginView:Switch(lang)
  self:SetStatus(Util.T("switching"))
  LanguageVersionManager.ExchangeLanguage(lang)
end

-- The version of the resources on this machine, read from the local version file when there is one.
function LoginView:LogLocalVersion()
  local keeper = Assets.Code._Net.WwwDownLoadFile.Instance
  if keeper == nil then return end
  local path = keeper:GetBasePath(Assets.Code._Net.AssetSource.Cache, "version/VersionInfo.json")
  if not U.FileExists(path) then
    Util.Log("no local version file yet")
    return
  end
  local ok, info = pcall(cjson.decode, U.ReadFileText(path))
  Util.Log("local resources version", ok and type(info) == "table" and info.VersionCode or "unreadable")
end

-- Counts the wait for the login reply; a server that stays silent is reported once.
function LoginView:Update(dt, unscaledDt)
  -- the pointer over the language buttons (the UI's top-most hit), logged when it changes
  local over = self.languages ~= nil and not IsNull(self.languages) and U.CheckClickObjChild(self.languages)
  if over ~= self.overLanguages then
    self.overLanguages = over
    if over then Util.Log("pointer over the languages") end
  end
  if Util.WaitedTooLong(self, unscaledDt, REPLY_WAIT) then self:SetStatus(Util.T("noReply")) end
end

-- After the login: the way on to the server list (a game button placed beside the login button).
function LoginView:ShowPlay()
  if self.play ~= nil and not IsNull(self.play) then return end
  local template = DAZoze.Manager.AssetBundleManager.LoadAsset("ui/game.ab", "GameButton", nil)
  if template == nil then return end
  self.play = SceneObject.Instantiate(template, self.root.Transform)
  self.play.Name = "PlayButton"
  local rect = self.play:GetComponent("RectTransform")
  rect.AnchoredPosition = Vector2.New(-330, -490)
  rect.SizeDelta = Vector2.New(240, 80)
  textOf(self.play, "Label").text = Util.T("play")
  -- the session of the latest login, read at the click (the button outlives a second login)
  self.play:GetComponent("Button").OnClick:AddListener(function()
    require("Game.Screens").Go("ServerListView", { session = self.session, uid = self.sdkUid })
  end)
end

-- keepConnection: the game goes on to its next screen over the same connection.
function LoginView:Close(keepConnection)
  UpdateBeat:Remove(self.Update, self)
  if self.chat ~= nil and self.chat.root ~= nil and not IsNull(self.chat.root) then self.chat:Close() end
  if not IsNull(self.root) then
    TweenAgent.cancel(child(self.root, "Panel"))
  end
  if keepConnection then Net.On(Net.CMD_LOGIN, nil) else Net.Clear() end
  if not IsNull(self.root) then SceneObject.Destroy(self.root) end
  self.root = nil
end

return LoginView
