/*
 * Declares an empty static class, with no members, state or behaviour.
 */
namespace Lua;
internal static class AssemblyMarker { }
