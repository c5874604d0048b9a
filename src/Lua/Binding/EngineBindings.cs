/*
 * Registers script wrappers for the engine types through a LuaBinder. Register calls one method
 * per type or library; each opens a class or static library on the binder, adds its members and
 * closes it, so the members belong to whatever was opened last. A wrapper reads its arguments from
 * the Lua stack by index, calls the engine, pushes the results and returns how many it pushed.
 * Four Transform position members also have a native entry point, which takes a slot and id
 * instead of a Lua stack and reports success as a status code.
 */
using Engine;
using static Lua.LuaState;
using static Lua.Native.LuaNative;

namespace Lua.Binding;

/// <summary>Hand-written wrappers of the engine core for scripts: SceneObject, Component, Behaviour, Transform, Time, Log, LogKind, Prefs, Input, KeyCode.</summary>
public static class EngineBindings
{
    public static void Register(LuaBinder b)
    {
        // Component is registered before Behaviour and Transform, which name it as their base
        // class; keep it ahead of them.
        RegisterComponent(b);
        RegisterBehaviour(b);
        RegisterTransform(b);
        RegisterSceneObject(b);
        RegisterTime(b);
        RegisterLog(b);
        RegisterPrefs(b);
        RegisterInput(b);
    }

    // Keys by name ("E", "Space", "F1", any case) or by code; an unknown key is an error, not a silent false.
    static KeyCode KeyArg(nint L, int index)
    {
        // Tests the actual Lua type, so the string "32" is not treated as a code here: it goes on
        // to the name branch and is refused there.
        if (lua_type(L, index) == (int)Lua.Native.LuaType.Number)
        {
            int code = CheckInt(L, index);
            // IsDefined is given an int, which it accepts only while the enum's underlying type is
            // int; another underlying type would make it throw. Code 0 is refused even if the enum
            // defines it.
            if (code != 0 && Enum.IsDefined(typeof(KeyCode), code)) return (KeyCode)code;
            throw new LuaException($"unknown key code {code}");
        }
        string name = CheckString(L, index);
        // Enum.TryParse also accepts digits and would turn "999" into an undefined key, so numeric
        // strings are ruled out first. Case is ignored, so "space" finds Space, while "none"
        // parses but is refused by the last test.
        if (!int.TryParse(name, out _) && Enum.TryParse(name, true, out KeyCode key) && key != KeyCode.None) return key;
        throw new LuaException($"unknown key '{name}'");
    }

    /// <summary>
    /// Library functions have no self, so their first argument is at index 1. The key functions
    /// share KeyArg and so raise its errors for a bad key, while the mouse functions pass the
    /// button number on as it is.
    /// </summary>
    static void RegisterInput(LuaBinder b)
    {
        b.RegEnum<KeyCode>();
        b.BeginStaticLib("Input");
        b.RegFunction("GetKey", static L => { Push(L, Input.GetKey(KeyArg(L, 1))); return 1; });
        b.RegFunction("GetKeyDown", static L => { Push(L, Input.GetKeyDown(KeyArg(L, 1))); return 1; });
        b.RegFunction("GetKeyUp", static L => { Push(L, Input.GetKeyUp(KeyArg(L, 1))); return 1; });
        b.RegFunction("GetMouseButton", static L => { Push(L, Input.GetMouseButton(CheckInt(L, 1))); return 1; });
        b.RegFunction("GetMouseButtonDown", static L => { Push(L, Input.GetMouseButtonDown(CheckInt(L, 1))); return 1; });
        b.RegFunction("GetMouseButtonUp", static L => { Push(L, Input.GetMouseButtonUp(CheckInt(L, 1))); return 1; });
        // A null setter makes the variable read-only for scripts. The getter asks Input anew on
        // each call, so nothing is cached on this side.
        b.RegStaticVar("MousePosition", static L => { Push(L, Input.MousePosition); return 1; }, null);
        b.RegStaticVar("MouseScrollDelta", static L => { Push(L, Input.MouseScrollDelta); return 1; }, null);
        b.RegStaticVar("AnyKey", static L => { Push(L, Input.AnyKey); return 1; }, null);
        b.EndStaticLib();
    }

