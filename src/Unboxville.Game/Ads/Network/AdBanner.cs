namespace Unboxville.Game;

/// <summary>The banner strip at the bottom of the screen: black until its ad has loaded, then the house ad.</summary>
public class AdBanner : Behaviour
{
    public UIImage? background;
    public GameObject? contentGO;
    public Button? stripBtn;

    [NonSerialized] public BannerAdUnit? unit;

    protected override void Awake() => stripBtn?.onClick.AddListener(() => unit?.StripClicked());

    public void SetBackground(Color color)
    {
        if (background != null) background.color = color;
    }

    public void SetLoaded(bool loaded) => contentGO?.SetActive(loaded);
}
