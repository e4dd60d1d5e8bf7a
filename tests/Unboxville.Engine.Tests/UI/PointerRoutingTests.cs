/*
 * Checks which object receives a pointer event when UI elements overlap, are switched off, scroll
 * or fail. Tests place buttons that add their name to _clicks, then simulate a finger and compare
 * the list with the expected names in order. Frames run between finger actions so that each press,
 * move and release is processed separately. A small Recorder behaviour logs the whole event
 * sequence where clicks alone would not show enough.
 */
namespace Unboxville.Engine.Tests.UI;

public class PointerRoutingTests : UITest
{
    /// <summary>
    /// Shared by the buttons of one test. The test framework makes a new instance of the class for
    /// each test, so the list starts empty.
    /// </summary>
    readonly List<string> _clicks = new();
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void TapClicksOnlyTheTopmostOfOverlappingButtons()
    {
        var c = NewCanvas();
        ButtonAt("Below", c.transform, Vector2.Zero, new Vector2(400, 400), _clicks);
        ButtonAt("Above", c.transform, new Vector2(100, 0), new Vector2(400, 400), _clicks);
        Tap(Centre);                        // both cover the centre: the later sibling is on top
        // This tap lands at x = 360. The lower button spans 340 to 740 and the upper one 440 to
        // 840, so only the lower is hit.
        Tap(Centre + new Vector2(-180, 0)); // only the lower one is there
        Assert.Equal(new[] { "Above", "Below" }, _clicks);
    }

    [Fact]
    public void HigherSortingOrderCanvasIsOnTopWhateverItsCreationOrder()
    {
        // The canvas with order 5 is made first, so if creation order decided, the tap would reach
        // the other one.
        var top = NewCanvas(5);
        var bottom = NewCanvas(0);
        ButtonAt("Top", top.transform, Vector2.Zero, new Vector2(300, 300), _clicks);
        ButtonAt("Bottom", bottom.transform, Vector2.Zero, new Vector2(300, 300), _clicks);
        Tap(Centre);
        Assert.Equal(new[] { "Top" }, _clicks);
    }

    /// <summary>
    /// The ways in which a graphic covering a button can be made transparent to pointers.
    /// </summary>
    public enum Cover { NotRaycastTarget, GroupNotBlocking, Inactive, DisabledGraphic }

    [Theory]
    [InlineData(Cover.NotRaycastTarget)]
    [InlineData(Cover.GroupNotBlocking)]
    [InlineData(Cover.Inactive)]
    [InlineData(Cover.DisabledGraphic)]
    public void ACoverThatDoesNotCatchPointersLetsTheTapThrough(Cover kind)
    {
        var c = NewCanvas();
        ButtonAt("Button", c.transform, Vector2.Zero, new Vector2(300, 300), _clicks);
        var cover = Box("Cover", c.transform, Vector2.Zero, new Vector2(1000, 1000));
        switch (kind)
        {
            case Cover.NotRaycastTarget: cover.raycastTarget = false; break;
            // Here the graphic itself stays a raycast target, and the group on its object takes it
            // out of hit testing.
            case Cover.GroupNotBlocking: cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Cover.Inactive: cover.gameObject.SetActive(false); break;
            case Cover.DisabledGraphic: cover.enabled = false; break;
        }
        Tap(Centre);
        Assert.Equal(new[] { "Button" }, _clicks);
    }

