/*
 * Provides test doubles for a state's script reader and its log.
 */
using System.Text;

namespace Lua.Tests;

/// <summary>An in-memory script reader: file name to source.</summary>
sealed class TestReader
{
    public readonly Dictionary<string, string> Files = new();
    public readonly List<string> Asked = new();

    public byte[]? Read(string name)
    {
        // Noted before the look-up, so names that are not found are listed too.
        Asked.Add(name);
        return Files.TryGetValue(name, out var src) ? Encoding.UTF8.GetBytes(src) : null;
    }
}

static class Logs
{
    public static List<string> Capture(LuaState state)
    {
        var list = new List<string>();
        state.Log = list.Add;
        return list;
    }
}
