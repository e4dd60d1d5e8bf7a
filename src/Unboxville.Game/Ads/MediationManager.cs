using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// The game's one entry point for ads. It picks the back end, paces interstitials with a 60-second
/// timer (the drop-count placement is paced by its count alone), and puts a short fake loading
/// panel in front of every ad that is ready. A paced request while the timer runs is dropped
/// without any callback; callers that need an answer read <see cref="TimerShowInterAd"/> first.
/// </summary>
public class MediationManager : Singleton<MediationManager>
{
    public MediationType mediationType = MediationType.ARK;
    public ArkMediationManager? arkMediationManager;
    public GameObject? brambleMediationManager;
    public int dropCount = 1;

    public const float TIME_SHOW_INTER_AD = 60f;
    /// <summary>Every thirtieth counted decor drop offers an interstitial.</summary>
    public const int DROP_COUNT_INTER_EVERY = 30;
    /// <summary>The fake loading panel stays this long (game time) before a ready ad.</summary>
    public const float FAKE_LOADING_SECONDS = 1f;

    float timerShowInterAd;
    // The state the fake loading paused, and the latest request that paused it. The end of that
    // request or of a newer one gives it back (a newer request takes over the adapter's callbacks);
    // an older request's late failure must not end a newer ad's pause.
    GameState _stateBeforeAd;
    int _adRequests, _pausedBy;

    [SafeToRead] public float TimerShowInterAd => timerShowInterAd;

    public void OnInit()
    {
        if (arkMediationManager != null) arkMediationManager.gameObject.SetActive(false);
        if (brambleMediationManager != null) brambleMediationManager.SetActive(false);
        if (mediationType == MediationType.Bramble)
        {
            if (brambleMediationManager != null) brambleMediationManager.SetActive(true);
        }
        else if (arkMediationManager != null)
        {
            arkMediationManager.gameObject.SetActive(true);
            arkMediationManager.OnInitArk();
        }
        timerShowInterAd = TIME_SHOW_INTER_AD;
    }

    protected override void Update()
    {
        if (timerShowInterAd > 0f) timerShowInterAd -= Time.deltaTime;
    }

    bool IsArk => mediationType == MediationType.ARK && arkMediationManager != null;

    public void ShowBanner()
    {
        if (IsArk) arkMediationManager!.ShowBanner();
    }

    public void HideBanner()
    {
        if (IsArk) arkMediationManager!.HideBanner();
    }

    public void ResetSetCurrentTimerShowInterAd() => timerShowInterAd = TIME_SHOW_INTER_AD;

    /// <summary>A paced interstitial: dropped, with no callback at all, while the timer runs.</summary>
    public void Try_HandleShow_InterAd_WithFakeLoading(Action? success, Action? failed, Action? closed, InterstitialType itype)
    {
        Debug.Log("time show = " + timerShowInterAd);
        if (timerShowInterAd > 0f) return;
        int id = ++_adRequests;
        StartCoroutine(COShowInterAfterLoading(id, () => ShowInterstitialAd(success, EndingPause(id, failed), EndingPause(id, closed), itype)));
    }

    /// <summary>The drop-count interstitial: every thirtieth count, whatever the timer says.</summary>
    public void Try_HandleShow_InterAd_WithFakeLoading2(Action? success, Action? failed, Action? closed, InterstitialType itype)
    {
        Debug.Log("dropCount = " + dropCount);
        if (dropCount % DROP_COUNT_INTER_EVERY != 0) return;
        int id = ++_adRequests;
        StartCoroutine(COShowInterAfterLoading(id, () => ShowInterstitialAd(success, EndingPause(id, failed), EndingPause(id, closed), itype)));
    }

    /// <summary>A rewarded ad: never paced, and it leaves the interstitial timer alone.</summary>
    public void Try_HandleShow_RewardAd_WithFakeLoading(Action? success, Action? failed, Action? closed, RewardAdType typeRewardAd)
    {
        int id = ++_adRequests;
        StartCoroutine(COShowRewardAdAfterLoading(id, () => ShowRewardVideoAd(success, EndingPause(id, failed), EndingPause(id, closed), typeRewardAd)));
    }

    IEnumerator COShowInterAfterLoading(int id, Action then)
    {
        yield return FakeLoading(id, IsInterReady());
        then();
    }

    IEnumerator COShowRewardAdAfterLoading(int id, Action then)
    {
        yield return FakeLoading(id, IsRewardReady());
        then();
    }

    /// <summary>With an ad ready: the loading panel, the Pause state and a second; without: just the next frame.</summary>
    WaitForSeconds FakeLoading(int id, bool ready)
    {
        if (!ready) return MyYield.WaitSeconds(0f);
        HUDManager.Ins.ShowLoading();
        var gm = GameManager.Ins;
        // A second request while an earlier one's pause is still on keeps the state from before it.
        if (_pausedBy == 0 || !gm.IsState(GameState.Pause)) _stateBeforeAd = gm.GetState();
        _pausedBy = id;
        gm.ChangeState(GameState.Pause);
        return MyYield.WaitSeconds(FAKE_LOADING_SECONDS);
    }

    /// <summary>
    /// The caller's end-of-ad callback (failed or closed), first giving back the state the fake
    /// loading paused. The caller's own callback runs after, so a state it sets wins; a state that
    /// another screen set while the ad was up (Pause no longer) is left alone.
    /// </summary>
    Action EndingPause(int id, Action? then) => () =>
    {
        if (_pausedBy != 0 && id >= _pausedBy)
        {
            _pausedBy = 0;
            var gm = GameManager.Ins;
            if (gm.IsState(GameState.Pause)) gm.ChangeState(_stateBeforeAd);
        }
        then?.Invoke();
    };

    void ShowInterstitialAd(Action? success, Action? failed, Action? closed, InterstitialType itype)
    {
        if (IsArk) arkMediationManager!.ShowInterstitialAd(success, failed, closed, itype);
        else AnswerNoAd(failed);
    }

    void ShowRewardVideoAd(Action? success, Action? failed, Action? closed, RewardAdType type)
    {
        if (IsArk) arkMediationManager!.ShowRewardVideoAd(success, failed, closed, type);
        else AnswerNoAd(failed);
    }

    bool IsInterReady() => IsArk && arkMediationManager!.IsInterstitialReady();
    bool IsRewardReady() => IsArk && arkMediationManager!.IsRewardAdsReady();

    /// <summary>The other back end has no ads here; a caller waiting on an answer still gets its failure, next frame.</summary>
    static void AnswerNoAd(Action? failed)
    {
        if (failed != null) EventManager.AddEventNextFrame(failed);
    }
}
