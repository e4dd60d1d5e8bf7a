namespace Unboxville.Game;

/// <summary>
/// Starts the analytics service when the game starts and records whether it is ready. The answer
/// comes on a worker thread: it only keeps the app, sets the flag and writes the log line; events
/// asked for before it are dropped.
/// </summary>
public class InsightsSetup : Singleton<InsightsSetup>
{
    public InsightsApp? app;
    public volatile bool init;
    bool _checkStarted;

    protected override void Start()
    {
        if (_checkStarted) return;
        _checkStarted = true;
        InsightsService.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : InsightsDependencyStatus.UnavailablePermission;
            if (status == InsightsDependencyStatus.Available)
            {
                app = InsightsService.DefaultInstance;
                OnInitSuccess();
                Debug.Log("Success create insights");
            }
            else Debug.LogError(string.Format("Could not resolve all Insights dependencies: {0}", status));
        }, TaskScheduler.Default);
    }

    public bool IsInited() => init;

    void OnInitSuccess() => init = true;
}
