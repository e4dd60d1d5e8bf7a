namespace Unboxville.Game;

/// <summary>Short attention animations of a text label: the timer pulse, two fade-up notices and a slow appear.</summary>
public class My_TextEffect : Behaviour
{
    [NonSerialized] protected internal Text? text;
    [NonSerialized] protected internal Vector3 initTextPos;
    [NonSerialized] protected internal Sequence? sequence;

    public Text? Text => text;
    public bool IsPlaying => sequence != null;

    public const float PULSE_SCALE = 1.2f, PULSE_HALF = 0.5f, PULSE_GAP = 0.1f;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        initTextPos = transform.position;
    }

    /// <summary>Scale up to 1.2 turning red, back to 1 turning white, twice (2.4 s); ignored while one runs.</summary>
    public void AnimateTimerText()
    {
        if (sequence != null || text == null) return;
        text.color = Color.white;
        transform.localScale = Vector3.One;
        var t = text;
        sequence = Tweens.Sequence()
            .Append(transform.DOScale(PULSE_SCALE, PULSE_HALF))
            .Join(t.DOColor(Color.red, PULSE_HALF))
            .AppendInterval(PULSE_GAP)
            .Append(transform.DOScale(1f, PULSE_HALF))
            .Join(t.DOColor(Color.white, PULSE_HALF))
            .AppendInterval(PULSE_GAP)
            .SetLoops(2)
            .SetLink(gameObject)
            .OnKill(Clear);
    }

    /// <summary>Rises 100 from where it was made in 1 s, waits, fades out; restarts a running one.</summary>
    public void AnimFadeTextNotif(RectTransform? _)
    {
        if (text == null) return;
        sequence?.Kill();
        text.color = Color.white;
        transform.position = initTextPos;
        FadeUp(1f, 0.25f, 0.25f);
    }

    /// <summary>A price notice: rises 100 from the anchor in 2 s, waits, fades out.</summary>
    public void AnimFadeTextShowPrice()
    {
        if (text == null) return;
        sequence?.Kill();
        text.color = Color.white;
        text.rectTransform.anchoredPosition = Vector2.Zero;
        FadeUp(2f, 0.5f, 0.5f);
    }

    void FadeUp(float rise, float wait, float fade)
    {
        var rt = text!.rectTransform;
        sequence = Tweens.Sequence()
            .Append(rt.DOAnchorPosY(rt.anchoredPosition.Y + 100f, rise).SetEase(Ease.OutQuad))
            .AppendInterval(wait)
            .Append(text.DOFade(0f, fade).SetEase(Ease.InQuad))
            .SetLink(gameObject)
            .OnKill(Clear);
    }

    /// <summary>Fades in over 1 s and out over 1 s; it keeps no sequence and checks none.</summary>
    public void AnimSlowAppear()
    {
        if (text == null) return;
        Tweens.Sequence()
            .Append(text.DOFade(1f, 1f).SetEase(Ease.InOutQuad))
            .Append(text.DOFade(0f, 1f).SetEase(Ease.InOutQuad))
            .SetLink(gameObject);
    }

    void Clear() => sequence = null;

    protected override void OnDisable()
    {
        // A hidden label starts its next effect from a clean state.
        if (sequence == null) return;
        sequence.Kill(complete: true);
        sequence = null;
    }
}
