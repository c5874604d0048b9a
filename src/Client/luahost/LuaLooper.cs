/*
 * Drives the scripts' per-frame beats from the client's steps. The owner sets luaState, calls
 * Begin once the global beat tables exist, then calls the step methods, and calls Destroy before
 * disposing the state. Each step does nothing without a live state and its event, so steps before
 * Begin or after Destroy have no effect.
 */
using Engine;
using Lua;
using Lua.Beats;

/// <summary>Holds the three Lua beat events and fires the frame and late-frame ones.</summary>
public class LuaLooper : Singleton<LuaLooper>
{
    public LuaBeatEvent? UpdateEvent { get; set; }
    public LuaBeatEvent? LateUpdateEvent { get; set; }
    public LuaBeatEvent? FixedUpdateEvent { get; set; }
    public LuaState? luaState;

    /// <summary>Takes the global beat tables; a missing one raises "Lua table {0} not exists".</summary>
    public void Begin()
    {
        // The state must be assigned before Begin, as LuaClient.StartLooper does.
        var state = luaState ?? throw new InvalidOperationException("LuaLooper has no Lua state");
        UpdateEvent = LuaBeatEvent.FromGlobal(state, "UpdateBeat");
        LateUpdateEvent = LuaBeatEvent.FromGlobal(state, "LateUpdateBeat");
        FixedUpdateEvent = LuaBeatEvent.FromGlobal(state, "FixedUpdateBeat");
    }

    public void FrameStep()
    {
        if (luaState is not { IsDisposed: false } state || UpdateEvent is null) return;
        UpdateEvent.Fire(Time.DeltaTime, Time.UnscaledDeltaTime);
        // Runs after the scripts' update, and only in the frame step; the late step calls
        // StepCollect instead.
        state.Collect();
    }

    public void LateFrameStep()
    {
        if (luaState is not { IsDisposed: false } state || LateUpdateEvent is null) return;
        LateUpdateEvent.Fire(Time.DeltaTime, Time.UnscaledDeltaTime);
        state.StepCollect();
    }

    /// <summary>Fires "FixedUpdateBeat"; the host never calls it.</summary>
    public void FixedStep()
    {
        if (luaState is not { IsDisposed: false } || FixedUpdateEvent is null) return;
        FixedUpdateEvent.Fire(Time.FixedDeltaTime);
    }

    public void Destroy()
    {
        // A cleared state marks the looper as already destroyed, which makes a second call
        // harmless.
        if (luaState is null) return;
        UpdateEvent?.Dispose();
        LateUpdateEvent?.Dispose();
        FixedUpdateEvent?.Dispose();
        // Dropping the disposed events together with the state turns later steps into no-ops.
        UpdateEvent = LateUpdateEvent = FixedUpdateEvent = null;
        luaState = null;
    }

    public LuaFunction? getFunction(string name) => luaState?.GetFunction(name);
}
