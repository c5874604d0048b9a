using System.Diagnostics;

namespace Engine;

/// <summary>Monotonic wall clock from the start of the host.</summary>
public sealed class RealClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    public double Now => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}
