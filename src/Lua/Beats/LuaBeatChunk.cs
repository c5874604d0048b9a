/*
 * Holds the Lua source that defines BeatEvent and creates the beat tables. LuaBeats.Install
 * compiles it and runs it with one argument, the report function that receives a beat's name and
 * the error text. Add appends a listener, Remove and Clear mark it as removed, and Fire walks the
 * list; the list is not shortened while a Fire is running, so the loop's indexes stay valid.
 */
namespace Lua.Beats;

/// <summary>Beat events in Lua: ordered listeners (function, optional self) fired with the frame times.
/// A listener added during a fire runs from the next fire; a removed one is not called again;
/// a listener's error is reported and the others still run.</summary>
internal static class LuaBeatChunk
{
    /// <summary>
    /// Fire takes its count before the loop, and a nested Fire leaves compacting to the outermost
    /// one because it restores firing to true. With three listeners where the first removes the
    /// second, index 2 is skipped, index 3 still runs, and compact then leaves two. A beat global
    /// that already exists is kept with its listeners.
    /// </summary>
    public const string Chunk = """
local report = ...
local setmetatable, xpcall, traceback, tostring = setmetatable, xpcall, debug.traceback, tostring

local BeatEvent = {}
BeatEvent.__index = BeatEvent

function BeatEvent.New(name)
  return setmetatable({ name = name, list = {}, firing = false, dirty = false }, BeatEvent)
end

local function find(list, func, obj)
  for i = 1, #list do
    local l = list[i]
    if l.func == func and l.self == obj and not l.removed then return i, l end
  end
end

function BeatEvent:Add(func, obj)
  if type(func) ~= "function" then error("beat listener must be a function", 2) end
  local l = { func = func, self = obj }
  self.list[#self.list + 1] = l
  return l
end

local function compact(self)
  local list, j = self.list, 0
  for i = 1, #list do
    local l = list[i]
    list[i] = nil
    if not l.removed then j = j + 1 list[j] = l end
  end
  self.dirty = false
end

function BeatEvent:Remove(func, obj)
  local i, l = find(self.list, func, obj)
  if l == nil then return false end
  l.removed = true
  if self.firing then self.dirty = true else compact(self) end
  return true
end

function BeatEvent:Count()
  local n = 0
  for i = 1, #self.list do if not self.list[i].removed then n = n + 1 end end
  return n
end

function BeatEvent:Clear()
  for i = 1, #self.list do self.list[i].removed = true end
  if self.firing then self.dirty = true else self.list = {} end
end

function BeatEvent:Fire(a, b)
  local list = self.list
  local n = #list
  local outer = self.firing
  self.firing = true
  for i = 1, n do
    local l = list[i]
    if not l.removed then
      local ok, err
      if l.self ~= nil then ok, err = xpcall(l.func, traceback, l.self, a, b)
      else ok, err = xpcall(l.func, traceback, a, b) end
      if not ok then report(self.name, tostring(err)) end
    end
  end
  self.firing = outer
  if not outer and self.dirty then compact(self) end
end

BeatEvent.__call = BeatEvent.Fire

_G.BeatEvent = BeatEvent
UpdateBeat = UpdateBeat or BeatEvent.New("UpdateBeat")
LateUpdateBeat = LateUpdateBeat or BeatEvent.New("LateUpdateBeat")
FixedUpdateBeat = FixedUpdateBeat or BeatEvent.New("FixedUpdateBeat")
""";
}
