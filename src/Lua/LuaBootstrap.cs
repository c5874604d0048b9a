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

-- The host's stop: the state's allocator (past the memory limit) or the watchdog (a call that does not come back) sets
-- a hook in C#, which calls interrupt; the Lua hook it sets raises the error at the next instruction, in Lua, where the
-- scripts' protected call catches it. A memory stop first collects: only memory still held past the limit is an error.
local function installlimit(rearm)
  local collectgarbage, sethook, floor, newproxy, getmetatable = collectgarbage, debug.sethook, math.floor, newproxy, getmetatable
  local limit = { kb = 0 }
  local max, min = math.max, math.min
  -- Compiled code meets the hook only when it leaves its trace, which the collector's cycles make it do: while a limit
  -- is set the collector keeps running, and each cycle's end sets the next one to start by the limit and to finish fast.
  _G.collectgarbage = function(opt, ...)
    if opt == "stop" and limit.kb > 0 then return 0 end
    return collectgarbage(opt, ...)
  end
  local arm
  arm = function()
    getmetatable(newproxy(true)).__gc = function()
      local kb = limit.kb
      if kb > 0 then
        local used = collectgarbage("count")
        collectgarbage("setpause", floor(max(110, min(200, kb / used * 90))))
        collectgarbage("setstepmul", used > kb / 4 and 1000 or 200)
      end
      arm()
    end
  end
  arm()
  function limit.interrupt(msg, memory)
    sethook(function()
      sethook()
      if memory then
        collectgarbage("restart")
        collectgarbage("collect")
        local over = limit.kb > 0 and collectgarbage("count") > limit.kb
        rearm()
        if not over then return end
      end
      error(msg, 0)
    end, "", 1)
  end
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
