/*
 * Checks who gets a finger that lands in the room: a decor object, a drawer, a box, the interface
 * or nobody. Press and Release turn a world point into a finger event and run one frame, so the
 * input passes through the components on the camera and is not handed to the objects directly.
 * Tests read the outcome from DecorHit, HasTap and the static flags IsTapObject and IsTapBox,
 * which a release has to clear. The counters in CountingDecor show how often an object was dragged
 * and let go.
 */
namespace Unboxville.Game.Tests.Room;

/// <summary>The room input on a floor under a top camera that carries the three input components and the room camera.</summary>
public class RoomInputTests : RoomTest
{
    readonly Camera _cam;
    readonly DragController _drag;
    readonly TapController _tap;

    public RoomInputTests()
    {
        Surface("Floor", Vector3.Zero, 10f, 10f);
        _cam = TopCamera();
        _tap = _cam.gameObject.AddComponent<TapController>();
        _drag = _cam.gameObject.AddComponent<DragController>();
        _cam.gameObject.AddComponent<ControlManager>();
        _cam.gameObject.AddComponent<CameraPanZoom>();
    }

    CountingDecor Counting(string name, Vector3 pivot, Vector3 size)
    {
        var go = new GameObject(name) { layer = DecorLayer };
        go.transform.position = pivot;
        var col = go.AddComponent<BoxCollider>();
        // Raising the box by half its height puts the pivot at the bottom face, so a pivot at y =
        // 0 stands the object on the floor.
        col.center = new Vector3(0, size.Y / 2f, 0);
        col.size = size;
        var d = go.AddComponent<CountingDecor>();
        d.Set("decorType", DecorType.Normal).Set("ableHitLayerMask", AbleHitMask);
        return d;
    }

    /// <summary>
    /// The frame run here handles the touch, so the pick-up or tap has been decided when this
    /// returns.
    /// </summary>
    void Press(Vector3 world)
    {
        Finger.Down(ScreenOf(world));
        Frames(1);
    }

    void Release(Vector3 world)
    {
        Finger.Up(ScreenOf(world));
        Frames(1);
    }

    [Fact]
    public void APickUpTakesTheDecorWhosePivotIsNearestTheHitEvenIfTheRayHitAnother()
    {
        // the finger lands on the wide rug-like A at (0.45, 0.2, 0); B's pivot is nearer that point
        var a = Counting("A", new Vector3(0, 0, 0), new Vector3(1f, 0.2f, 1f));
        // B's box lies inside A's and ends at y = 0.1, below A's top at 0.2, so a ray from above
        // meets A first. From the hit, A's pivot is √(0.45² + 0.2²) ≈ 0.49 away and B's √(0.15² +
        // 0.2²) = 0.25.
        var b = Counting("B", new Vector3(0.6f, 0, 0), new Vector3(0.1f, 0.1f, 0.1f));
        Frames(1);
        Press(new Vector3(0.45f, 0.2f, 0));
        Assert.Same(b, _drag.DecorHit);
        Assert.True(CameraPanZoom.IsTapObject);
        Assert.Equal(0, b.drags); // nothing is dragged in the frame of the pick-up
        Release(new Vector3(0.45f, 0.2f, 0));
        Assert.Null(_drag.DecorHit);
        Assert.False(CameraPanZoom.IsTapObject);
        Assert.Equal(1, b.ups);
        Assert.Equal(0, a.ups);
    }

    [Fact]
    public void AtEqualDistanceTheEarlierResultWins()
    {
        // Both pivots are 0.5 from the point touched and neither box is under the finger, so
        // distance cannot decide.
        var first = Counting("First", new Vector3(-0.5f, 0, 0), new Vector3(0.1f, 0.1f, 0.1f));
        Counting("Second", new Vector3(0.5f, 0, 0), new Vector3(0.1f, 0.1f, 0.1f));
        Frames(1);
        Press(Vector3.Zero);
        Assert.Same(first, _drag.DecorHit);
    }

    [Theory]
    [InlineData(1.0f, true)]   // the floor is hit 0.95 from its collider: within the 1.2 reach
    [InlineData(1.24f, true)]  // its near side at 1.19
    [InlineData(1.5f, false)]
    public void TheFingerNeedNotLandOnTheObject(float x, bool picked)
    {
        var d = Counting("Cup", new Vector3(x, 0, 0), new Vector3(0.1f, 0.1f, 0.1f));
        Frames(1);
        // The finger meets only the floor. At x = 1.5 the near side is 1.45 away, out of reach,
        // and DecorHit stays null.
        Press(Vector3.Zero);
        Assert.Equal(picked ? d : null, _drag.DecorHit);
    }

