/*
 * Connects the game to LocalAdNetwork for banner, interstitial, rewarded and app-open ads.
 * OnInitArk must run first: it loads the settings and starts the SDK, whose initialised event
 * attaches the handlers and requests the first ads. A show request stores the caller's callbacks
 * and either shows a ready ad or starts a load and reports failure. From then on the network's
 * events drive everything: they stop and restore game time, hide the loading panel, load the next
 * ad and pass the stored callbacks to Deliver. Revenue events take a separate path into analytics
 * and a total kept in PlayerPrefs.
 */
namespace Unboxville.Game;

/// <summary>
/// The adapter between the game and the ad network: starts it, keeps one interstitial and one
/// rewarded ad loaded, shows them, turns the network's events into the game's three callbacks
/// (success, failure, closed), pauses game time while an ad is on screen, reports revenue and keeps
/// the running total of small revenues, and shows an app-open ad when the game comes back.
/// Every callback reaches the game through the next-frame queue, at most once; a new request
/// replaces the callbacks of its kind that are still waiting. An interstitial's success goes out at
/// display; a rewarded ad's at its dismissal, once the reward has been earned.
/// </summary>
public class ArkMediationManager : Behaviour
{
    /// <summary>
    /// PlayerPrefs key of the revenue not yet reported. Renaming it would strand the amount already
    /// saved on a device.
    /// </summary>
    public const string TroasCacheKey = "TroasCache";

    /// <summary>App-open ads are used.</summary>
    public bool isWantToUseAppOpne = true;
    /// <summary>
    /// Set by the first initialised event. It keeps the ad handlers from being attached twice and
    /// holds back app-open ads until the SDK is up.
    /// </summary>
    public bool isARKInited;

    /// <summary>
    /// Null means nothing is waiting. A failure empties only its own field; the success and closed
    /// callbacks stay stored until the next request of the same kind overwrites them.
    /// </summary>
    Action? m_ShowInterSuccessCallback, m_ShowInterFailCallback, m_CloseInterCallback;
    Action? m_WatchVideoSuccessCallback, m_WatchVideoFailCallback, m_WatchVideoClosedCallback;
    /// <summary>
    /// Carries the reward from its event to the dismissal, where the success callback is decided.
    /// Each new request resets it.
    /// </summary>
    bool m_IsWatchSuccess;
    /// <summary>
    /// Kept from the request because the reward is logged only at dismissal, when the network's
    /// event no longer says what the player was promised.
    /// </summary>
    RewardAdType m_rewardAdType;
    /// <summary>
    /// The last non-zero time scale seen when an ad opened, and the value written back when it
    /// closes.
    /// </summary>
    float _timeScaleBeforeAd = 1f;
    bool _revenueSubscribed, _sdkSubscribed;

    // The account: from the ad settings file, never written in code.
    string ArkSdkKey => LocalAdNetwork.Settings.sdkKey;
    /// <summary>
    /// The ids are read from the current settings on each use, so they mean something only after
    /// OnInitArk has called Configure.
    /// </summary>
    string openAdId => LocalAdNetwork.Settings.appOpenId;
    string bannerId => LocalAdNetwork.Settings.bannerId;
    string InterstitialAdUnitId => LocalAdNetwork.Settings.interstitialId;
    string RewardedAdUnitId => LocalAdNetwork.Settings.rewardedId;

    /// <summary>
    /// Configure comes first because ArkSdkKey reads the settings it installs.
    /// </summary>
    public void OnInitArk()
    {
        LocalAdNetwork.Configure(AdNetworkSettingsFile.Load(ContentLibrary.Current?.ContentDir, Application.persistentDataPath));
        if (!_sdkSubscribed)
        {
            // Subscribing before InitializeSdk means the initialised event cannot be missed, even
            // if it is raised during that call. The flag keeps a repeated OnInitArk from adding
            // the handler again.
            _sdkSubscribed = true;
            LocalAdNetwork.OnSdkInitializedEvent += OnSdkInitialized;
        }
        LocalAdNetwork.SetSdkKey(ArkSdkKey);
        LocalAdNetwork.InitializeSdk();
    }

