namespace Unboxville.Game;

/// <summary>The banner strip at the bottom of the screen, showing its house ad; its unit enables it only once the ad has loaded.</summary>
public class AdBanner : Behaviour
{
    public UIImage? background;
    public GameObject? contentGO;
    public Button? stripBtn;

    [NonSerialized] public BannerAdUnit? unit;

    /// <summary>How much of the screen's bottom (in canvas units) the banner covers now: 0 while it is hidden.</summary>
    public static float CoveredHeight { get; private set; }

    protected override void OnEnable() => CoveredHeight = AdBannerBuilder.Height;
    protected override void OnDisable() => CoveredHeight = 0f;

    protected override void Awake() => stripBtn?.onClick.AddListener(() => unit?.StripClicked());

    public void SetBackground(Color color)
    {
        if (background != null) background.color = color;
    }

    public void SetLoaded(bool loaded) => contentGO?.SetActive(loaded);
}
