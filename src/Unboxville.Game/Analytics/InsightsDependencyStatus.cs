namespace Unboxville.Game;

/// <summary>The answer of the analytics service's dependency check.</summary>
public enum InsightsDependencyStatus
{
    Available,
    /// <summary>There is no data folder to keep the event log in.</summary>
    UnavailableMissing,
    /// <summary>The event log cannot be written.</summary>
    UnavailablePermission,
}
