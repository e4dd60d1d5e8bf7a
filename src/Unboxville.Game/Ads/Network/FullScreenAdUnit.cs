/*
 * Moves one ad at a time through Empty, Loading, Ready and Showing, then back to Empty. Load and
 * Show only change state or queue a failure; Tick later settles the load, builds the overlay and
 * raises the events. The overlay then calls back when it is clicked, watched to the end or closed.
 * After a failure or a close the unit stays Empty until the game calls Load again, and the
 * network-wide settings, dice and showing check come from LocalAdNetwork.
 */
namespace Unboxville.Game;

/// <summary>
/// One full-screen format of the local ad network (interstitial, rewarded or app-open): load,
/// readiness, show, and the events a mediation SDK raises for it. Every event is raised from the
/// network's own frame tick, never inside the call that caused it, as a real SDK answers later.
/// </summary>
public sealed class FullScreenAdUnit
{
    enum State { Empty, Loading, Ready, Showing }

    State _state;
    float _loadLeft;
    /// <summary>
    /// True between an accepted Show and the next Tick that reaches the display step; the state is
    /// already Showing by then.
    /// </summary>
    bool _displayPending;
    string _unitId = "";
    /// <summary>
    /// Set when a load succeeds and cleared when the ad is spent, so null means there is no ad to
    /// report on.
    /// </summary>
    AdInfo? _current;
    AdOverlay? _overlay;
    // Answers waiting for the next tick (a show or load that cannot go ahead).
    readonly List<Action> _pending = new();

    public FullScreenAdUnit(string format) { Format = format; }

    /// <summary>"INTER", "REWARDED" or "APPOPEN".</summary>
    public string Format { get; }
    public bool IsRewarded => Format == "REWARDED";
    public bool IsShowing => _state == State.Showing;
    /// <summary>The ad on screen, while one is.</summary>
    public AdOverlay? Overlay => _overlay;

    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    /// <summary>Rewarded ads only: the ad was watched to the end.</summary>
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// Format is a plain string, so the last arm takes "APPOPEN" and any other value; a new format
    /// needs its own arm here and in Revenue.
    /// </summary>
    string ConfiguredId => Format switch
    {
        "INTER" => LocalAdNetwork.Settings.interstitialId,
        "REWARDED" => LocalAdNetwork.Settings.rewardedId,
        _ => LocalAdNetwork.Settings.appOpenId,
    };

    double Revenue => Format switch
    {
        "INTER" => LocalAdNetwork.Settings.interstitialRevenue,
        "REWARDED" => LocalAdNetwork.Settings.rewardedRevenue,
        _ => LocalAdNetwork.Settings.appOpenRevenue,
    };

    public void Load(string adUnitId)
    {
        // A repeated request is dropped without an event. A caller waiting for a loaded event gets
        // none if the ad is already Ready, so it should check IsReady.
        if (_state is State.Loading or State.Ready or State.Showing) return;
        if (!LocalAdNetwork.IsInitialized) { FailLoad(adUnitId, AdErrorCode.NotInitialized, "the ad network has not started"); return; }
        if (string.IsNullOrEmpty(adUnitId) || adUnitId != ConfiguredId) { FailLoad(adUnitId, AdErrorCode.UnknownAdUnit, "no such ad unit in the account"); return; }
        _unitId = adUnitId;
        _state = State.Loading;
        _loadLeft = LocalAdNetwork.Settings.loadLatencySeconds;
    }

    public bool IsReady(string adUnitId) => _state == State.Ready && adUnitId == _unitId;