    protected override void OnEnable()
    {
        // OnEnable runs again after each disable, and a second subscription would count every
        // payment twice. The handlers stay attached while the object is disabled and go in
        // OnDestroy.
        if (_revenueSubscribed) return;
        _revenueSubscribed = true;
        LocalAdNetwork.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        LocalAdNetwork.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    protected override void OnDestroy()
    {
        // The network outlives this object in tests that rebuild it; leave it no handlers of ours.
        LocalAdNetwork.OnSdkInitializedEvent -= OnSdkInitialized;
        LocalAdNetwork.Interstitial.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        LocalAdNetwork.Rewarded.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        // These handlers are attached only once the SDK has initialised. Removing one that was
        // never added does nothing, so no check is needed here.
        var i = LocalAdNetwork.Interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoadedEvent; i.OnAdLoadFailedEvent -= OnInterstitialFailedEvent;
        i.OnAdDisplayFailedEvent -= InterstitialFailedToDisplayEvent; i.OnAdHiddenEvent -= OnInterstitialDismissedEvent;
        i.OnAdDisplayedEvent -= OnInterstitialDisplayedEvent;
        var r = LocalAdNetwork.Rewarded;
        r.OnAdLoadedEvent -= OnRewardedAdLoadedEvent; r.OnAdLoadFailedEvent -= OnRewardedAdFailedEvent;
        r.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent; r.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        r.OnAdClickedEvent -= OnRewardedAdClickedEvent; r.OnAdHiddenEvent -= OnRewardedAdDismissedEvent;
        r.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        LocalAdNetwork.AppOpen.OnAdLoadedEvent -= OnAppOpenLoaded;
        LocalAdNetwork.AppOpen.OnAdHiddenEvent -= OnAppOpenDismissedEvent;
    }

    void OnSdkInitialized(AdSdkConfiguration config)
    {
        Debug.Log("ARK SDK Initialized");
        // A repeated initialised event must stop here, or each ad event would afterwards run its
        // handler twice.
        if (isARKInited) return;
        isARKInited = true;
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        // The flag is read here once to attach the handlers, so it has to be set before the SDK
        // reports in. A later change affects only the return to the foreground.
        if (isWantToUseAppOpne)
        {
            LocalAdNetwork.AppOpen.OnAdLoadedEvent += OnAppOpenLoaded;
            LocalAdNetwork.AppOpen.OnAdHiddenEvent += OnAppOpenDismissedEvent;
            ShowAppOpenIfReady();
        }
    }

    // --- banner ---------------------------------------------------------------------------------

    void InitializeBannerAds()
    {
        var b = LocalAdNetwork.Banner;
        b.Create(bannerId);
        b.SetBackgroundColor(bannerId, new Color(0, 0, 0, 1));
        // Banner events are deliberately ignored here. Banner revenue therefore reaches neither
        // the impression events nor the running total, which are fed by interstitial and rewarded
        // ads.
        b.OnAdLoadedEvent += (_, _) => { };
        b.OnAdLoadFailedEvent += (_, _) => { };
        b.OnAdClickedEvent += (_, _) => { };
        b.OnAdRevenuePaidEvent += (_, _) => { };
        b.OnAdExpandedEvent += (_, _) => { };
        b.OnAdCollapsedEvent += (_, _) => { };
    }

    public void ShowBanner() => LocalAdNetwork.Banner.Show(bannerId);
    public void HideBanner() => LocalAdNetwork.Banner.Hide(bannerId);
    public void DestroyBanner() => LocalAdNetwork.Banner.Destroy(bannerId);

    // --- interstitial ---------------------------------------------------------------------------

    void InitializeInterstitialAds()
    {
        // The handlers go on before the first load, so its result is not lost.
        var i = LocalAdNetwork.Interstitial;
        i.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        i.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
        i.OnAdDisplayFailedEvent += InterstitialFailedToDisplayEvent;
        i.OnAdHiddenEvent += OnInterstitialDismissedEvent;
        i.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        LoadInterstitial();
    }

    void LoadInterstitial() => LocalAdNetwork.Interstitial.Load(InterstitialAdUnitId);

    public bool IsInterstitialReady() => LocalAdNetwork.Interstitial.IsReady(InterstitialAdUnitId);

    /// <summary>
    /// The callbacks are stored before anything else, so an event raised while Show or Load is
    /// still running finds the new ones and not those of the previous request.
    /// </summary>
    public void ShowInterstitialAd(Action? success, Action? failed, Action? closed, InterstitialType iType)
    {
        m_ShowInterSuccessCallback = success;
        m_ShowInterFailCallback = failed;
        m_CloseInterCallback = closed;
        Debug.Log("[--Interstitial--] ShowInterstitial");
        if (IsInterstitialReady())
        {
            // The panel goes up before Show, so that a display failure raised inside Show hides it
            // afterwards and not before.
            HUDManager.Ins.ShowLoading();
            LocalAdNetwork.Interstitial.Show(InterstitialAdUnitId);
            AnalyticsInsights.Log_Show_Ad_Type(AdType.Inters);
            AnalyticsInsights.Log_Show_Inter(iType);
        }
        else
        {
            // The load serves a later request; this one fails now. If the load also fails, its
            // handler finds the callback field already empty and the caller hears of the failure
            // once.
            LoadInterstitial();
            Deliver(ref m_ShowInterFailCallback);
        }
    }

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("[--Interstitial--] loaded");

    /// <summary>
    /// No retry starts here. The next load comes from a request that finds no ad ready, or from a
    /// dismissal.
    /// </summary>
    void OnInterstitialFailedEvent(string adUnitId, AdError error)
    {
        Debug.Log("[--Interstitial--] failed to load with error code: " + error.Code);
        Deliver(ref m_ShowInterFailCallback);
    }

    void InterstitialFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        Debug.Log("[--Interstitial--] failed to display with error code: " + error.Code);
        Deliver(ref m_ShowInterFailCallback);
        // The loading panel covers the game and takes its taps: it must not outlive a failed ad.
        HUDManager.Ins.HideLoading();
    }

