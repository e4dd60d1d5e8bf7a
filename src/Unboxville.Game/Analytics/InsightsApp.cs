namespace Unboxville.Game;

/// <summary>The analytics service's application instance: where its events go.</summary>
public sealed class InsightsApp
{
    public InsightsApp(string eventLogPath) { EventLogPath = eventLogPath; }

    public string EventLogPath { get; }
}
