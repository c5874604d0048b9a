-- One screen of the game built from the generic screen template: title, status line, body text, buttons,
-- a back button (Esc does the same) and a bar of key hints at the bottom.
local Util = require "Game.Util"

local Screen = {}
Screen.__index = Screen

-- Screens standing now (a screen that failed halfway through its opening is taken down by what opened it).
Screen.live = setmetatable({}, { __mode = "k" })

-- Esc: closes the panel on top (the chat), else does what the newest screen's Back does. One listener for all, so
-- one press does one thing.
local panels, backs = {}, {}

local function remove(list, item)
  for i = #list, 1, -1 do if list[i] == item then table.remove(list, i) end end
end

local function onEscape()
  if not Input.GetKeyDown("Escape") then return end
  local panel = panels[#panels]
  if panel ~= nil then
    remove(panels, panel)
    panel:Close()
  elseif #backs > 0 then
    backs[#backs].back()
  end
end

local listening = false
local function listen()
  if listening then return end
  listening = true
  UpdateBeat:Add(onEscape)
end

-- A panel over the screens (panel:Close() closes it): Esc closes it first.
function Screen.PushPanel(panel)
  listen()
  panels[#panels + 1] = panel
end

function Screen.PopPanel(panel) remove(panels, panel) end

local BUNDLE = "ui/game.ab"
local abm = DAZoze.Manager.AssetBundleManager

local function find(root, path)
  local t = root.Transform:Find(path)
  if t == nil then error("game screen has no " .. path) end
  return t.SceneObject
end
Screen.Find = find

-- opts: title, hint, back (function of the back button and Esc), clear (no background: the world shows through)
function Screen.New(name, opts)
  local template = abm.LoadAsset(BUNDLE, "GameScreen", nil)
  if template == nil then error("game screen template missing") end
  local self = setmetatable({ buttons = {} }, Screen)
  Screen.live[self] = true
  local uiRoot = SceneObject.Find("UI_Root")
  self.root = SceneObject.Instantiate(template, uiRoot and uiRoot.Transform or nil)
  self.root.Name = name
  self.status = find(self.root, "Status"):GetComponent("Text")
  self.body = find(self.root, "Body"):GetComponent("Text")
  self.notice = find(self.root, "Notice"):GetComponent("Text")
  find(self.root, "Title"):GetComponent("Text").text = opts.title or ""
  find(self.root, "HintBar/Hint"):GetComponent("Text").text = opts.hint or ""
  self.status.text = ""
  self.body.text = ""
  self.notice.text = ""
  if opts.clear then
    find(self.root, "Background"):SetActive(false)
    find(self.root, "Banner"):SetActive(false)
  else
    -- the banner backs the status line; over the world its own backing does
    find(self.root, "StatusBacking"):SetActive(false)
  end
  if type(opts.back) ~= "function" then error("game screen " .. name .. " has no way back") end
  local back = find(self.root, "Back")
  find(back, "Label"):GetComponent("Text").text = Util.T("back")
  back:GetComponent("Button").OnClick:AddListener(opts.back)
  self.back = opts.back
  listen()
  backs[#backs + 1] = self
  return self
end

-- A button under the screen's button row, x and y from the top centre of the screen's button area.
function Screen:AddButton(name, label, x, y, onClick, width)
  local template = abm.LoadAsset(BUNDLE, "GameButton", nil)
  if template == nil then error("game button template missing") end
  local b = SceneObject.Instantiate(template, find(self.root, "Buttons").Transform)
  b.Name = name
  local rect = b:GetComponent("RectTransform")
  rect.AnchoredPosition = Vector2.New(x, y)
  if width ~= nil then rect.SizeDelta = Vector2.New(width, 56) end
  find(b, "Label"):GetComponent("Text").text = label
  b:GetComponent("Button").OnClick:AddListener(onClick)
  self.buttons[name] = b
  return b
end

function Screen:Button(name) return self.buttons[name] end

function Screen:SetStatus(text)
  if self.status ~= nil and not IsNull(self.status) then self.status.text = text end
  Util.Log("status:", text)
end

-- A line of its own above the key hints, for what the screen's status line would soon write over.
function Screen:SetNotice(text)
  if self.notice ~= nil and not IsNull(self.notice) then self.notice.text = text end
  Util.Log("notice:", text)
end

function Screen:SetBody(text)
  if self.body ~= nil and not IsNull(self.body) then self.body.text = text end
end

function Screen:Destroy()
  Screen.live[self] = nil
  remove(backs, self)
  if self.root ~= nil and not IsNull(self.root) then SceneObject.Destroy(self.root) end
  self.root, self.status, self.body, self.notice, self.buttons = nil, nil, nil, nil, {}
end

return Screen