    /// <summary>
    /// The getters can be called with or without a default, so they are registered without counts.
    /// Where two numbers follow the wrapper, they are its argument and result counts: 2, 0 for
    /// SetInt means a key and a value in, nothing out.
    /// </summary>
    static void RegisterPrefs(LuaBinder b)
    {
        b.BeginStaticLib("Prefs");
        // Without a second argument the default is 0, so a script cannot tell a missing key from a
        // stored 0 unless it asks HasKey or passes a different default.
        b.RegFunction("GetInt", static L => { Push(L, Prefs.GetInt(CheckString(L, 1), OptInt(L, 2, 0))); return 1; });
        b.RegFunction("GetFloat", static L => { Push(L, Prefs.GetFloat(CheckString(L, 1), (float)OptNumber(L, 2, 0))); return 1; });
        // A default that reads as null is replaced by an empty string before Prefs sees it.
        b.RegFunction("GetString", static L => { PushString(L, Prefs.GetString(CheckString(L, 1), CheckNullableString(L, 2) ?? "")); return 1; });
        b.RegFunction("SetInt", static L => { Prefs.SetInt(CheckString(L, 1), CheckInt(L, 2)); return 0; }, 2, 0);
        b.RegFunction("SetFloat", static L => { Prefs.SetFloat(CheckString(L, 1), CheckFloat(L, 2)); return 0; }, 2, 0);
        b.RegFunction("SetString", static L => { Prefs.SetString(CheckString(L, 1), CheckString(L, 2)); return 0; }, 2, 0);
        b.RegFunction("HasKey", static L => { Push(L, Prefs.HasKey(CheckString(L, 1))); return 1; }, 1, 1);
        b.RegFunction("DeleteKey", static L => { Prefs.DeleteKey(CheckString(L, 1)); return 0; }, 1, 0);
        b.RegFunction("DeleteAll", static L => { Prefs.DeleteAll(); return 0; }, 0, 0);
        b.RegFunction("Save", static L => { Prefs.Save(); return 0; }, 0, 0);
        b.EndStaticLib();
    }

