namespace Unboxville.Game;

/// <summary>
/// Keeps what sits at the bottom of a screen above the ad banner while the banner shows, and puts
/// it back when the banner goes. On a screen's root (<see cref="wholeArea"/>) the area's bottom
/// edge rises, so everything anchored to the bottom rises with it and the top stays put; on one
/// element, that element moves up (a screen whose centred popups must not move).
/// </summary>
public class BannerInset : Behaviour
{
    public bool wholeArea;
    [NonSerialized] float _lift;

    protected override void OnEnable() => Follow();
    protected override void Update() => Follow();

    void Follow()
    {
        float want = AdBanner.CoveredHeight;
        if (want == _lift) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var by = new Vector2(0, want - _lift);
        if (wholeArea) rt.offsetMin += by;
        else rt.anchoredPosition += by;
        _lift = want;
    }
}
