namespace Unboxville.Game;

/// <summary>
/// The booster button. During the cooldown a press only pulses the clock and shakes the icon; once
/// it has run out a press offers the rewarded ad (or the no-internet popup when offline), and an
/// earned reward starts the booster run.
/// </summary>
public class BoosterSpeedBtn : Behaviour
{
    [NonSerialized] protected internal CooldownTimeSystem? cooldownTimeSystem;
    [NonSerialized] protected internal Button? btn;
    [NonSerialized] protected internal BoosterSpeedSystem? boosterSpeedSystem;
    public GameObject? particleUIGO;
    public My_ImageEffect? boosterSpeedImage;
    public My_TextEffect? timerTextEffect;

    public static event Action? OnRequest_Onpen_Panel_No_Internet;

    protected override void Awake()
    {
        cooldownTimeSystem = GetComponent<CooldownTimeSystem>();
        btn = GetComponent<Button>();
        boosterSpeedSystem = GetComponentInParent<BoosterSpeedSystem>();
        particleUIGO?.SetActive(false);
        btn?.onClick.AddListener(ShowRewardAd);
    }

    protected override void OnEnable()
    {
        if (cooldownTimeSystem != null) cooldownTimeSystem.OnCompleteCoolDown += CooldownTimeSystem_OnCompleteCoolDown;
    }

    protected override void OnDisable()
    {
        if (cooldownTimeSystem != null) cooldownTimeSystem.OnCompleteCoolDown -= CooldownTimeSystem_OnCompleteCoolDown;
    }

    void CooldownTimeSystem_OnCompleteCoolDown() => particleUIGO?.SetActive(true);

    public void ActiveBtnWhenProgressDone()
    {
        if (btn != null) btn.interactable = true;
        timerTextEffect?.gameObject.SetActive(true);
        // A cooldown that ran out while the group was hidden still shows its glow.
        if (cooldownTimeSystem != null && cooldownTimeSystem.IsCompleteCoolDown) particleUIGO?.SetActive(true);
    }

    public void ResetTimeCooldown() => cooldownTimeSystem?.HandleResetTime();

    public void ShowRewardAd()
    {
        if (cooldownTimeSystem == null || !cooldownTimeSystem.IsCompleteCoolDown)
        {
            timerTextEffect?.AnimateTimerText();
            boosterSpeedImage?.OnInit();
            return;
        }
        if (!MyUtility.HasConnectInternet())
        {
            RaiseNoInternet();
            return;
        }
        MediationManager.Ins.Try_HandleShow_RewardAd_WithFakeLoading(OnRewardEarned, RaiseNoInternet, null, RewardAdType.BoosterSpeed);
    }

    void OnRewardEarned()
    {
        // The screen may have been closed (a room entered) while the ad was up.
        if (this == null || !isActiveAndEnabled) return;
        if (btn != null) btn.interactable = false;
        particleUIGO?.SetActive(false);
        timerTextEffect?.gameObject.SetActive(false);
        boosterSpeedSystem?.StartCooldownProgress();
    }

    static void RaiseNoInternet()
    {
        try { OnRequest_Onpen_Panel_No_Internet?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
