/// <summary>
/// Names two settings by explicit number; DoNothing, being zero, is the default.
/// </summary>
public enum OcclusionHandling
{
    DoNothing = 0,
    Terrian = 1,
}
