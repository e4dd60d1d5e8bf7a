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

    public float TimerShowInterAd => timerShowInterAd;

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
        StartCoroutine(COShowInterAfterLoading(() => ShowInterstitialAd(success, failed, closed, itype)));
    }

    /// <summary>The drop-count interstitial: every thirtieth count, whatever the timer says.</summary>
    public void Try_HandleShow_InterAd_WithFakeLoading2(Action? success, Action? failed, Action? closed, InterstitialType itype)
    {
        Debug.Log("dropCount = " + dropCount);
        if (dropCount % DROP_COUNT_INTER_EVERY != 0) return;
        StartCoroutine(COShowInterAfterLoading(() => ShowInterstitialAd(success, failed, closed, itype)));
    }

    /// <summary>A rewarded ad: never paced, and it leaves the interstitial timer alone.</summary>
    public void Try_HandleShow_RewardAd_WithFakeLoading(Action? success, Action? failed, Action? closed, RewardAdType typeRewardAd) =>
        StartCoroutine(COShowRewardAdAfterLoading(() => ShowRewardVideoAd(success, failed, closed, typeRewardAd)));

    IEnumerator COShowInterAfterLoading(Action then)
    {
        yield return FakeLoading(IsInterReady());
        then();
    }

    IEnumerator COShowRewardAdAfterLoading(Action then)
    {
        yield return FakeLoading(IsRewardReady());
        then();
    }

    /// <summary>With an ad ready: the loading panel, the Pause state and a second; without: just the next frame.</summary>
    static WaitForSeconds FakeLoading(bool ready)
    {
        if (!ready) return MyYield.WaitSeconds(0f);
        HUDManager.Ins.ShowLoading();
        GameManager.Ins.ChangeState(GameState.Pause);
        return MyYield.WaitSeconds(FAKE_LOADING_SECONDS);
    }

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