    public void Show(string adUnitId)
    {
        var info = _current ?? new AdInfo(adUnitId, Format, LocalAdNetwork.Settings.networkName, 0);
        // A Show during Loading fails, but the load carries on and can still become Ready.
        if (!IsReady(adUnitId))
        {
            _pending.Add(() => OnAdDisplayFailedEvent?.Invoke(adUnitId, new AdError(AdErrorCode.AdNotReady, "no ad is loaded for this unit"), info));
            return;
        }
        // The state stays Ready here, so the loaded ad is not spent and can be shown later.
        if (LocalAdNetwork.IsFullscreenAdShowing)
        {
            _pending.Add(() => OnAdDisplayFailedEvent?.Invoke(adUnitId, new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "another ad is on screen"), info));
            return;
        }
        _state = State.Showing;
        _displayPending = true;
    }

    void FailLoad(string adUnitId, AdErrorCode code, string message) =>
        _pending.Add(() => OnAdLoadFailedEvent?.Invoke(adUnitId, new AdError(code, message)));

    /// <summary>
    /// Handles queued answers first, then either the load or the display. With a latency of 1 s and
    /// ticks of 0.4 s, _loadLeft goes 0.6, 0.2, -0.2, so the third tick settles the load.
    /// </summary>
    internal void Tick(float unscaledDelta)
    {
        if (_pending.Count > 0)
        {
            // Copied and cleared before raising, so a handler that calls Load or Show can queue a
            // new answer without disturbing this loop; that answer waits for the next tick.
            var answers = _pending.ToArray();
            _pending.Clear();
            foreach (var a in answers) LocalAdNetwork.Raise(a);
        }

        if (_state == State.Loading)
        {
            _loadLeft -= unscaledDelta;
            if (_loadLeft > 0f) return;
            if (!LocalAdNetwork.IsOnline)
            {
                // The state changes before the event is raised, so a handler may call Load at
                // once; while still Loading, that call would be ignored.
                _state = State.Empty;
                LocalAdNetwork.Raise(() => OnAdLoadFailedEvent?.Invoke(_unitId, new AdError(AdErrorCode.NetworkError, "no internet connection")));
            }
            else if (LocalAdNetwork.Roll() >= LocalAdNetwork.Settings.fillRate)
            {
                _state = State.Empty;
                LocalAdNetwork.Raise(() => OnAdLoadFailedEvent?.Invoke(_unitId, new AdError(AdErrorCode.NoFill, "no ad to serve")));
            }
            else
            {
                _state = State.Ready;
                _current = new AdInfo(_unitId, Format, LocalAdNetwork.Settings.networkName, Revenue);
                var info = _current;
                LocalAdNetwork.Raise(() => OnAdLoadedEvent?.Invoke(_unitId, info));
            }
            return;
        }

        if (_displayPending)
        {
            _displayPending = false;
            // The impression is priced when it shows.
            var info = _current = new AdInfo(_unitId, Format, LocalAdNetwork.Settings.networkName, Revenue);
            // This roll comes before the one that picks the house ad. Swapping or adding rolls
            // changes what a given seed produces.
            if (LocalAdNetwork.Roll() < LocalAdNetwork.Settings.displayFailureRate)
            {
                // The loaded ad is spent either way.
                _state = State.Empty;
                // The local info still holds the ad's details for the event after this field is
                // cleared.
                _current = null;
                LocalAdNetwork.Raise(() => OnAdDisplayFailedEvent?.Invoke(_unitId, new AdError(AdErrorCode.DisplayFailed, "the ad could not be played"), info));
                return;
            }
            _overlay = AdOverlayBuilder.Build(this, HouseAdCatalog.Pick(LocalAdNetwork.Roll()), LocalAdNetwork.Settings);
            LocalAdNetwork.Raise(() => OnAdDisplayedEvent?.Invoke(_unitId, info));
            LocalAdNetwork.Raise(() => OnAdRevenuePaidEvent?.Invoke(_unitId, info));
        }
    }

    /// <summary>The overlay's call when its ad has been watched to the end (rewarded ads).</summary>
    internal void OverlayRewarded()
    {
        if (_current is not { } info) return;
        LocalAdNetwork.Raise(() => OnAdReceivedRewardEvent?.Invoke(_unitId, new AdReward("reward", 1), info));
    }

    internal void OverlayClicked()
    {
        if (_current is not { } info) return;
        LocalAdNetwork.Raise(() => OnAdClickedEvent?.Invoke(_unitId, info));
    }

    /// <summary>The overlay's call when the player closes it.</summary>
    internal void OverlayClosed()
    {
        // A second close finds the state Empty and is ignored, so one showing gives one hidden
        // event.
        if (_state != State.Showing || _current is not { } info) return;
        if (_overlay != null) EngineObject.Destroy(_overlay.gameObject);
        _overlay = null;
        _state = State.Empty;
        _current = null;
        LocalAdNetwork.Raise(() => OnAdHiddenEvent?.Invoke(_unitId, info));
    }

    /// <summary>
    /// Returns the unit to Empty whatever it was doing. Queued answers and subscribers go too, so
    /// nothing from before reaches handlers added afterwards. The overlay is only forgotten here,
    /// not destroyed.
    /// </summary>
    internal void Reset()
    {
        _state = State.Empty;
        _displayPending = false;
        _current = null;
        _overlay = null;
        _pending.Clear();
        OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdDisplayFailedEvent = null; OnAdDisplayedEvent = null;
        OnAdClickedEvent = null; OnAdHiddenEvent = null; OnAdRevenuePaidEvent = null; OnAdReceivedRewardEvent = null;
    }
}
