/*
 * Loads the sample's Lua modules through a file-reading callback and calls their functions
 * directly, with no window or backend. xUnit builds the class anew for each data row, so every
 * case gets its own Lua state, which Dispose then closes.
 */
using Lua;

namespace EndToEnd.Tests;

/// <summary>The sample scripts' own rules, run from content/lua in a bare Lua state.</summary>
public sealed class SampleScriptTests : IDisposable
{
    private readonly LuaState _lua;

    public SampleScriptTests()
    {
        string lua = Path.Combine(SampleClientTests.RepoContent(), "lua");
        // A name that TryJoin refuses, or that has no file, yields null instead of an exception.
        _lua = LuaState.Create(name => Engine.SafePath.TryJoin(lua, name, out var path) && File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("traveller", true)]
    [InlineData("Hero_01", true)]
    [InlineData("abc", true)]
    [InlineData("sixteen_letters_", true)]
    [InlineData("seventeen_letters", false)]
    [InlineData("ab", false)]
    [InlineData("1hero", false)]
    [InlineData("_hero", false)]
    [InlineData("he ro", false)]
    [InlineData("héro", false)]
    [InlineData("", false)]
    public void Account_names_are_three_to_sixteen_word_characters_starting_with_a_letter(string name, bool valid)
    {
        // Must run first: it sets the global that the dotted lookup below goes through.
        _lua.DoString("Util = require 'Game.Util'");
        var fn = _lua.GetFunction("Util.ValidAccount")!;
        Assert.Equal(valid, fn.Invoke<string, bool>(name));
        fn.Dispose();
    }
}
