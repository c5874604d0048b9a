using Engine;

namespace Client.Tests.core;

/// <summary>A fresh headless engine world for each test.</summary>
public abstract class EngineWorld
{
    protected readonly HeadlessHost Host = new();
}
