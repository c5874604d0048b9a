using System.Text;

namespace BundleBuilder;

/// <summary>Compiles every Lua script of the content with LuaJIT's own parser, without running it, so a script
/// with a syntax error stops the build instead of reaching a player.</summary>
public static class LuaSyntaxCheck
{
    /// <summary>Throws <see cref="InvalidDataException"/> naming the file and line of each script that does not compile.
    /// <paramref name="scripts"/>: (name shown in the message, source bytes).</summary>
    public static void Check(IEnumerable<(string Name, byte[] Source)> scripts)
    {
        var errors = new List<string>();
        using (var lua = Lua.LuaState.Create())
        {
            foreach (var (name, source) in scripts)
            {
                try
                {
                    lua.LoadFunction(Encoding.UTF8.GetString(source), "@" + name).Dispose();
                }
                catch (Lua.LuaException e)
                {
                    errors.Add(e.Message);
                }
            }
        }
        if (errors.Count > 0)
            throw new InvalidDataException("Lua scripts that do not compile:\n  " + string.Join("\n  ", errors));
    }
}
