/*
 * Exports small C# types to Lua through LuaBinder and checks what scripts can do with them and
 * which errors misuse gives. NewState makes the registrations, closing each Begin call with its
 * End call and ending with Finish; the two theories then run one line of Lua each against a new
 * state. The exported callbacks read their arguments from the Lua stack, push their results and
 * return how many they pushed.
 */
using Lua.Binding;
using static Lua.LuaState;

namespace Lua.Tests;

public class Animal
{
    /// <summary>
    /// Static, so a value set by one script outlives its Lua state; the script that reads it sets
    /// it first.
    /// </summary>
    public static int Count;
    public string Name = "animal";
    public virtual string Speak() => "...";
}

public sealed class Dog : Animal
{
    public int Legs { get; set; } = 4;
    public override string Speak() => "woof";
    public string Feed() => "nothing";
    public string Feed(int bones) => bones + " bones";
    public string Feed(string food) => food;
}

/// <summary>
/// The gap in the values shows that Lua sees the enum's numbers and not positions: Angry .. Calm
/// gives "50".
/// </summary>
public enum Mood { Calm, Angry = 5 }

public class BinderTests
{
    static LuaState NewState()
    {
        var s = LuaState.Create();
        var b = new LuaBinder(s);
        b.BeginModule("GameHost.AI");
        // The base class is registered before Dog, because BeginClass refuses a base that it does
        // not know yet.
        b.BeginClass(typeof(Animal), null);
        b.RegMethod("Speak", static L => { PushString(L, CheckSelf<Animal>(L).Speak()); return 1; });
        // For an instance member self is at index 1 and the new value at index 2; the static
        // setter below has no self and reads index 1.
        b.RegVar("Name", static L => { PushString(L, CheckSelf<Animal>(L).Name); return 1; }, static L => { CheckSelf<Animal>(L).Name = CheckString(L, 2); return 0; });
        b.RegStaticVar("Count", static L => { Push(L, Animal.Count); return 1; }, static L => { Animal.Count = CheckInt(L, 1); return 0; });
        b.EndClass();
        b.BeginClass(typeof(Dog), typeof(Animal));
        b.RegFunction("New", static L =>
        {
            var d = new Dog();
            // The name is optional: without an argument the dog keeps the name "animal" from its
            // field.
            if (lua_gettop(L) >= 1) d.Name = CheckString(L, 1);
            PushObject(L, d);
            return 1;
        });
        // With null as the setter the property is read-only from Lua, and assigning to it raises
        // an error.
        b.RegVar("Legs", static L => { Push(L, CheckSelf<Dog>(L).Legs); return 1; }, null);
        // overloads by count and Lua type
        b.RegMethod("Feed", static L =>
        {
            var d = CheckSelf<Dog>(L);
            // The count includes self, so 1 means a call without arguments. The type tests then
            // pick the overload: 3.7 is a number and CheckInt cuts it to 3, while true matches
            // nothing and ends in the exception.
            int n = lua_gettop(L);
            if (n == 1) PushString(L, d.Feed());
            else if (n == 2 && IsType(L, 2, Native.LuaType.Number)) PushString(L, d.Feed(CheckInt(L, 2)));
            else if (n == 2 && IsType(L, 2, Native.LuaType.String)) PushString(L, d.Feed(CheckString(L, 2)));
            else throw new LuaException("no overload of Dog.Feed takes these arguments");
            return 1;
        });
        // The result of CheckSelf is dropped; the call is there to reject a wrong self. The
        // returned 3 must match the three pushes.
        b.RegMethod("GetXYZ", static L => { CheckSelf<Dog>(L); Push(L, 1); Push(L, 2); Push(L, 3); return 3; });
        b.RegConstant("MaxLegs", 4);
        b.EndClass();
        b.RegEnum<Mood>();
        b.EndModule("GameHost.AI");
        b.BeginStaticLib("Util");
        b.RegFunction("Twice", static L => { Push(L, 2 * CheckNumber(L, 1)); return 1; });
        b.EndStaticLib();
        b.Finish();
        // Registration has to leave the Lua stack as it found it.
        Assert.Equal(0, s.Top);
        return s;
    }

    static int lua_gettop(nint L) => Native.LuaNative.lua_gettop(L);

    /// <summary>
    /// Covers inheritance too: Dog reads the static Count of Animal, and Animal.Speak called with a
    /// dog gives "woof" through the virtual call.
    /// </summary>
    [Theory]
    [InlineData("return GameHost.AI.Dog.New('rex').Name", "rex")]
    [InlineData("return GameHost.AI.Dog('rex'):Speak()", "woof")]
    [InlineData("local d = GameHost.AI.Dog.New() d.Name = 'max' return d.Name .. d.Legs", "max4")]
    [InlineData("local d = GameHost.AI.Dog.New() return d:Feed() .. '|' .. d:Feed(3.7) .. '|' .. d:Feed('meat')", "nothing|3 bones|meat")]
    [InlineData("local a, b, c = GameHost.AI.Dog.New():GetXYZ() return a .. b .. c", "123")]
    [InlineData("GameHost.AI.Animal.Count = 7 return GameHost.AI.Dog.Count .. GameHost.AI.Dog.MaxLegs", "74")]
    [InlineData("return GameHost.AI.Mood.Angry .. GameHost.AI.Mood.Calm", "50")]
    [InlineData("local d = GameHost.AI.Dog.New() return GameHost.AI.Animal.Speak(d)", "woof")]
    [InlineData("return Util.Twice(21) .. tostring(GameHost.AI.Dog)", "42Dog")]
    public void ExportedTypesWorkFromLua(string code, string expected)
    {
        using var s = NewState();
        Assert.Equal(expected, s.DoString(code));
    }

    [Theory]
    [InlineData("return GameHost.AI.Dog.New().Nope", "field or property 'Nope' does not exist on Dog")]
    [InlineData("GameHost.AI.Dog.New().Legs = 3", "field or property 'Legs' cannot be set on Dog")]
    [InlineData("GameHost.AI.Dog.New():Feed(true)", "no overload of Dog.Feed")]
    [InlineData("GameHost.AI.Dog.Feed(1)", "Dog expected, got number; call members with ':'")]
    [InlineData("return GameHost.AI.Mood.Sad", "enum Mood has no value 'Sad'")]
    [InlineData("GameHost.AI.Mood.Calm = 2", "read-only")]
    [InlineData("GameHost.AI.Animal()", "Animal has no constructor")]
    [InlineData("Util.Nothing = 1", "static field or property 'Nothing' cannot be set on Util")]
    public void MisuseGivesClearErrors(string code, string error)
    {
        using var s = NewState();
        var e = Assert.Throws<LuaException>(() => s.DoString(code));
        Assert.Contains(error, e.Message);
        // A failed script must not leave values on the stack either.
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void UnbalancedOrOutOfOrderRegistrationIsRefused()
    {
        using var s = LuaState.Create();
        var b = new LuaBinder(s);
        // Three broken orders: a base class that was never registered, a member outside a class,
        // and Finish while module M is still open.
        Assert.Throws<InvalidOperationException>(() => b.BeginClass(typeof(Dog), typeof(Animal)));
        Assert.Throws<InvalidOperationException>(() => b.RegMethod("x", static _ => 0));
        b.BeginModule("M");
        Assert.Throws<InvalidOperationException>(() => b.Finish());
    }
}
