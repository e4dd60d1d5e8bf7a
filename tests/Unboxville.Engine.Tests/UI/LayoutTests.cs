/*
 * Checks how RectTransforms turn anchors, pivots, offsets and scale into screen pixels, and how a
 * canvas scales with the window. Tests set up elements, then either call Engine.UI.Layout or run a
 * frame, and compare screen rects with values worked out by hand. Some read positions straight
 * after a change, so those values must be current without a layout call in between. Unless a test
 * resizes the screen, one unit is one pixel and the canvas centre is (540, 960).
 */
namespace Unboxville.Engine.Tests.UI;

public class LayoutTests : UITest
{
    /// <summary>
    /// The scale is the square root of (width / 1080) × (height / 1920). Halving both sides gives
    /// sqrt(0.5 × 0.5) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1080, 0.75f)]      // sqrt(1 * 0.5625)
    [InlineData(2160, 1920, 1.41421356f)] // sqrt(2 * 1)
    public void CanvasScaleMatchesWidthAndHeightHalfwayOnALogScale(int w, int h, float expected)
    {
        Screen.Resize(w, h);
        var c = NewCanvas();
        Engine.UI.Layout();
        Assert.Equal(expected, c.scaleFactor, 4);
        // The canvas rect is measured in reference units, so it grows as the scale shrinks: a 1080
        // × 1080 window at scale 0.75 is 1440 units on each side.
        Assert.Equal(w / expected, c.rectTransform.rect.width, 2);
        Assert.Equal(h / expected, c.rectTransform.rect.height, 2);
    }

