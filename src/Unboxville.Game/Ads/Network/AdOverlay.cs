namespace Unboxville.Game;

/// <summary>
/// A full-screen ad on screen: a countdown in real time (the game is paused behind it), then a close
/// button. A rewarded ad grants its reward only once it has run its full length; closed earlier, it
/// grants nothing. Closing hands the ad back to its unit, which reports it hidden.
/// </summary>
public class AdOverlay : Behaviour
{
    public Text? countdownText;
    public Button? closeBtn;
    public Button? ctaBtn;
    public UIImage? progressFill;

    [NonSerialized] public FullScreenAdUnit? unit;
    public bool rewarded;
    /// <summary>Seconds before the close button appears.</summary>
    public float closeAfter = 5f;
    /// <summary>Seconds a rewarded ad must run to grant its reward.</summary>
    public float length;

    float _elapsed;
    int _shownSecond = -1;
    bool _rewardGiven, _closed;

    public float Elapsed => _elapsed;
    public bool RewardGiven => _rewardGiven;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(Close);
        ctaBtn?.onClick.AddListener(() => unit?.OverlayClicked());
        Refresh();
    }

    protected override void Update()
    {
        if (_closed) return;
        _elapsed += Time.unscaledDeltaTime;
        if (rewarded && !_rewardGiven && _elapsed >= length)
        {
            _rewardGiven = true;
            unit?.OverlayRewarded();
        }
        Refresh();
    }

    void Refresh()
    {
        bool canClose = _elapsed >= closeAfter;
        if (closeBtn != null && closeBtn.gameObject.activeSelf != canClose) closeBtn.gameObject.SetActive(canClose);
        if (progressFill != null)
        {
            float total = rewarded ? length : closeAfter;
            progressFill.fillAmount = total <= 0f ? 1f : Math.Clamp(_elapsed / total, 0f, 1f);
        }
        if (countdownText == null) return;
        // The text changes once a second, so the label is rebuilt only then.
        float left = rewarded && !_rewardGiven ? length - _elapsed : closeAfter - _elapsed;
        int second = left > 0f ? (int)MathF.Ceiling(left) : 0;
        if (rewarded && _rewardGiven) second = -2;
        if (second == _shownSecond) return;
        _shownSecond = second;
        countdownText.text = second switch
        {
            -2 => "Reward earned!",
            0 => "",
            _ when rewarded => $"Reward in {second} s",
            _ => $"Close in {second} s",
        };
    }

    /// <summary>The close button; also what the Escape key does once the button is shown.</summary>
    public void Close()
    {
        if (_closed || _elapsed < closeAfter) return;
        _closed = true;
        unit?.OverlayClosed();
    }
}
