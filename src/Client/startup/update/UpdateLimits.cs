namespace DAZoze.Update;

/// <summary>
/// The time limits of the start-up's requests and of the update's transfers. The defaults are the shipped ones; the
/// host's platform gives them (<see cref="IClientPlatform.UpdateLimits"/>), so a test host can give shorter ones.
/// </summary>
public sealed record UpdateLimits
{
    public static UpdateLimits Default { get; } = new();

    /// <summary>Longest wait for one list, version or report fetch.</summary>
    public int FetchTimeoutSeconds { get; init; } = 30;

    /// <summary>Real seconds without a byte after which a running transfer counts as timed out.</summary>
    public float StallTimeoutSeconds { get; init; } = 10f;

    /// <summary>Least time between two stores of the lists while files arrive (each store is two synced writes).</summary>
    public TimeSpan ListStoreInterval { get; init; } = TimeSpan.FromSeconds(0.25);

    /// <summary>Longest wait for one init post.</summary>
    public int InitPostTimeoutSeconds { get; init; } = 10;
}
