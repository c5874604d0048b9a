/*
 * Holds the Lua source that gives scripts their vector, quaternion and color classes. InitValues
 * runs it once for a state and stores the five returned class tables as the metatables that the C#
 * push methods attach. Each class is a global that serves as its own metatable and __index, so
 * tables made by New and tables pushed from C# share the same methods and operators. Both sides
 * must therefore agree on the field names: x, y, z, w, and r, g, b, a for colors. Arithmetic
 * operators return new tables; Vector3.Set is the function that changes its argument in place.
 */
namespace Lua;

/// <summary>Vector2/3/4, Quaternion and Color as Lua tables with a metatable; C# converts them field by field.</summary>
internal static class LuaValueTypes
{
    /// <summary>
    /// The return order is a contract: InitValues takes the results off the stack from the last,
    /// Color, back to Vector2. New fills missing parts with 0, except a quaternion's w and a
    /// color's a, which become 1. Equality is exact per component, without tolerance. Quaternion
    /// times Vector3 is chosen by b's metatable and computes t = 2(q × v), then v + w·t + q × t,
    /// which assumes a unit quaternion, as does Inverse, which only negates x, y, z. Example:
    /// Euler(0, 90, 0) has y = w ≈ 0.7071; for Forward (0, 0, 1) tx ≈ 1.4142, giving about (1, 0,
    /// 0).
    /// </summary>
    public const string Chunk = """
local sqrt, sin, cos, rad, setmetatable, rawget, fmt = math.sqrt, math.sin, math.cos, math.rad, setmetatable, rawget, string.format

local function class(name, fields)
  local c = { __name = name }
  c.__index = c
  _G[name] = c
  return c
end

local V2 = class("Vector2")
function V2.New(x, y) return setmetatable({ x = x or 0, y = y or 0 }, V2) end
function V2.Get(v) return v.x, v.y end
function V2.__add(a, b) return V2.New(a.x + b.x, a.y + b.y) end
function V2.__sub(a, b) return V2.New(a.x - b.x, a.y - b.y) end
function V2.__mul(a, b)
  if type(a) == "number" then return V2.New(a * b.x, a * b.y) end
  return V2.New(a.x * b, a.y * b)
end
function V2.__div(a, d) return V2.New(a.x / d, a.y / d) end
function V2.__unm(a) return V2.New(-a.x, -a.y) end
function V2.__eq(a, b) return a.x == b.x and a.y == b.y end
function V2.__tostring(a) return fmt("(%.2f, %.2f)", a.x, a.y) end
function V2.Magnitude(a) return sqrt(a.x * a.x + a.y * a.y) end
function V2.Dot(a, b) return a.x * b.x + a.y * b.y end
setmetatable(V2, { __call = function(_, ...) return V2.New(...) end })

local V3 = class("Vector3")
function V3.New(x, y, z) return setmetatable({ x = x or 0, y = y or 0, z = z or 0 }, V3) end
function V3.Get(v) return v.x, v.y, v.z end
function V3.Set(v, x, y, z) v.x, v.y, v.z = x, y, z end
function V3.__add(a, b) return V3.New(a.x + b.x, a.y + b.y, a.z + b.z) end
function V3.__sub(a, b) return V3.New(a.x - b.x, a.y - b.y, a.z - b.z) end
function V3.__mul(a, b)
  if type(a) == "number" then return V3.New(a * b.x, a * b.y, a * b.z) end
  return V3.New(a.x * b, a.y * b, a.z * b)
end
function V3.__div(a, d) return V3.New(a.x / d, a.y / d, a.z / d) end
function V3.__unm(a) return V3.New(-a.x, -a.y, -a.z) end
function V3.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z end
function V3.__tostring(a) return fmt("(%.2f, %.2f, %.2f)", a.x, a.y, a.z) end
function V3.SqrMagnitude(a) return a.x * a.x + a.y * a.y + a.z * a.z end
function V3.Magnitude(a) return sqrt(a.x * a.x + a.y * a.y + a.z * a.z) end
function V3.Normalize(a)
  local m = V3.Magnitude(a)
  if m < 1e-5 then return V3.New(0, 0, 0) end
  return V3.New(a.x / m, a.y / m, a.z / m)
end
function V3.Dot(a, b) return a.x * b.x + a.y * b.y + a.z * b.z end
function V3.Cross(a, b) return V3.New(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x) end
function V3.Distance(a, b) return V3.Magnitude(a - b) end
function V3.Lerp(a, b, t) return V3.New(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t) end
function V3.Zero() return V3.New(0, 0, 0) end
function V3.One() return V3.New(1, 1, 1) end
function V3.Up() return V3.New(0, 1, 0) end
function V3.Forward() return V3.New(0, 0, 1) end
function V3.Right() return V3.New(1, 0, 0) end
setmetatable(V3, { __call = function(_, ...) return V3.New(...) end })

local V4 = class("Vector4")
function V4.New(x, y, z, w) return setmetatable({ x = x or 0, y = y or 0, z = z or 0, w = w or 0 }, V4) end
function V4.Get(v) return v.x, v.y, v.z, v.w end
function V4.__add(a, b) return V4.New(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w) end
function V4.__sub(a, b) return V4.New(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w) end
function V4.__mul(a, s) return V4.New(a.x * s, a.y * s, a.z * s, a.w * s) end
function V4.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z and a.w == b.w end
function V4.__tostring(a) return fmt("(%.2f, %.2f, %.2f, %.2f)", a.x, a.y, a.z, a.w) end
setmetatable(V4, { __call = function(_, ...) return V4.New(...) end })

local Q = class("Quaternion")
function Q.New(x, y, z, w) return setmetatable({ x = x or 0, y = y or 0, z = z or 0, w = w or 1 }, Q) end
function Q.Get(q) return q.x, q.y, q.z, q.w end
function Q.Identity() return Q.New(0, 0, 0, 1) end
function Q.__mul(a, b)
  if getmetatable(b) == V3 then
    -- rotate a vector: q * v * q^-1
    local x, y, z, w = a.x, a.y, a.z, a.w
    local tx, ty, tz = 2 * (y * b.z - z * b.y), 2 * (z * b.x - x * b.z), 2 * (x * b.y - y * b.x)
    return V3.New(b.x + w * tx + y * tz - z * ty, b.y + w * ty + z * tx - x * tz, b.z + w * tz + x * ty - y * tx)
  end
  return Q.New(
    a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
    a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
    a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
    a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z)
end
function Q.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z and a.w == b.w end
function Q.__tostring(a) return fmt("(%.5f, %.5f, %.5f, %.5f)", a.x, a.y, a.z, a.w) end
function Q.Inverse(q) return Q.New(-q.x, -q.y, -q.z, q.w) end
function Q.AngleAxis(deg, axis)
  local h = rad(deg) * 0.5
  local n = V3.Normalize(axis)
  local s = sin(h)
  return Q.New(n.x * s, n.y * s, n.z * s, cos(h))
end
-- z first, then x, then y
function Q.Euler(x, y, z)
  if type(x) == "table" then x, y, z = x.x, x.y, x.z end
  return Q.AngleAxis(y, V3.New(0, 1, 0)) * Q.AngleAxis(x, V3.New(1, 0, 0)) * Q.AngleAxis(z, V3.New(0, 0, 1))
end
setmetatable(Q, { __call = function(_, ...) return Q.New(...) end })

local C = class("Color")
function C.New(r, g, b, a) return setmetatable({ r = r or 0, g = g or 0, b = b or 0, a = a or 1 }, C) end
function C.Get(c) return c.r, c.g, c.b, c.a end
function C.__add(a, b) return C.New(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a) end
function C.__sub(a, b) return C.New(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a) end
function C.__mul(a, b)
  if type(b) == "number" then return C.New(a.r * b, a.g * b, a.b * b, a.a * b) end
  return C.New(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a)
end
function C.__eq(a, b) return a.r == b.r and a.g == b.g and a.b == b.b and a.a == b.a end
function C.__tostring(a) return fmt("RGBA(%.3f, %.3f, %.3f, %.3f)", a.r, a.g, a.b, a.a) end
setmetatable(C, { __call = function(_, ...) return C.New(...) end })

return V2, V3, V4, Q, C
""";
}
