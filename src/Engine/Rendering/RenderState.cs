namespace Engine.Rendering;

/// <summary>How a draw's colour meets what is already there.</summary>
public enum BlendMode
{
    /// <summary>Replaces the colour.</summary>
    Opaque,
    /// <summary>src × a + dst × (1 − a).</summary>
    Alpha,
    /// <summary>src × a + dst.</summary>
    Additive,
    /// <summary>src + dst × (1 − a), for colours already multiplied by their alpha.</summary>
    Premultiplied,
}

/// <summary>Which faces are not drawn.</summary>
public enum CullMode { Off, Front, Back }

/// <summary>When a fragment passes the depth test, comparing its depth with the stored one.</summary>
public enum DepthTest { Always, Less, LessEqual, Equal, GreaterEqual, Greater, NotEqual, Never }

/// <summary>The fixed-function state of one draw.</summary>
public readonly record struct RenderState(BlendMode Blend, bool DepthWrite, DepthTest DepthTest, CullMode Cull)
{
    /// <summary>
    /// The state a queue implies: below <see cref="RenderQueues.Transparent"/> opaque with depth writes;
    /// from there alpha-blended without depth writes; from <see cref="RenderQueues.Overlay"/> also without
    /// a depth test. All cull back faces and test less-or-equal.
    /// </summary>
    public static RenderState ForQueue(int queue) =>
        queue >= RenderQueues.Overlay ? new(BlendMode.Alpha, false, DepthTest.Always, CullMode.Back)
        : queue >= RenderQueues.Transparent ? new(BlendMode.Alpha, false, DepthTest.LessEqual, CullMode.Back)
        : new(BlendMode.Opaque, true, DepthTest.LessEqual, CullMode.Back);

    /// <summary>A small number that orders draws so equal states sit together.</summary>
    internal int SortKey => ((int)Blend << 8) | ((int)DepthTest << 4) | ((int)Cull << 1) | (DepthWrite ? 1 : 0);
}

/// <summary>Parts of a <see cref="RenderState"/> to replace; null fields leave the value below as it is.</summary>
public readonly record struct RenderStateOverride(BlendMode? Blend = null, bool? DepthWrite = null, DepthTest? DepthTest = null, CullMode? Cull = null)
{
    public bool IsEmpty => Blend == null && DepthWrite == null && DepthTest == null && Cull == null;

    public RenderState ApplyTo(RenderState s) =>
        new(Blend ?? s.Blend, DepthWrite ?? s.DepthWrite, DepthTest ?? s.DepthTest, Cull ?? s.Cull);

    /// <summary>This override with the other's set fields on top.</summary>
    public RenderStateOverride Then(RenderStateOverride o) =>
        new(o.Blend ?? Blend, o.DepthWrite ?? DepthWrite, o.DepthTest ?? DepthTest, o.Cull ?? Cull);
}