    [Theory]
    // A corner badge keeps its reference-unit offset from the top-right corner at any window size.
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(800, 1000)]
    public void AnchorsAndPivotPlaceElementsAtTwoWindowSizes(int w, int h)
    {
        Screen.Resize(w, h);
        var c = NewCanvas();
        var badge = Box("Badge", c.transform, Vector2.Zero, new Vector2(200, 100)).rectTransform;
        badge.anchorMin = badge.anchorMax = Vector2.One;
        // With pivot and anchors both at the top-right, anchoredPosition is the gap between the
        // two corners, and negative values point into the canvas.
        badge.pivot = Vector2.One;
        badge.anchoredPosition = new Vector2(-20, -30);

        var bar = Engine.UI.CreateElement("Bar", c.transform).GetComponent<RectTransform>()!;
        bar.anchorMin = new Vector2(0, 0); bar.anchorMax = new Vector2(1, 0); bar.pivot = new Vector2(0.5f, 0);
        // Across the stretched axis sizeDelta is added to the parent's width, so -100 leaves 50
        // units free on each side of the centred pivot. Vertically the anchors coincide, so 150 is
        // the height itself.
        bar.sizeDelta = new Vector2(-100, 150); bar.anchoredPosition = new Vector2(0, 40);
        Engine.UI.Layout();

        float s = c.scaleFactor;
        var r = badge.screenRect;
        Assert.Equal(w - 20 * s, r.xMax, 2);
        Assert.Equal(h - 30 * s, r.yMax, 2);
        Assert.Equal(200 * s, r.width, 2);
        Assert.Equal(100 * s, r.height, 2);
        // position is the screen pixel position of the pivot.
        Assert.Equal(new Vector2(r.xMax, r.yMax), new Vector2(badge.position.X, badge.position.Y));

        var b = bar.screenRect;
        Assert.Equal(50 * s, b.xMin, 2);
        Assert.Equal(w - 50 * s, b.xMax, 2);
        Assert.Equal(40 * s, b.yMin, 2);
        Assert.Equal(150 * s, b.height, 2);
    }

    [Fact]
    public void WindowResizeKeepsAnchoredOffsets()
    {
        var c = NewCanvas();
        var e = Box("E", c.transform, new Vector2(100, 0), new Vector2(50, 50)).rectTransform;
        e.anchorMin = e.anchorMax = new Vector2(0, 0.5f);
        Frames(1);
        // Halving the window halves the scale. The offset of 100 units stays as it is but now
        // covers 50 pixels, and the half-height anchor moves from 960 to 480.
        Screen.Resize(540, 960);
        Frames(1);
        Assert.Equal(new Vector2(100, 0), e.anchoredPosition);
        Assert.Equal(100 * 0.5f, e.position.X, 3);
        Assert.Equal(480f, e.position.Y, 3);
    }

    [Fact]
    public void SettingThePositionDirectlyIsAdoptedAsAnchoredPosition()
    {
        var c = NewCanvas();
        var e = Box("E", c.transform, Vector2.Zero, new Vector2(50, 50)).rectTransform;
        Engine.UI.Layout();
        // A world-anchored button is placed at a screen position by code.
        e.transform.position = new Vector3(300, 1500, 0);
        Frames(1);
        Assert.Equal(new Vector3(300, 1500, 0), e.position);
        // The anchor lies at the canvas centre, so the adopted value is the screen position less
        // (540, 960), here (-240, 540). Without this adoption the next layout would put the
        // element back at its old place.
        Assert.Equal(new Vector2(300 - 540, 1500 - 960), e.anchoredPosition);
    }

    [Fact]
    public void ScaleAndRotationOfTheTransformMoveTheCorners()
    {
        var c = NewCanvas();
        var e = Box("E", c.transform, Vector2.Zero, new Vector2(100, 50)).rectTransform;
        e.localScale = new Vector3(2, 2, 1);
        e.localEulerAngles = new Vector3(0, 0, 90);
        Engine.UI.Layout();
        var corners = new Vector3[4];
        e.GetWorldCorners(corners);
        // 100 × 50 doubled and turned a quarter: 100 wide, 200 tall around the centre.
        var r = e.screenRect;
        Assert.Equal(100f, r.width, 2);
        Assert.Equal(200f, r.height, 2);
        Assert.Equal(540f, r.center.X, 2);
        // This point is 90 above the centre, inside the turned half height of 100 but outside the
        // unturned 50. The next is 100 to the right, beyond the turned half width of 50. Hit
        // testing must therefore use the transformed corners.
        Assert.True(e.ContainsScreenPoint(new Vector2(540, 1050)));
        Assert.False(e.ContainsScreenPoint(new Vector2(640, 960)));
    }

    [Fact]
    public void ReparentingWithoutWorldPositionKeepsTheAnchoredPosition()
    {
        var c = NewCanvas();
        var a = Box("A", c.transform, new Vector2(-300, 0), new Vector2(400, 400)).rectTransform;
        var b = Box("B", c.transform, new Vector2(300, 0), new Vector2(200, 200)).rectTransform;
        var child = Box("Child", a.transform, new Vector2(10, 20), new Vector2(10, 10)).rectTransform;
        Engine.UI.Layout();
        // Passing false keeps the local placement, so the child jumps from x = 250 under A to x =
        // 850 under B. The position is read at once, with no layout call between.
        child.SetParent(b.transform, false);
        Assert.Equal(new Vector2(10, 20), child.anchoredPosition);
        Assert.Equal(540 + 300 + 10, child.position.X, 3);
    }

    [Fact]
    public void OffsetsStretchBetweenAnchors()
    {
        var c = NewCanvas();
        var e = Box("E", c.transform, Vector2.Zero, Vector2.Zero).rectTransform;
        e.anchorMin = Vector2.Zero; e.anchorMax = Vector2.One;
        // offsetMin is measured from the lower-left anchor and offsetMax from the upper-right one.
        // The rect therefore runs from 10 to 1050 across and from 20 to 1880 up.
        e.offsetMin = new Vector2(10, 20);
        e.offsetMax = new Vector2(-30, -40);
        var r = e.screenRect;
        Assert.Equal(new Rect(10, 20, 1080 - 40, 1920 - 60).ToString(), r.ToString());
    }

    /// <summary>
    /// Anchors are fractions of the screen: the lower edge is 96 / 1920 = 0.05 and the upper (96 +
    /// 1776) / 1920 = 0.975.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, 0, 0, 1, 1)]
    [InlineData(0, 96, 1080, 1776, 0, 0.05f, 1, 0.975f)]
    public void SafeAreaFitsItsAnchorsToTheSafeRectangle(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        SafeArea.simulated = new Rect(x, y, w, h);
        var c = NewCanvas();
        var go = Engine.UI.CreateElement("Safe", c.transform);
        go.AddComponent<SafeArea>();
        Frames(1);
        var rt = go.GetComponent<RectTransform>()!;
        Assert.Equal(minX, rt.anchorMin.X, 4); Assert.Equal(minY, rt.anchorMin.Y, 4);
        Assert.Equal(maxX, rt.anchorMax.X, 4); Assert.Equal(maxY, rt.anchorMax.Y, 4);
        Assert.Equal(y, rt.screenRect.yMin, 2);
        Assert.Equal(y + h, rt.screenRect.yMax, 2);
    }
}
