/// <summary>The scripts' two socket callbacks; either may be missing, and both go dead with their script state.</summary>
internal abstract class SocketCallbacks
{
    public abstract bool CanReportError { get; }
    public abstract bool CanDeliver { get; }
    public abstract void Error(int code, string text);
    public abstract void Message(int cmd, ByteBuffer? buffer);
}

/// <summary>Callbacks given as plain delegates (tests, tools).</summary>
internal sealed class DelegateSocketCallbacks(Action<int, string>? error, Action<int, ByteBuffer?>? message, Func<bool>? alive = null) : SocketCallbacks
{
    public override bool CanReportError => error != null && (alive?.Invoke() ?? true);
    public override bool CanDeliver => message != null && (alive?.Invoke() ?? true);
    public override void Error(int code, string text) => error!(code, text);
    public override void Message(int cmd, ByteBuffer? buffer) => message!(cmd, buffer);
}

/// <summary>The scripts' Lua functions; a function whose state is gone is skipped.</summary>
internal sealed class LuaSocketCallbacks(Lua.LuaFunction? error, Lua.LuaFunction? message) : SocketCallbacks
{
    public override bool CanReportError => error != null && error.IsAlive;
    public override bool CanDeliver => message != null && message.IsAlive;
    public override void Error(int code, string text) => error!.Call(code, text);
    public override void Message(int cmd, ByteBuffer? buffer) => message!.Call(cmd, buffer);
}
