namespace Engine;

/// <summary>The engine's own callback types of events (scene events, component events).</summary>
public delegate void EngineAction();
public delegate void EngineAction<T0>(T0 arg0);
public delegate void EngineAction<T0, T1>(T0 arg0, T1 arg1);
public delegate void EngineAction<T0, T1, T2>(T0 arg0, T1 arg1, T2 arg2);
