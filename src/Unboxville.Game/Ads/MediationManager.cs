namespace Unboxville.Game;

/// <summary>
/// The game's one entry point for ads: picks the back end and paces interstitials. With no ad
/// network behind it yet, every request answers at once through its failure callback ("no ad").
/// </summary>
public class MediationManager : Singleton<MediationManager>
{
    public MediationType mediationType = MediationType.ARK;
    public ArkMediationManager? arkMediationManager;
    public GameObject? brambleMediationManager;
    public int dropCount = 1;

    public const float TIME_SHOW_INTER_AD = 60f;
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

    public void ShowBanner()
    {
        if (mediationType == MediationType.ARK && arkMediationManager != null) arkMediationManager.ShowBanner();
    }

    public void HideBanner()
    {
        if (mediationType == MediationType.ARK && arkMediationManager != null) arkMediationManager.HideBanner();
    }

    public void ResetSetCurrentTimerShowInterAd() => timerShowInterAd = TIME_SHOW_INTER_AD;

    public void Try_HandleShow_InterAd_WithFakeLoading(Action? success, Action? failed, Action? closed, InterstitialType itype) =>
        AnswerNoAd(failed);

    public void Try_HandleShow_InterAd_WithFakeLoading2(Action? success, Action? failed, Action? closed, InterstitialType itype) =>
        AnswerNoAd(failed);

    public void Try_HandleShow_RewardAd_WithFakeLoading(Action? success, Action? failed, Action? closed, RewardAdType typeRewardAd) =>
        AnswerNoAd(failed);

    static void AnswerNoAd(Action? failed)
    {
        try { failed?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
