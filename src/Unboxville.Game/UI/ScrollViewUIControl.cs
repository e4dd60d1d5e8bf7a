namespace Unboxville.Game;

/// <summary>
/// The inventory strip's collapse button: the strip slides down out of the way (leaving its button
/// showing) and back up. The slide is a tween of the strip's anchored position.
/// </summary>
public class ScrollViewUIControl : Behaviour
{
    public const string IDLE_SCROLL = "Idle Scroll", SCROLL_DOWN = "Scroll Down", SCROLL_UP = "Scroll Up";
    public const float SlideTime = 0.3f;

    public Button? collapseBtn;
    public UIImage? btnCollapseImg;
    // The strip that slides; its anchored position when shown is where it was built.
    public RectTransform? stripRTF;
    public Sprite[] spriteArray = Array.Empty<Sprite>();
    // How far the strip slides down when collapsed, in reference pixels.
    public float collapseDistance = 300f;
    protected bool isCollapse;
    protected Vector2 shownPos;
    [NonSerialized] protected Tween? slide;

    public bool IsCollapse => isCollapse;
    public string CurrentState { get; private set; } = IDLE_SCROLL;

    protected override void Awake()
    {
        if (stripRTF != null) shownPos = stripRTF.anchoredPosition;
        collapseBtn?.onClick.AddListener(ToggleCollapse);
    }

    protected override void OnDestroy() => slide?.Kill();

    public void OnInit()
    {
        Play(IDLE_SCROLL);
        isCollapse = false;
        SetButtonSprite(1);
    }

    public void ToggleCollapse()
    {
        bool wasCollapsed = isCollapse;
        isCollapse = !isCollapse;
        if (wasCollapsed) { Play(SCROLL_UP); SetButtonSprite(1); }
        else { Play(SCROLL_DOWN); SetButtonSprite(0); }
    }

    void SetButtonSprite(int index)
    {
        if (btnCollapseImg != null && index < spriteArray.Length) btnCollapseImg.sprite = spriteArray[index];
    }

    void Play(string state)
    {
        CurrentState = state;
        if (stripRTF == null) return;
        slide?.Kill();
        var target = state == SCROLL_DOWN ? shownPos - new Vector2(0, collapseDistance) : shownPos;
        if (state == IDLE_SCROLL) { stripRTF.anchoredPosition = target; return; }
        var rt = stripRTF;
        slide = Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, target, SlideTime).SetLink(rt.gameObject);
    }
}