    [Fact]
    public void ABlockingCoverSwallowsTheTapAndCountsAsOverUI()
    {
        var c = NewCanvas();
        ButtonAt("Button", c.transform, Vector2.Zero, new Vector2(300, 300), _clicks);
        Box("Dimmer", c.transform, Vector2.Zero, new Vector2(1080, 1920));
        Finger.Down(Centre); Frames(1);
        // Asked while the finger is still down, since the answer is about that finger's current
        // place.
        Assert.True(EventSystem.IsPointerOverGameObject(0));
        Finger.Up(Centre); Frames(1);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void NonInteractableButtonsDoNotClickAndStillBlockWhatIsBehind()
    {
        var c = NewCanvas();
        ButtonAt("Behind", c.transform, Vector2.Zero, new Vector2(300, 300), _clicks);
        var front = ButtonAt("Front", c.transform, Vector2.Zero, new Vector2(300, 300), _clicks);
        // A button can be disabled by its own flag or by a CanvasGroup on it. Both are tried in
        // turn, and in both cases the button behind must stay silent too. The last tap shows that
        // the front one works again once both allow it.
        front.interactable = false;
        Tap(Centre);
        Assert.Empty(_clicks);

        front.interactable = true;
        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Tap(Centre);
        Assert.Empty(_clicks);

        group.interactable = true;
        Tap(Centre);
        Assert.Equal(new[] { "Front" }, _clicks);
    }

    [Fact]
    public void ReleasingOutsideThePressedButtonIsNoClick()
    {
        var c = NewCanvas();
        ButtonAt("B", c.transform, Vector2.Zero, new Vector2(200, 200), _clicks);
        Finger.Down(Centre); Frames(1);
        // The button reaches 100 from the centre, so 400 to the right is well outside it when the
        // finger lifts.
        Finger.Move(Centre + new Vector2(400, 0)); Frames(1);
        Finger.Up(Centre + new Vector2(400, 0)); Frames(1);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void PointerOverUIIsPerFingerAndPerPoint()
    {
        var c = NewCanvas();
        Box("Panel", c.transform, new Vector2(0, 500), new Vector2(400, 400));
        // The panel's centre is 500 above the canvas centre, at y = 1460, and its lower edge is at
        // 1260, clear of the centre point.
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(540, 1460)));
        Assert.False(EventSystem.IsPointerOverUI(Centre));
        Finger.Down(Centre); Frames(1);
        Assert.False(EventSystem.IsPointerOverGameObject(0));
        Finger.Move(new Vector2(540, 1460)); Frames(1);
        Assert.True(EventSystem.IsPointerOverGameObject(0));
        // Finger 3 was never put down, so it must read false even while finger 0 is over the
        // panel.
        Assert.False(EventSystem.IsPointerOverGameObject(3));
    }

    /// <summary>
    /// Logs each pointer event in order of arrival. The start entry carries the press position and
    /// the drag entries the horizontal step, so wrong coordinates show up as well as wrong order.
    /// </summary>
    class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnBeginDrag(PointerEventData e) => log.Add($"begin@{e.pressPosition.X}");
        public void OnDrag(PointerEventData e) => log.Add($"drag{e.delta.X}");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    [Fact]
    public void EventsReachTheFirstHandlerAboveTheHitGraphic()
    {
        var c = NewCanvas();
        var parent = Box("Parent", c.transform, Vector2.Zero, new Vector2(600, 600));
        var rec = parent.gameObject.AddComponent<Recorder>();
        Box("Child", parent.transform, Vector2.Zero, new Vector2(100, 100)); // hit first, handles nothing
        Drag(Centre, Centre + new Vector2(60, 0), 3);
        // The drag of 60 in 3 steps gives three deltas of 20, and the start reports the press
        // point 540, not the place already reached. The click survives because one object takes
        // both press and drag.
        Assert.Equal(new[] { "down", "begin@540", "drag20", "drag20", "drag20", "up", "click", "end" }, rec.log);
    }

    [Fact]
    public void DraggingAListCancelsTheClickOfTheButtonUnderTheFinger()
    {
        var c = NewCanvas();
        var view = Box("View", c.transform, Vector2.Zero, new Vector2(600, 800));
        view.gameObject.AddComponent<RectMask>();
        var content = Engine.UI.CreateElement("Content", view.transform).GetComponent<RectTransform>()!;
        content.sizeDelta = new Vector2(600, 2000);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        ButtonAt("Row", content.transform, Vector2.Zero, new Vector2(500, 150), _clicks);

        // Once the content has moved more than 50, the row reaches over 125 above the centre, so
        // the finger at 120 is still on it when released. Only the drag taken by the list can have
        // cancelled the click.
        Drag(Centre, Centre + new Vector2(0, 120), 4);
        Assert.Empty(_clicks);
        Assert.True(content.anchoredPosition.Y > 50);

        // The row's centre is looked up afresh because the drag has moved it. This tap shows that
        // the cancelled click does not leave the button dead.
        Tap(EngineTestExt.ScreenCentreOf(content.transform.Find("Row")!));
        Assert.Equal(new[] { "Row" }, _clicks);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        var c = NewCanvas();
        var b = ButtonAt("B", c.transform, Vector2.Zero, new Vector2(200, 200), _clicks);
        b.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        b.onClick.AddListener(() => _clicks.Add("after"));
        Tap(Centre);
        // The button's own recording listener was added first, so "B" comes before the failure and
        // "after" behind it.
        Assert.Equal(new[] { "B", "after" }, _clicks);
        Assert.Contains(Logs, l => l.Contains("listener broke"));
    }
}

static class EngineTestExt
{
    /// <summary>
    /// Needs a RectTransform on the object; without one this throws.
    /// </summary>
    public static Vector2 ScreenCentreOf(Transform t) => t.gameObject.GetComponent<RectTransform>()!.screenRect.center;
}