    [Fact]
    public void AHeldObjectIsDraggedEveryFrameEvenWhenTheFingerIsStill()
    {
        var d = Counting("Cup", new Vector3(0, 0, 0), new Vector3(0.3f, 0.3f, 0.3f));
        Frames(1);
        Press(new Vector3(0, 0.3f, 0));
        // The pick-up frame counted no drag, so five still frames give exactly five.
        Frames(5); // still
        Assert.Equal(5, d.drags);
        Finger.Move(ScreenOf(new Vector3(1, 0, 1)));
        // One frame with movement and three without bring the count to 5 + 1 + 3 = 9.
        Frames(1);
        Frames(3);
        Assert.Equal(9, d.drags);
        Release(new Vector3(1, 0, 1));
        Assert.Equal(10, d.drags); // the release frame judges the spot once more, then ends the drag
        Assert.Equal(1, d.ups);
        Frames(3);
        Assert.Equal(10, d.drags);
    }

    [Fact]
    public void ATouchOnTheInterfaceNeitherTapsDragsNorPans()
    {
        var canvas = Unboxville.Engine.UI.CreateCanvas("HUD");
        // The button covers the spot pressed below, so the touch belongs to the interface although
        // the cup lies under it.
        Unboxville.Engine.UI.CreateButton("Finish", canvas.transform, "Finish", new Vector2(400, 400), Color.white);
        var d = Counting("Cup", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f));
        Frames(2);
        var camStart = _cam.transform.position;
        Press(new Vector3(0, 0.3f, 0));
        Assert.Null(_drag.DecorHit);
        Assert.False(CameraPanZoom.IsTapObject);
        Finger.Move(ScreenOf(new Vector3(0.1f, 0.3f, 0.1f)));
        Frames(5);
        Assert.Equal(camStart, _cam.transform.position);
        Assert.Equal(0, d.drags);
    }

    [Fact]
    public void ATapOnADrawerOpensItAndPicksNothingUp()
    {
        var body = Block("Drawer", 0, new Vector3(0, 0.5f, 4.5f), new Vector3(1f, 0.4f, 1f));
        var drawer = body.AddComponent<DrawerLeft>();
        var cup = Counting("Cup", new Vector3(0, 0, 3.4f), new Vector3(0.1f, 0.1f, 0.1f)); // within reach, clear of the path
        Frames(1);
        // The point is on the drawer's top, 0.5 + 0.2 = 0.7. The drawer counts as open within the
        // same frame, while its slide has hardly begun.
        Press(new Vector3(0, 0.7f, 4.5f));
        Assert.True(_tap.HasTap);
        Assert.False(drawer.IsClose);
        Assert.False(Box.IsTapBox);
        Assert.Null(_drag.DecorHit);
        // Letting go clears both HasTap and the shared flag; a flag left set would still mark the
        // finger as taken.
        Release(new Vector3(0, 0.7f, 4.5f));
        Assert.False(_tap.HasTap);
        Assert.False(CameraPanZoom.IsTapObject);
        Assert.Equal(0, cup.ups);
    }

    [Fact]
    public void AFingerOnABoxTapsItAndMayPickUpTheDecorBesideIt()
    {
        var go = Block("Box", SolidLayer, new Vector3(0, 0.5f, 0), Vector3.One);
        go.SetActive(false);
        var box = go.AddComponent<Box>();
        go.SetActive(true);
        var cup = Counting("Cup", new Vector3(0.8f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f)); // 1.06 from the point on the lid
        Frames(1);
        // A box does not claim the finger alone as a drawer does. The cup's nearest edge is 0.7
        // across and 0.8 down from here, √(0.49 + 0.64) ≈ 1.06, inside the 1.2 reach, so one press
        // both taps and picks up.
        Press(new Vector3(0, 1f, 0));
        Assert.Equal(1, box.CurrentNumberTab);
        Assert.True(Box.IsTapBox);
        Assert.Same(cup, _drag.DecorHit);
        Release(new Vector3(0, 1f, 0));
        Assert.False(Box.IsTapBox);
        Assert.False(CameraPanZoom.IsTapObject);
    }

    [Fact]
    public void AfterFinishNothingInTheRoomResponds()
    {
        var body = Block("Drawer", 0, new Vector3(0, 0.5f, 4.5f), new Vector3(1f, 0.4f, 1f));
        var drawer = body.AddComponent<DrawerLeft>();
        var cup = Counting("Cup", new Vector3(-2, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        Frames(1);
        PressFinish();
        // The camera has not been panned, so the glide home must lead back to this position.
        var camPos = _cam.transform.position;
        // Two kinds of touch are tried after the finish, a tap on the drawer and then a press with
        // a drag on the cup; neither may open, pick up or move anything.
        Press(new Vector3(0, 0.7f, 4.5f));
        Release(new Vector3(0, 0.7f, 4.5f));
        Press(new Vector3(-2, 0.2f, 0));
        Finger.Move(ScreenOf(new Vector3(-1, 0.2f, 1)));
        Frames(5);
        Assert.True(drawer.IsClose);
        Assert.Null(_drag.DecorHit);
        Assert.Equal(0, cup.drags);
        Assert.False(_cam.GetComponent<ControlManager>()!.enabled);
        Assert.False(_cam.GetComponent<CameraPanZoom>()!.enabled);
        Assert.False(CameraPanZoom.IsTapObject);
        Frames(120); // the finishing glide ends where the camera started
        AssertNear(camPos, _cam.transform.position);
    }
}
