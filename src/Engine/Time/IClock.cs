namespace Engine;

/// <summary>Monotonic seconds source of a host.</summary>
public interface IClock
{
    double Now { get; }
}
