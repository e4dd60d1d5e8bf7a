namespace Unboxville.Game;

/// <summary>
/// The banner of the local ad network: a strip at the bottom of the screen, created once, shown and
/// hidden on request. A banner that gets no ad tries again every <see cref="RetrySeconds"/> seconds.
/// The strip is on screen only while it is wanted and has an ad: an empty strip would read as a
/// rendering fault, and the screens would make room for an ad that may never come (offline).
/// </summary>
public sealed class BannerAdUnit
{
    public const float RetrySeconds = 30f;

    string _unitId = "";
    bool _created, _wantShown, _loaded, _loading;
    /// <summary>
    /// Serves two countdowns in turn: the load latency while _loading is true, otherwise the pause
    /// before a retry.
    /// </summary>
    float _wait;
    Color _background = Color.black;
    AdBanner? _strip;

    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnAdExpandedEvent;
    public event Action<string, AdInfo>? OnAdCollapsedEvent;

    public bool IsVisible => _strip != null && _strip.gameObject.activeSelf;
    public AdBanner? Strip => _strip;

    AdInfo Info => new(_unitId, "BANNER", LocalAdNetwork.Settings.networkName, LocalAdNetwork.Settings.bannerRevenue);

    /// <summary>Creates the banner for a unit at the bottom centre; it starts loading at once.</summary>
    public void Create(string adUnitId)
    {
        // A second Create is ignored until Destroy or Reset clears the flag.
        if (_created) return;
        if (!LocalAdNetwork.IsInitialized || adUnitId != LocalAdNetwork.Settings.bannerId || adUnitId.Length == 0)
        {
            Debug.LogWarning("Ad network: the banner could not be created (network not started or unknown unit)");
            return;
        }
        _created = true;
        _unitId = adUnitId;
        StartLoad();
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        // Kept in the field as well, so a colour set before the strip exists is applied when
        // Refresh builds it.
        _background = color;
        if (_strip != null) _strip.SetBackground(color);
    }

    /// <summary>
    /// Called before Create, this only stores the wish; a later Refresh, such as the one after a
    /// successful load, acts on it.
    /// </summary>
    public void Show(string adUnitId) { _wantShown = true; Refresh(); }
    public void Hide(string adUnitId) { _wantShown = false; Refresh(); }

    /// <summary>
    /// Drops the strip and any load in progress, but keeps the subscribers and the background
    /// colour, so a new Create can reuse them.
    /// </summary>
    public void Destroy(string adUnitId)
    {
        if (_strip != null) EngineObject.Destroy(_strip.gameObject);
        _strip = null;
        _created = _loaded = _loading = _wantShown = false;
    }

    void StartLoad()
    {
        _loading = true;
        _wait = LocalAdNetwork.Settings.loadLatencySeconds;
    }

    void Refresh()
    {
        if (!_created) return;
        if (_wantShown && _strip == null)
        {
            _strip = AdBannerBuilder.Build(this, HouseAdCatalog.Pick(LocalAdNetwork.Roll()));
            _strip.SetBackground(_background);
        }
        if (_strip != null)
        {
            _strip.SetLoaded(_loaded);
            _strip.gameObject.SetActive(_wantShown && _loaded);
        }
    }

    /// <summary>
    /// Uses unscaled time, so a paused game does not stop it. With a latency of 1 s, a failed load
    /// is followed by 30 s of waiting and another 1 s of loading, so the next answer comes about 31
    /// s later.
    /// </summary>
    internal void Tick(float unscaledDelta)
    {
        if (!_created) return;
        _wait -= unscaledDelta;
        if (_wait > 0f) return;
        if (_loading)
        {
            _loading = false;
            // With fillRate 0.25, a roll of 0.1 gets an ad and 0.7 does not. No roll is spent
            // while offline.
            if (LocalAdNetwork.IsOnline && LocalAdNetwork.Roll() < LocalAdNetwork.Settings.fillRate)
            {
                _loaded = true;
                var info = Info;
                LocalAdNetwork.Raise(() => OnAdLoadedEvent?.Invoke(_unitId, info));
                LocalAdNetwork.Raise(() => OnAdRevenuePaidEvent?.Invoke(_unitId, info));
                Refresh();
            }
            else
            {
                _wait = RetrySeconds;
                var error = LocalAdNetwork.IsOnline ? new AdError(AdErrorCode.NoFill, "no ad to serve") : new AdError(AdErrorCode.NetworkError, "no internet connection");
                LocalAdNetwork.Raise(() => OnAdLoadFailedEvent?.Invoke(_unitId, error));
            }
        }
        else if (!_loaded) StartLoad();
    }

    /// <summary>The strip's call when it is tapped.</summary>
    internal void StripClicked()
    {
        if (!_loaded) return;
        var info = Info;
        LocalAdNetwork.Raise(() => OnAdClickedEvent?.Invoke(_unitId, info));
        LocalAdNetwork.Raise(() => OnAdExpandedEvent?.Invoke(_unitId, info));
        LocalAdNetwork.Raise(() => OnAdCollapsedEvent?.Invoke(_unitId, info));
    }

    /// <summary>
    /// Unlike Destroy, this also drops subscribers and colour, and it forgets the strip without
    /// destroying its object.
    /// </summary>
    internal void Reset()
    {
        _strip = null;
        _created = _loaded = _loading = _wantShown = false;
        _background = Color.black;
        OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdClickedEvent = null;
        OnAdRevenuePaidEvent = null; OnAdExpandedEvent = null; OnAdCollapsedEvent = null;
    }
}
