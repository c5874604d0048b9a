-- The chat panel: a recycling list of chat lines with emoji and links, and a tab group switching it with an emoji page.
local Util = require "Game.Util"
local Screen = require "Game.Screen"

local ChatPanel = {}
ChatPanel.__index = ChatPanel

local BUNDLE = "ui/chat.ab"

local samples = {
  "<color=#F2D479>系统</color>：欢迎来到世界频道 {s}{l}",
  "Ayla: hello everyone {s} the <url=item:1001>[Moon Blade]</url> is back at the market {heart}",
  "小明：今晚的<u>公会活动</u>在<url=map:12>银月城</url>集合 {l}",
  "Borin: who wants to run the <url=dungeon:3>Ember Caves</url>? {d} need a healer",
  "莉莉：<color=#9FD1FF>谢谢大家</color> {heart}{heart}{s}",
  "Kai: <u>trade</u> two potions for one {l} pm me",
}

local function lineText(i)
  local s = samples[(i % #samples) + 1]
  return string.format("<color=#7F8FA6>%02d</color> %s", i + 1, s)
end

local function find(root, path)
  local t = root.Transform:Find(path)
  if t == nil then error("chat panel has no " .. path) end
  return t.SceneObject
end

function ChatPanel.Open(lineCount)
  local abm = DAZoze.Manager.AssetBundleManager
  if abm.Emoji == nil then abm.Emoji = abm.LoadAsset(BUNDLE, "emoji", nil) end
  local template = abm.LoadAsset(BUNDLE, "ChatPanel", nil)
  if template == nil then
    Util.Log("chat panel template missing")
    return nil
  end
  local self = setmetatable({ count = lineCount or 60 }, ChatPanel)
  local uiRoot = SceneObject.Find("UI_Root")
  self.root = SceneObject.Instantiate(template, uiRoot and uiRoot.Transform or nil)
  self.root.Name = "ChatPanel"
  self.status = find(self.root, "Status"):GetComponent("Text")
  self:Label()
  self:BuildList()
  self:BuildTabs()
  find(self.root, "Close"):GetComponent("Button").OnClick:AddListener(function() self:Close() end)
  Screen.PushPanel(self)
  return self
end

-- The panel's own words in the player's language (the chat lines are the players' own).
function ChatPanel:Label()
  for path, key in pairs({ Title = "chatTitle", ["Close/Label"] = "closeEsc", ["Tabs/ChatTab/Label"] = "chatTitle",
      ["Tabs/EmojiTab/Label"] = "emojiTab" }) do
    find(self.root, path):GetComponent("Text").text = Util.T(key)
  end
  find(self.root, "EmojiPage/Faces"):GetComponent("EmojiText").text = Util.T("emojiFaces")
  find(self.root, "EmojiPage/Names"):GetComponent("EmojiText").text = Util.T("emojiNames")
end

function ChatPanel:BuildList()
  local list = find(self.root, "ChatPage/List")
  local grid = list:GetComponent("LoopScrollRectController")
  local line = find(self.root, "LineTemplate")
  grid:Init(line, self.count,
    function(cell)
      local label = find(cell, "Text")
      label:GetComponent("EmojiText"):SetOnHrefClick(function(target, pos, text)
        self.status.text = Util.T("link", target, text)
      end, label)
    end,
    function(cell, index)
      find(cell, "Text"):GetComponent("EmojiText").text = lineText(index)
    end,
    nil)
  self.grid = grid
end

function ChatPanel:BuildTabs()
  local tabs = find(self.root, "Tabs"):GetComponent("TabGroup")
  tabs:addEvent(function(index)
    self.status.text = Util.T("tab", index + 1)
  end)
  tabs:setIndex(0)
  self.tabs = tabs
end

function ChatPanel:Close()
  Screen.PopPanel(self)
  if not IsNull(self.root) then SceneObject.Destroy(self.root) end
  self.root = nil
end

return ChatPanel
