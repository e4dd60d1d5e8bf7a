/*
 * Checks how a vertical list moves under drags, flicks and direct positioning. BuildList sets up
 * an 800-unit view over 2000 units of content, leaving a scroll range of 1200. The tests then drag
 * with a simulated finger and let frames pass for the motion to play out. The content's anchored Y
 * is 0 at the top of the list and 1200 at the bottom, while the normalized position runs the other
 * way, from 1 to 0.
 */
namespace Unboxville.Engine.Tests.UI;

public class ScrollRectTests : UITest
{
    static readonly Vector2 Centre = new(540, 960);
    RectTransform _content = null!;
    ScrollRect _scroll = null!;

    void BuildList(ScrollRect.MovementType type, bool inertia = true)
    {
        var c = NewCanvas();
        var view = Box("View", c.transform, Vector2.Zero, new Vector2(600, 800));
        view.gameObject.AddComponent<RectMask>();
        _content = Engine.UI.CreateElement("Content", view.transform).GetComponent<RectTransform>()!;
        // Anchors and pivot sit on the view's top edge, so an anchored Y of 0 means the first row
        // is showing and positive values scroll towards the end.
        _content.anchorMin = new Vector2(0, 1); _content.anchorMax = new Vector2(1, 1); _content.pivot = new Vector2(0.5f, 1);
        _content.sizeDelta = new Vector2(0, 2000);
        _content.anchoredPosition = Vector2.Zero;
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        _scroll.content = _content;
        _scroll.horizontal = false;
        _scroll.movementType = type;
        _scroll.inertia = inertia;
        Frames(1);
    }

    [Fact]
    public void ElasticListStretchesPastItsEndWhileHeldAndSpringsBackWhenLetGo()
    {
        BuildList(ScrollRect.MovementType.Elastic);
        // Pull down at the top: the content follows less than the finger.
        Drag(Centre, Centre - new Vector2(0, 400), 8, release: false);
        float y = _content.anchoredPosition.Y;
        // The content must have moved, but by less than the finger's 400.
        Assert.InRange(y, -399f, -1f);
        Finger.Up(Centre - new Vector2(0, 400));
        // Gives the spring 90 frames to settle before the rest position is checked.
        Frames(90);
        Assert.Equal(0f, _content.anchoredPosition.Y, 1);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ClampedListNeverLeavesItsBounds()
    {
        BuildList(ScrollRect.MovementType.Clamped);
        Drag(Centre, Centre - new Vector2(0, 300), 6);
        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
        Drag(Centre - new Vector2(0, 300), Centre + new Vector2(0, 500), 3); // a flick up past the bottom end
        // The bounds are checked after each frame, because a brief overshoot during the glide
        // would not show in the final position.
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            Assert.InRange(_content.anchoredPosition.Y, -0.001f, 1200.001f);
        }
        Assert.Equal(1200f, _content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void AFlickKeepsGlidingAndSlowsDown()
    {
        BuildList(ScrollRect.MovementType.Elastic);
        Drag(Centre, Centre + new Vector2(0, 200), 4);
        float atRelease = _content.anchoredPosition.Y;
        Frames(5);
        float later = _content.anchoredPosition.Y;
        Assert.True(later > atRelease + 5f, $"{later} should glide past {atRelease}");
        float v1 = _scroll.velocity.Y;
        Frames(20);
        Assert.True(_scroll.velocity.Y < v1);
    }

    /// <summary>
    /// Anchored Y is (1 - normalized) × 1200, so 0.5 gives 600. Both directions are tested, by
    /// setting one value and reading the other.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 600f)]
    [InlineData(0f, 1200f)]
    public void NormalizedPositionAndAnchoredPositionAgree(float normalized, float anchoredY)
    {
        BuildList(ScrollRect.MovementType.Elastic);
        _scroll.verticalNormalizedPosition = normalized;
        Assert.Equal(anchoredY, _content.anchoredPosition.Y, 2);
        _content.anchoredPosition = new Vector2(0, anchoredY);
        Assert.Equal(normalized, _scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ANotANumberTargetLeavesTheListWhereItIs()
    {
        // A shop with too few rows computes 1 - r / 0 for its scroll target.
        BuildList(ScrollRect.MovementType.Elastic);
        _scroll.verticalNormalizedPosition = 0.25f;
        // 2 / 0 is infinity, and infinity times 0 is NaN, so the setter receives NaN and must
        // ignore it.
        _scroll.verticalNormalizedPosition = 1f - 2f / 0f * 0f;
        Assert.Equal(0.25f, _scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ContentShorterThanTheViewStaysAtItsTop()
    {
        BuildList(ScrollRect.MovementType.Elastic);
        // 300 units in a view of 800 leave nothing to scroll, so the content must return to the
        // top after the pull.
        _content.sizeDelta = new Vector2(0, 300);
        Drag(Centre, Centre + new Vector2(0, 200), 4);
        Frames(90);
        Assert.Equal(0f, _content.anchoredPosition.Y, 1);
    }
}
