namespace Lua;

/// <summary>The Lua side of the layer, run once in every new state.</summary>
internal static class LuaBootstrap
{
    // Receives the error marker; returns the helpers the C# side keeps references to.
    public const string Chunk = """
local E = ...
local error, type, tostring, loadstring, gsub = error, type, tostring, loadstring, string.gsub
local traceback = debug.traceback

-- A C# function reports an error by returning the marker and the message; the error is raised here, in Lua.
-- An error that already carries its position and traceback (a Lua error passing back through C#) comes with level 0.
local function check(a, ...)
  if a == E then
    local msg, level = ...
    error(msg, level or 2)
  end
  return a, ...
end

local function wrap(f)
  return function(...) return check(f(...)) end
end

local find = string.find
local function handler(msg)
  if type(msg) ~= "string" then msg = tostring(msg) end
  -- a nested call's error already holds the frames where it happened
  if find(msg, "\nstack traceback:", 1, true) then return msg end
  return traceback(msg, 1)
end

local function getpath(name)
  local v = _G
  for part in string.gmatch(name, "[^%.]+") do
    if type(v) ~= "table" then return nil end
    v = v[part]
  end
  return v
end

local function installloader(read)
  local function loader(name)
    local file = gsub(name, "%.", "/") .. ".lua"
    local src = read(file)
    if src == nil then return "\n\tno file '" .. file .. "' in the script reader" end
    local f, err = loadstring(src, "@" .. file)
    if f == nil then error("error loading module '" .. name .. "':\n\t" .. err, 0) end
    return f
  end
  table.insert(package.loaders, 2, loader)
end

-- print goes through the host's writer, a line at a time, so a pipe or file sees each line at once.
local function installprint(write)
  local select, concat = select, table.concat
  print = function(...)
    local n = select("#", ...)
    local parts = {}
    for i = 1, n do parts[i] = tostring((select(i, ...))) end
    write(concat(parts, "\t", 1, n))
  end
end

-- The memory limit: a finalizer that runs once per collection cycle compares the heap with the limit; over it,
-- a hook raises "not enough memory" at the next Lua instruction, in Lua, where the scripts' protected call catches it.
-- The finalizer itself never raises: it may run inside any allocation, also one made by the host.
local function installlimit()
  local collectgarbage, sethook, gethook, newproxy, getmetatable, floor = collectgarbage, debug.sethook, debug.gethook, newproxy, getmetatable, math.floor
  local limit = { kb = 0 }
  local function over()
    sethook()
    if limit.kb > 0 and collectgarbage("count") > limit.kb then
      collectgarbage("collect")
      if collectgarbage("count") > limit.kb then
        error("not enough memory: the scripts hold more than the Lua memory limit of " .. floor(limit.kb / 1024) .. " MB", 2)
      end
    end
  end
  local arm
  arm = function()
    getmetatable(newproxy(true)).__gc = function()
      if limit.kb > 0 and gethook() == nil and collectgarbage("count") > limit.kb then sethook(over, "", 1) end
      arm()
    end
  end
  arm()
  return limit
end

return {
  installprint = installprint,
  installlimit = installlimit,
  wrap = wrap,
  handler = handler,
  getpath = getpath,
  installloader = installloader,
  objcache = setmetatable({}, { __mode = "v" }),
  intern = {},
}
""";
}
