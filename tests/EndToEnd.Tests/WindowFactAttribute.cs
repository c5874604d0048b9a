namespace EndToEnd.Tests;

/// <summary>A test that opens a window: skipped, saying why, when there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "DISPLAY is not set: window tests need an X display (./test starts Xvfb when there is none)";
    }
}

/// <summary>A table of window cases: skipped, saying why, when there is no X display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "DISPLAY is not set: window tests need an X display (./test starts Xvfb when there is none)";
    }
}
