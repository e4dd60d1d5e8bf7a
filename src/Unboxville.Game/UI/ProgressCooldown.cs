namespace Unboxville.Game;

/// <summary>
/// The booster run: announces its start, restarts the cooldown, drains the bar linearly over the
/// booster's length with the emblem pulsing, then announces the end and gives the button back.
/// Hidden mid-run (the city left) it ends quietly: no end announcement, the new city starts at
/// normal speed.
/// </summary>
public class ProgressCooldown : Behaviour
{
    public UIImage? loadProgressImage;
    public float timeBoosterSpeed = 7f;
    public RectTransform? superImageRTF;
    [NonSerialized] protected internal BoosterSpeedSystem? boosterSpeedSystem;
    [NonSerialized] protected internal Tween? tween;
    [NonSerialized] protected internal Tween? tweenSCaleSuper;

    public const float PULSE_SCALE = 1.2f, PULSE_SECONDS = 0.25f;

    public static event Action? OnStartBoosterSpeed;
    public static event Action? OnEndBoosterSpeed;

    public bool IsRunning => tween != null && tween.IsActive();

    protected override void Awake() => boosterSpeedSystem = GetComponentInParent<BoosterSpeedSystem>(true);

    public void StartCooldown()
    {
        // The bar is hidden until its first run, so it may not have woken up yet.
        boosterSpeedSystem ??= GetComponentInParent<BoosterSpeedSystem>(true);
        RaiseStartBoosterSpeed();
        boosterSpeedSystem?.ResetTimeCooldown();
        gameObject.SetActive(true);
        KillTweens();
        if (superImageRTF != null)
        {
            superImageRTF.localScale = Vector3.One;
            tweenSCaleSuper = superImageRTF.DOScale(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(gameObject);
        }
        if (loadProgressImage == null)
        {
            Debug.LogWarning("ProgressCooldown: no bar is set; the booster still runs its length");
        }
        else loadProgressImage.fillAmount = 1f;
        tween = Tweens.To(() => loadProgressImage != null ? loadProgressImage.fillAmount : 0f,
                v => { if (loadProgressImage != null) loadProgressImage.fillAmount = v; }, 0f, timeBoosterSpeed)
            .SetEase(Ease.Linear)
            .SetLink(gameObject)
            .OnComplete(EndRun);
    }

    void EndRun()
    {
        tween = null;
        RaiseEndBoosterSpeed();
        boosterSpeedSystem?.ActiveBtnWhenProgressDone();
        gameObject.SetActive(false);
    }

    void KillTweens()
    {
        tween?.Kill();
        tweenSCaleSuper?.Kill();
        tween = null;
        tweenSCaleSuper = null;
    }

    protected override void OnDisable() => KillTweens();

    public static void RaiseStartBoosterSpeed()
    {
        try { OnStartBoosterSpeed?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void RaiseEndBoosterSpeed()
    {
        try { OnEndBoosterSpeed?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
