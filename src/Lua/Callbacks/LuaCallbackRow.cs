namespace Lua.Callbacks;

/// <summary>One registered callback type: its flattened name and the creator over the adapter of its signature, with the
/// steps that fill the type's registry slots.</summary>
public sealed record LuaCallbackRow(Type Type, string Key, LuaDelegateCreator Create, Action FillCreator, Action FillCheck, Action FillPush)
{
    public static LuaCallbackRow Of<T, [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] A>(string key, Func<A, T> call, Func<A, T> callWithSelf) where T : Delegate where A : LuaAdapter, ILuaAdapter<A>
    {
        var creator = new LuaAdapterCreator<T, A>(call, callWithSelf);
        return new(typeof(T), key, creator.Create,
            () => LuaDelegates.Register<T>(creator.Create),
            () => LuaDelegateSlots<T>.Check = LuaDelegates.CheckType<T>,
            () => LuaDelegateSlots<T>.Push = LuaDelegates.PushCallback<T>);
    }
}