    void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        PauseGameTime();
        Debug.Log("[--Interstitial--] OnInterstitalDisplayed");
        Deliver(ref m_ShowInterSuccessCallback);
    }

    /// <summary>
    /// The closed callback is only queued here, so by the time it runs game time is back, the next
    /// ad has been requested, the interstitial timer is reset and the loading panel is gone.
    /// </summary>
    void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        RestoreGameTime();
        Debug.Log("[--Interstitial--] dismissed");
        LoadInterstitial();
        Deliver(ref m_CloseInterCallback);
        MediationManager.Ins.ResetSetCurrentTimerShowInterAd();
        HUDManager.Ins.HideLoading();
    }

    // --- rewarded -------------------------------------------------------------------------------

    void InitializeRewardedAds()
    {
        var r = LocalAdNetwork.Rewarded;
        r.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        r.OnAdLoadFailedEvent += OnRewardedAdFailedEvent;
        r.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        r.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        r.OnAdClickedEvent += OnRewardedAdClickedEvent;
        r.OnAdHiddenEvent += OnRewardedAdDismissedEvent;
        r.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    void LoadRewardedAd() => LocalAdNetwork.Rewarded.Load(RewardedAdUnitId);

    public bool IsRewardAdsReady() => LocalAdNetwork.Rewarded.IsReady(RewardedAdUnitId);

    public void ShowRewardVideoAd(Action? success, Action? failed, Action? closed, RewardAdType type)
    {
        // Cleared for each request, or a reward earned in an earlier ad would pay out for one that
        // was closed early.
        m_IsWatchSuccess = false;
        m_WatchVideoSuccessCallback = success;
        m_WatchVideoFailCallback = failed;
        m_WatchVideoClosedCallback = closed;
        m_rewardAdType = type;
        if (IsRewardAdsReady())
        {
            HUDManager.Ins.ShowLoading();
            AnalyticsInsights.Log_Show_Ad_Type(AdType.Reward);
            LocalAdNetwork.Rewarded.Show(RewardedAdUnitId);
        }
        else
        {
            LoadRewardedAd();
            Deliver(ref m_WatchVideoFailCallback);
        }
    }

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("[--Reward Ad--] loaded");

    void OnRewardedAdFailedEvent(string adUnitId, AdError error)
    {
        Debug.Log("[--Reward Ad--] failed to load with error code: " + error.Code);
        Deliver(ref m_WatchVideoFailCallback);
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        Debug.Log("[--Reward Ad--] failed to display with error code: " + error);
        Deliver(ref m_WatchVideoFailCallback);
        HUDManager.Ins.HideLoading();
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        PauseGameTime();
        Debug.Log("[--Reward Ad--] displayed");
    }

    void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("[--Reward Ad--] clicked");

    /// <summary>
    /// The reward is only noted here: the ad stays on screen after it, so game time and the reward's
    /// effect (a timed booster) wait for the dismissal, or they would run out behind the ad.
    /// </summary>
    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        Debug.Log("[--Reward Ad--] received reward");
        m_IsWatchSuccess = true;
        HUDManager.Ins.HideLoading();
    }

    /// <summary>
    /// Decides the outcome of a rewarded ad. With the reward earned, the success callback is queued
    /// and then the closed one; with the ad closed early, only the closed one goes out.
    /// </summary>
    void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        RestoreGameTime();
        Debug.Log(string.Format("[--Reward Ad--] dismissed watch success: {0}", m_IsWatchSuccess ? "True" : "False"));
        LoadRewardedAd();
        // The reward type is logged only when a success callback is waiting, so an earned reward
        // without one is not counted. The test must precede Deliver, which empties the field.
        if (m_WatchVideoSuccessCallback != null && m_IsWatchSuccess)
        {
            Debug.Log("Do Callback Success");
            AnalyticsInsights.Log_Receive_RewardAdType(m_rewardAdType);
            Deliver(ref m_WatchVideoSuccessCallback);
        }
        else Debug.Log("Don't have any callback");
        Deliver(ref m_WatchVideoClosedCallback);
        HUDManager.Ins.HideLoading();
    }

    // --- app-open -------------------------------------------------------------------------------

    void OnAppOpenLoaded(string adUnitId, AdInfo adInfo) => Debug.Log("[--App Open--] Add Loaded");

    /// <summary>
    /// Requests the next app-open ad as soon as one closes, so that it can be ready at the next
    /// return to the game.
    /// </summary>
    void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo) => LocalAdNetwork.AppOpen.Load(openAdId);

    /// <summary>
    /// When no ad is ready this only starts a load. The loaded handler just writes to the log, so
    /// the ad waits for a later call and does not appear in the middle of play.
    /// </summary>
    void ShowAppOpenIfReady()
    {
        if (!LocalAdNetwork.AppOpen.IsReady(openAdId))
        {
            LocalAdNetwork.AppOpen.Load(openAdId);
            return;
        }
        AnalyticsInsights.Log_Show_Ad_Type(AdType.AppOpen);
        LocalAdNetwork.AppOpen.Show(openAdId);
    }

    /// <summary>Going into the background does nothing; coming back may show the app-open ad.</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) OnReturnToForeground();
    }

    internal void OnReturnToForeground()
    {
        // The two flags are tested before the scene search, which is the costlier step. Without a
        // GameManager, or in a state that refuses app-open ads, nothing is shown or loaded.
        if (!isWantToUseAppOpne || !isARKInited) return;
        if (SceneManager.FindObjectOfType<GameManager>() is not { } gm || !gm.CanShowAppOpenAdInState()) return;
        ShowAppOpenIfReady();
    }

    // --- revenue --------------------------------------------------------------------------------

    void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        // One dictionary serves both events, so they carry identical values: the revenue of this
        // single impression, not the accumulated total.
        var parameters = new Dictionary<string, object>
        {
            ["ad_platform"] = "Kestrel",
            ["ad_source"] = adInfo.NetworkName,
            ["ad_unit_name"] = adInfo.AdUnitIdentifier,
            ["ad_format"] = adInfo.AdFormat,
            ["value"] = adInfo.Revenue,
            ["currency"] = "USD",
        };
        AnalyticsInsights.LogEventUngated("paid_ad_impression", parameters);
        AnalyticsInsights.LogEventUngated("ad_impression", parameters);
        SaveImpressionData(adInfo);
    }

    /// <summary>
    /// Adds up small payments until they reach 0.01, then reports the whole sum and starts again
    /// from zero. With 0.004 saved, a payment of 0.005 stores 0.009; a further 0.003 makes 0.012,
    /// which is logged, and 0 is stored.
    /// </summary>
    void SaveImpressionData(AdInfo adInfo)
    {
        double revenue = adInfo.Revenue;
        Debug.Log("CURRENT IMPRESSION REVENUE = " + revenue + ", double = " + revenue);
        float previous = PlayerPrefs.GetFloat(TroasCacheKey, 0f);
        Debug.Log("previousTroasCache = " + previous);
        float total = (float)(revenue + previous);
        Debug.Log("total curr = " + total);
        if ((double)total >= 0.01)
        {
            AnalyticsInsights.LogDailyAdImpress(total);
            total = 0f;
        }
        // Written after every impression, so a total below the threshold survives a restart of the
        // game.
        PlayerPrefs.SetFloat(TroasCacheKey, total);
        PlayerPrefs.Save();
    }

    // --- shared ---------------------------------------------------------------------------------

    /// <summary>Queues a stored callback for the next frame and clears it, so it goes out at most once.</summary>
    static void Deliver(ref Action? callback)
    {
        // Taking the field by reference lets this method clear it for the caller. It is emptied
        // before the call is queued, so a second event for the same ad finds null and queues
        // nothing.
        var call = callback;
        callback = null;
        if (call != null) EventManager.AddEventNextFrame(call);
    }

    void PauseGameTime()
    {
        // Only a running scale is remembered. If a second pause came before the restore, it would
        // read 0, and saving that would leave the game frozen after the ad: with a scale of 1, the
        // first pause stores 1 and the second leaves it alone.
        if (Time.timeScale > 0f) _timeScaleBeforeAd = Time.timeScale;
        Time.timeScale = 0f;
    }

    void RestoreGameTime() => Time.timeScale = _timeScaleBeforeAd;
}