    /// <summary>
    /// Entries added with RegFunction are called without a self and read from index 1. Those added
    /// with RegVar and RegMethod find the object at index 1 through CheckSelf, so a setter's value
    /// or a method's first argument is at index 2.
    /// </summary>
    static void RegisterSceneObject(LuaBinder b)
    {
        b.BeginClass(typeof(SceneObject), null);
        // The argument count decides, not the value: New() gives "New Object", but New(nil) has
        // one argument and goes to CheckString.
        b.RegFunction("New", static L => { PushObject(L, new SceneObject(lua_gettop(L) >= 1 ? CheckString(L, 1) : "New Object")); return 1; });
        b.RegFunction("Find", static L => { PushObject(L, SceneObject.Find(CheckString(L, 1))); return 1; });
        b.RegFunction("FindWithTag", static L => { PushObject(L, SceneObject.FindWithTag(CheckString(L, 1))); return 1; });
        b.RegFunction("FindAllWithTag", static L => { PushArray(L, SceneObject.FindAllWithTag(CheckString(L, 1))); return 1; });
        // The object is read as plain object, so the wrapper does not restrict the target to a
        // SceneObject. An omitted delay is passed as 0.
        b.RegFunction("Destroy", static L => { SceneObject.Destroy(ToObjectOf<object>(L, 1), (float)OptNumber(L, 2, 0)); return 0; });
        b.RegFunction("DestroyNow", static L => { SceneObject.DestroyNow(ToObjectOf<object>(L, 1)); return 0; });
        b.RegFunction("KeepAcrossLoads", static L => { SceneObject.KeepAcrossLoads(ToObjectOf<object>(L, 1)); return 0; });
        b.RegFunction("Instantiate", static L =>
        {
            // A missing template is an error raised here, before the engine is called. The parent
            // has no such check, so a null parent is handed to Instantiate.
            var template = ToObjectOf<SceneObject>(L, 1) ?? throw new LuaException("Instantiate: the template is missing");
            var parent = ToObjectOf<Transform>(L, 2);
            // The count is tested before index 3 is read, so an omitted flag is false.
            PushObject(L, SceneObject.Instantiate(template, parent, lua_gettop(L) >= 3 && ToBool(L, 3)));
            return 1;
        });
        b.RegVar("Name", static L => { PushString(L, CheckSelf<SceneObject>(L).Name); return 1; },
            static L => { CheckSelf<SceneObject>(L).Name = CheckString(L, 2); return 0; });
        b.RegVar("Tag", static L => { PushString(L, CheckSelf<SceneObject>(L).Tag); return 1; },
            static L => { CheckSelf<SceneObject>(L).Tag = CheckString(L, 2); return 0; });
        b.RegVar("Layer", static L => { Push(L, CheckSelf<SceneObject>(L).Layer); return 1; },
            static L => { CheckSelf<SceneObject>(L).Layer = CheckInt(L, 2); return 0; });
        // Read-only, because the state is changed through the SetActive method below.
        b.RegVar("ActiveSelf", static L => { Push(L, CheckSelf<SceneObject>(L).ActiveSelf); return 1; }, null);
        b.RegVar("ActiveInHierarchy", static L => { Push(L, CheckSelf<SceneObject>(L).ActiveInHierarchy); return 1; }, null);
        b.RegVar("Transform", static L => { PushObject(L, CheckSelf<SceneObject>(L).Transform); return 1; }, null);
        b.RegMethod("SetActive", static L => { CheckSelf<SceneObject>(L).SetActive(CheckBool(L, 2)); return 0; });
        b.RegMethod("CompareTag", static L => { Push(L, CheckSelf<SceneObject>(L).CompareTag(CheckString(L, 2))); return 1; });
        b.RegMethod("GetComponent", static L => { PushObject(L, CheckSelf<SceneObject>(L).GetComponent(CheckString(L, 2))); return 1; });
        // The message argument may be of varied Lua types, as ToObject converts it without asking
        // for a particular one.
        b.RegMethod("SendMessage", static L => { CheckSelf<SceneObject>(L).SendMessage(CheckString(L, 2), ToObject(L, 3)); return 0; });
        b.EndClass();
    }

    /// <summary>
    /// Holds what Behaviour and Transform share by naming this class as their base. Name can be
    /// written here, but Tag is read-only; a script sets the tag through the SceneObject.
    /// </summary>
    static void RegisterComponent(LuaBinder b)
    {
        b.BeginClass(typeof(Component), null);
        b.RegVar("SceneObject", static L => { PushObject(L, CheckSelf<Component>(L).SceneObject); return 1; }, null);
        b.RegVar("Transform", static L => { PushObject(L, CheckSelf<Component>(L).Transform); return 1; }, null);
        b.RegVar("Name", static L => { PushString(L, CheckSelf<Component>(L).Name); return 1; },
            static L => { CheckSelf<Component>(L).Name = CheckString(L, 2); return 0; });
        b.RegVar("Tag", static L => { PushString(L, CheckSelf<Component>(L).Tag); return 1; }, null);
        // Goes through the owning SceneObject, so the lookup by name gives the same result as
        // calling GetComponent on that object.
        b.RegMethod("GetComponent", static L => { PushObject(L, CheckSelf<Component>(L).SceneObject.GetComponent(CheckString(L, 2))); return 1; });
        b.RegMethod("CompareTag", static L => { Push(L, CheckSelf<Component>(L).CompareTag(CheckString(L, 2))); return 1; });
        b.EndClass();
    }

