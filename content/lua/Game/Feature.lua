-- Guards around capabilities the client may not have yet: a missing one says "not available yet" on screen
-- instead of stopping the script with an error.
local Util = require "Game.Util"

local Feature = {}

-- The value at a dotted global path ("Assets.Code._Manager.LuaUtils"), or nil when a step is missing.
function Feature.Get(path)
  local v = _G
  for part in path:gmatch("[^%.]+") do
    local kind = type(v)
    if kind ~= "table" and kind ~= "userdata" then return nil end
    local ok, nxt = pcall(function() return v[part] end)
    if not ok or nxt == nil then return nil end
    v = nxt
  end
  return v
end

-- A sample module ("Game.ChatPanel"), or nil when it is not there.
function Feature.Module(name)
  local ok, m = pcall(require, name)
  if ok and m ~= nil then return m end
  Util.Log("module", name, "not available:", tostring(m):match("^[^\n]*"))
  return nil
end

-- The script utility library, when the host binds it.
function Feature.Utils()
  return Feature.Get("Assets.Code._Manager.LuaUtils")
end

-- Runs fn(...); a failure is logged and said on screen through say(text). Gives true when fn ran.
function Feature.Try(what, say, fn, ...)
  local ok, err = pcall(fn, ...)
  if not ok then
    Util.Log(what, "not available:", tostring(err):match("^[^\n]*"))
    if say then say(Util.T("notYet", what)) end
  end
  return ok
end

return Feature
