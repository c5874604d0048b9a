-- Entry of the sample client: the globals the host calls, the login view once the client has started.
local Util = require "Game.Util"
local LoginView = require "Game.LoginView"
local Screens = require "Game.Screens"

local EVENT_LOG_ERROR = -2
local EVENT_LOGIN_START = 6
local EVENT_LOGIN_VIEW_COMPLETE = -10

local listeners = {}
local view

function traceback(msg) return debug.traceback(msg, 2) end

-- Script-side listeners of DispatchEvent, by event id.
function AddEventListener(id, fn)
  local list = listeners[id]
  if list == nil then list = {}; listeners[id] = list end
  list[#list + 1] = fn
end

function DispatchEvent(id, text)
  if id == EVENT_LOG_ERROR then print("[sample] engine error: " .. tostring(text)) end
  local list = listeners[id]
  if list then for _, fn in ipairs(list) do fn(text) end end
end

function OnLevelWasLoaded(index)
  Util.Log("scene loaded", index)
end

function OnApplicationPause(paused)
  Util.Log("pause", paused)
end

function OnApplicationQuit()
  Util.Log("quit")
  Screens.CloseAll()
  view = nil
end

local function onLoginStart()
  Util.Log("login start, language", Util.Language())
  view = LoginView.Open(function(v)
    DAZoze.EventManagerAgent.dispatchEvent(EVENT_LOGIN_VIEW_COMPLETE)
    v:Login()
  end)
  Screens.Adopt("LoginView", view)
end

function Main()
  Util.Log("main")
  -- the bundles' dependency lists: a load opens what a bundle needs, and its templates find their images there
  DAZoze.Manager.AssetBundleManager.Initialize("AssetBundles", true)
  DAZoze.EventManagerAgent.addEventListener(EVENT_LOGIN_START, onLoginStart, 0)
end