    static void RegisterBehaviour(LuaBinder b)
    {
        // The second argument is the base class, so the members of Component need not be
        // registered again here.
        b.BeginClass(typeof(Behaviour), typeof(Component));
        b.RegVar("Enabled", static L => { Push(L, CheckSelf<Behaviour>(L).Enabled); return 1; },
            static L => { CheckSelf<Behaviour>(L).Enabled = CheckBool(L, 2); return 0; });
        b.RegVar("IsActiveAndEnabled", static L => { Push(L, CheckSelf<Behaviour>(L).IsActiveAndEnabled); return 1; }, null);
        b.RegMethod("StopAllTasks", static L => { CheckSelf<Behaviour>(L).StopAllTasks(); return 0; });
        b.EndClass();
    }

    /// <summary>
    /// Spatial properties are read and written whole: a setter takes a complete vector or
    /// quaternion at index 2. LossyScale and the three direction vectors have no setter, so a
    /// script changes them through the local scale or a rotation.
    /// </summary>
    static void RegisterTransform(LuaBinder b)
    {
        b.BeginClass(typeof(Transform), typeof(Component));
        b.RegVar("Position", static L => { Push(L, CheckSelf<Transform>(L).Position); return 1; },
            static L => { CheckSelf<Transform>(L).Position = CheckVector3(L, 2); return 0; });
        b.RegVar("LocalPosition", static L => { Push(L, CheckSelf<Transform>(L).LocalPosition); return 1; },
            static L => { CheckSelf<Transform>(L).LocalPosition = CheckVector3(L, 2); return 0; });
        b.RegVar("Rotation", static L => { Push(L, CheckSelf<Transform>(L).Rotation); return 1; },
            static L => { CheckSelf<Transform>(L).Rotation = CheckQuaternion(L, 2); return 0; });
        b.RegVar("LocalRotation", static L => { Push(L, CheckSelf<Transform>(L).LocalRotation); return 1; },
            static L => { CheckSelf<Transform>(L).LocalRotation = CheckQuaternion(L, 2); return 0; });
        b.RegVar("EulerAngles", static L => { Push(L, CheckSelf<Transform>(L).EulerAngles); return 1; },
            static L => { CheckSelf<Transform>(L).EulerAngles = CheckVector3(L, 2); return 0; });
        b.RegVar("LocalEulerAngles", static L => { Push(L, CheckSelf<Transform>(L).LocalEulerAngles); return 1; },
            static L => { CheckSelf<Transform>(L).LocalEulerAngles = CheckVector3(L, 2); return 0; });
        b.RegVar("LocalScale", static L => { Push(L, CheckSelf<Transform>(L).LocalScale); return 1; },
            static L => { CheckSelf<Transform>(L).LocalScale = CheckVector3(L, 2); return 0; });
        b.RegVar("LossyScale", static L => { Push(L, CheckSelf<Transform>(L).LossyScale); return 1; }, null);
        b.RegVar("Forward", static L => { Push(L, CheckSelf<Transform>(L).Forward); return 1; }, null);
        b.RegVar("Right", static L => { Push(L, CheckSelf<Transform>(L).Right); return 1; }, null);
        b.RegVar("Up", static L => { Push(L, CheckSelf<Transform>(L).Up); return 1; }, null);
        // Assigning Parent runs the one-argument SetParent, the same call as t:SetParent(p); the
        // flag can be given only through the method form.
        b.RegVar("Parent", static L => { PushObject(L, CheckSelf<Transform>(L).Parent); return 1; },
            static L => { CheckSelf<Transform>(L).SetParent(ToObjectOf<Transform>(L, 2)); return 0; });
        b.RegVar("ChildCount", static L => { Push(L, CheckSelf<Transform>(L).ChildCount); return 1; }, null);
        b.RegVar("SiblingIndex", static L => { Push(L, CheckSelf<Transform>(L).SiblingIndex); return 1; },
            static L => { CheckSelf<Transform>(L).SiblingIndex = CheckInt(L, 2); return 0; });
        b.RegMethod("GetChild", static L => { PushObject(L, CheckSelf<Transform>(L).GetChild(CheckInt(L, 2))); return 1; });
        b.RegMethod("Find", static L => { PushObject(L, CheckSelf<Transform>(L).Find(CheckString(L, 2))); return 1; });
        b.RegMethod("SetParent", static L =>
        {
            var t = CheckSelf<Transform>(L);
            var parent = ToObjectOf<Transform>(L, 2);
            // With no third argument the shorter overload is called, which leaves the flag's
            // default to the engine. Reading index 3 regardless would replace that default with
            // whatever ToBool gives for an absent value.
            if (lua_gettop(L) >= 3) t.SetParent(parent, ToBool(L, 3)); else t.SetParent(parent);
            return 0;
        });
        b.RegMethod("SetAsFirstSibling", static L => { CheckSelf<Transform>(L).SetAsFirstSibling(); return 0; });
        b.RegMethod("SetAsLastSibling", static L => { CheckSelf<Transform>(L).SetAsLastSibling(); return 0; });
        // This and the four conversions below read the point through Vector3Args, so
        // t:TransformPoint(v) and t:TransformPoint(1, 2, 3) both work. A number at index 2 selects
        // the second form, which then needs indexes 3 and 4 as well.
        b.RegMethod("TransformPoint", static L => { Push(L, CheckSelf<Transform>(L).TransformPoint(Vector3Args(L, 2))); return 1; });
        b.RegMethod("InverseTransformPoint", static L => { Push(L, CheckSelf<Transform>(L).InverseTransformPoint(Vector3Args(L, 2))); return 1; });
        b.RegMethod("TransformDirection", static L => { Push(L, CheckSelf<Transform>(L).TransformDirection(Vector3Args(L, 2))); return 1; });
        b.RegMethod("InverseTransformDirection", static L => { Push(L, CheckSelf<Transform>(L).InverseTransformDirection(Vector3Args(L, 2))); return 1; });
        b.RegMethod("TransformVector", static L => { Push(L, CheckSelf<Transform>(L).TransformVector(Vector3Args(L, 2))); return 1; });
        // LookAt(transform) | LookAt(point) | LookAt(point, up)
        b.RegMethod("LookAt", static L =>
        {
            var t = CheckSelf<Transform>(L);
            // Userdata at index 2 means a target Transform; if it does not resolve to one, the
            // call fails here instead of being tried as a point. Otherwise the argument count
            // chooses the overload, so an explicit nil as third argument still goes to
            // CheckVector3.
            if (lua_type(L, 2) == (int)Native.LuaType.Userdata) t.LookAt(ToObjectOf<Transform>(L, 2) ?? throw new LuaException("LookAt: the target is missing"));
            else if (lua_gettop(L) >= 3) t.LookAt(CheckVector3(L, 2), CheckVector3(L, 3));
            else t.LookAt(CheckVector3(L, 2));
            return 0;
        });
        // Unlike the Transform... methods above, this one, Translate and Rotate read vectors with
        // CheckVector3 directly and do not take loose numbers. In t:Translate(v, true) the flag is
        // at index 3, and leaving it out means false.
        b.RegMethod("RotateAround", static L => { CheckSelf<Transform>(L).RotateAround(CheckVector3(L, 2), CheckVector3(L, 3), CheckFloat(L, 4)); return 0; });
        b.RegMethod("Translate", static L => { CheckSelf<Transform>(L).Translate(CheckVector3(L, 2), lua_gettop(L) >= 3 && ToBool(L, 3)); return 0; });
        b.RegMethod("Rotate", static L => { CheckSelf<Transform>(L).Rotate(CheckVector3(L, 2), lua_gettop(L) >= 3 && ToBool(L, 3)); return 0; });
        // several numbers without a table: x, y, z
        b.RegFastGetter("GetPositionXYZ", FastGetPositionXYZ, 3, static L =>
        {
            // The stack form of GetPositionXYZ. The push order x, y, z and the returned 3 must
            // agree with the count given at registration and with the order in which the native
            // form fills its buffer.
            var p = CheckSelf<Transform>(L).Position;
            lua_pushnumber(L, p.X);
            lua_pushnumber(L, p.Y);
            lua_pushnumber(L, p.Z);
            return 3;
        });
        b.RegFastGetter("GetLocalPositionXYZ", FastGetLocalPositionXYZ, 3, static L =>
        {
            var p = CheckSelf<Transform>(L).LocalPosition;
            lua_pushnumber(L, p.X);
            lua_pushnumber(L, p.Y);
            lua_pushnumber(L, p.Z);
            return 3;
        });
        b.RegFastMethod("SetPositionXYZ", "int(*)(int, int, double, double, double)", FastSetPositionXYZ, 3, static L =>
        {
            // Both forms of this setter narrow to float, so a change to one needs the same change
            // in the other. The C signature given at registration must also match the function
            // pointer type behind FastSetPositionXYZ; being a string, it is not checked by the
            // compiler.
            CheckSelf<Transform>(L).Position = new Vector3(CheckFloat(L, 2), CheckFloat(L, 3), CheckFloat(L, 4));
            return 0;
        });
        b.RegFastMethod("SetLocalPositionXYZ", "int(*)(int, int, double, double, double)", FastSetLocalPositionXYZ, 3, static L =>
        {
            CheckSelf<Transform>(L).LocalPosition = new Vector3(CheckFloat(L, 2), CheckFloat(L, 3), CheckFloat(L, 4));
            return 0;
        });
        b.EndClass();
    }

    /// <summary>
    /// Gives the native address of the static method as an integer. The pointer type must repeat
    /// the method's parameters and calling convention, which the compiler checks here. No delegate
    /// is created, so nothing has to be kept alive for the address to stay valid.
    /// </summary>
    static unsafe nint FastSetPositionXYZ => (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, int>)&SetPositionXYZ;
    static unsafe nint FastSetLocalPositionXYZ => (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, int>)&SetLocalPositionXYZ;

    /// <summary>
    /// The getters return values through a pointer, so the caller must supply room for three
    /// doubles; the int result is only a status.
    /// </summary>
    static unsafe nint FastGetPositionXYZ => (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&GetPositionXYZ;
    static unsafe nint FastGetLocalPositionXYZ => (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&GetLocalPositionXYZ;

    /// <summary>
    /// Callable only through its function pointer, not from C# directly. An exception must not
    /// cross into native code, where it would end the process, so the whole body is inside the try
    /// and a failure becomes status 1.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static unsafe int GetPositionXYZ(int slot, int id, double* output)
    {
        try
        {
            // Slot and id together must resolve to a Transform; if they do not, the status is 1
            // and the buffer is left untouched.
            if (!TryGetObject<Transform>(slot, id, out var t)) return 1;
            // The position is read in full before the first write, so an exception from the engine
            // leaves no half-filled buffer. A position of (1, 2.5, 3) then gives output[0] = 1,
            // output[1] = 2.5 and output[2] = 3, as widening float to double is exact.
            var p = t.Position;
            output[0] = p.X; output[1] = p.Y; output[2] = p.Z;
            return 0;
        }
        catch (Exception) { return 1; }
    }

    /// <summary>
    /// Follows the same status and buffer rules as GetPositionXYZ, but reads the position relative
    /// to the parent.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static unsafe int GetLocalPositionXYZ(int slot, int id, double* output)
    {
        try
        {
            if (!TryGetObject<Transform>(slot, id, out var t)) return 1;
            var p = t.LocalPosition;
            output[0] = p.X; output[1] = p.Y; output[2] = p.Z;
            return 0;
        }
        catch (Exception) { return 1; }
    }

    /// <summary>
    /// Takes its coordinates by value, so no buffer is involved and the result is 0 when the
    /// position was set, 1 when the object was not found or the engine threw.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int SetPositionXYZ(int slot, int id, double x, double y, double z)
    {
        try
        {
            if (!TryGetObject<Transform>(slot, id, out var t)) return 1;
            // Precision is lost here: 0.1 as a double becomes the nearest float, and reading it
            // back through the getter gives about 0.1000000015.
            t.Position = new Vector3((float)x, (float)y, (float)z);
            return 0;
        }
        catch (Exception) { return 1; }
    }

    /// <summary>
    /// Same contract as SetPositionXYZ, applied to LocalPosition.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int SetLocalPositionXYZ(int slot, int id, double x, double y, double z)
    {
        try
        {
            if (!TryGetObject<Transform>(slot, id, out var t)) return 1;
            t.LocalPosition = new Vector3((float)x, (float)y, (float)z);
            return 0;
        }
        catch (Exception) { return 1; }
    }

    /// <summary>A Vector3 given as a table or as three numbers.</summary>
    static Vector3 Vector3Args(nint L, int idx)
        => lua_type(L, idx) == (int)Native.LuaType.Number ? new Vector3(CheckFloat(L, idx), CheckFloat(L, idx + 1), CheckFloat(L, idx + 2)) : CheckVector3(L, idx);

    /// <summary>
    /// Each getter reads the engine's clock when it is called. TimeScale is the one entry with a
    /// setter; the others pass null and stay read-only.
    /// </summary>
    static void RegisterTime(LuaBinder b)
    {
        b.BeginStaticLib("Time");
        b.RegStaticVar("DeltaTime", static L => { Push(L, Time.DeltaTime); return 1; }, null);
        b.RegStaticVar("UnscaledDeltaTime", static L => { Push(L, Time.UnscaledDeltaTime); return 1; }, null);
        b.RegStaticVar("FixedDeltaTime", static L => { Push(L, Time.FixedDeltaTime); return 1; }, null);
        b.RegStaticVar("TimeSinceStart", static L => { Push(L, Time.TimeSinceStart); return 1; }, null);
        b.RegStaticVar("UnscaledTimeSinceStart", static L => { Push(L, Time.UnscaledTimeSinceStart); return 1; }, null);
        b.RegStaticVar("RealTimeSinceStartup", static L => { Push(L, Time.RealTimeSinceStartup); return 1; }, null);
        b.RegStaticVar("FrameCount", static L => { Push(L, Time.FrameCount); return 1; }, null);
        // A static variable has no self, so the new value is at index 1, not at index 2 as in the
        // class setters above.
        b.RegStaticVar("TimeScale", static L => { Push(L, Time.TimeScale); return 1; }, static L => { Time.TimeScale = CheckFloat(L, 1); return 0; });
        b.EndStaticLib();
    }

    static void RegisterLog(LuaBinder b)
    {
        b.RegEnum<LogKind>();
        b.BeginStaticLib("Log");
        // LogText looks at index 1 only, so further arguments are ignored: Log.Info("a", 1) logs
        // just "a".
        b.RegFunction("Info", static L => { Log.Info(LogText(L)); return 0; });
        b.RegFunction("Warning", static L => { Log.Warning(LogText(L)); return 0; });
        b.RegFunction("Error", static L => { Log.Error(LogText(L)); return 0; });
        b.EndStaticLib();
    }

    /// <summary>
    /// Lets a script log values that are not strings. Strings and numbers are read as text, nil is
    /// written as "nil", and other types are converted with ToObject and use the .NET ToString; a
    /// null at either step also gives "nil", so the result is never null there.
    /// </summary>
    static string LogText(nint L) => lua_type(L, 1) switch
    {
        (int)Native.LuaType.String or (int)Native.LuaType.Number => CheckString(L, 1),
        (int)Native.LuaType.Nil => "nil",
        _ => ToObject(L, 1)?.ToString() ?? "nil",
    };
}
