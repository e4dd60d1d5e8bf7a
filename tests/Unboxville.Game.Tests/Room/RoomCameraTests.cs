/*
 * Checks the zoom, the pan, the starting size and the finishing move of the room camera on
 * simulated input. The constructor puts the input components beside CameraPanZoom and runs one
 * frame, so a test begins with a camera that has started up. Tests feed a pinch, one finger or two
 * fingers through the input source, step frames and compare the camera's size and position.
 * CameraPanZoom holds some of its state in static members, so a handler added to OnCompleteAnim
 * must be removed again.
 */
namespace Unboxville.Game.Tests.Room;

/// <summary>
/// The room camera on a 540 × 960 screen (9:16): orthographic size 10.5 (so the widest view is the
/// scene's), smallest size 9, looking at the corner from (−10, 12, −10) with yaw 45°.
/// </summary>
public class RoomCameraTests : RoomTest
{
    readonly Camera _cam;
    readonly CameraPanZoom _pz;
    readonly TwoFingerSource _two = new();
    static readonly Vector3 Start = new(-10, 12, -10);

    public RoomCameraTests()
    {
        Surface("Floor", Vector3.Zero, 10f, 10f);
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = Start;
        go.transform.rotation = QuaternionEx.Euler(32, 45, 0);
        _cam = go.AddComponent<Camera>();
        _cam.orthographic = true;
        _cam.orthographicSize = 10.5f;
        go.AddComponent<TapController>();
        go.AddComponent<DragController>();
        go.AddComponent<ControlManager>();
        _pz = go.AddComponent<CameraPanZoom>();
        Frames(1);
    }

    /// <summary>
    /// Jumps to a size without a pinch. CalcCurrentBoundCam has to follow, because writing the
    /// camera's size does not by itself refresh what CameraPanZoom derives from it, such as
    /// OffsetYCalc.
    /// </summary>
    void ZoomTo(float size)
    {
        _cam.orthographicSize = size;
        _pz.CalcCurrentBoundCam(size);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpreadingTheFingers30PixelsInOneFrameZoomsInByHalfAUnit(bool twoFingers)
    {
        Assert.Equal(10.5f, _pz.MaxOrthoSize, 4);
        if (twoFingers)
        {
            Input.Source = _two;
            // Each finger has moved 15 pixels outwards, from 215 and 325 to 200 and 340. The gap
            // grew from 110 to 140, the same 30 pixels as the pinch in the other case.
            _two.Set(TwoFingerSource.Finger(0, new Vector2(200, 480), new Vector2(-15, 0), TouchPhase.Moved),
                     TwoFingerSource.Finger(1, new Vector2(340, 480), new Vector2(15, 0), TouchPhase.Moved));
        }
        else Finger.Pinch(new Vector2(270, 480), 30f); // a wheel or touchpad on the desktop
        FrameLoop.Step(1f / 60f);
        Assert.Equal(10.0f, _cam.orthographicSize, 4);
        AssertNear(Start, _cam.transform.position); // zooming in does not move the camera
    }

    [Fact]
    public void TheSizeStaysWithinItsLimits()
    {
        // 30 pixels change the size by 0.5, so 6000 ask for 100 units, and only the limits can
        // decide the result.
        Finger.Pinch(new Vector2(270, 480), 6000f);
        Frames(1);
        Assert.Equal(9f, _cam.orthographicSize, 4);
        Finger.Pinch(new Vector2(270, 480), -6000f);
        Frames(1);
        Assert.Equal(10.5f, _cam.orthographicSize, 4);
    }

    [Fact]
    public void ZoomingOutToTheWidestViewReturnsToTheStartPosition()
    {
        ZoomTo(9f);
        _cam.transform.position = Start + new Vector3(1.5f, 0, -0.5f);
        // The way back to the widest view is 10.5 − 9 = 1.5, so 0.5 covers a third of it and the
        // camera gives up a third of its offset: 1.5 along X becomes 1.0.
        Finger.Pinch(new Vector2(270, 480), -30f); // out by 0.5: a third of the way back
        Frames(1);
        AssertNear(Start + new Vector3(1.5f, 0, -0.5f) * (1f - 1f / 3f), _cam.transform.position);
        Finger.Pinch(new Vector2(270, 480), -6000f);
        Frames(1);
        Assert.Equal(10.5f, _cam.orthographicSize, 4);
        AssertNear(Start, _cam.transform.position, 1e-5f);
    }

    [Theory]
    [InlineData(9f, 2.5f)]
    [InlineData(9.75f, 2.75f)]
    [InlineData(10.5f, 3.0f)]
    [InlineData(8f, 2.5f)]
    [InlineData(12f, 3.0f)]
    public void TheLiftGrowsFromTwoAndAHalfToThreeAsTheViewWidens(float size, float lift)
    {
        // Between 9 and 10.5 the lift is linear, so 9.75, halfway, gives 2.75. The sizes 8 and 12
        // lie outside and take the end values.
        _pz.CalcCurrentBoundCam(size);
        Assert.Equal(lift, CameraPanZoom.OffsetYCalc, 5);
    }

    [Theory]
    [InlineData(450, 1000, 12f, 15f)]     // aspect 0.45: × 1.25
    [InlineData(750, 1000, 12f, 9f)]      // aspect 0.75: × 0.75
    [InlineData(900, 1950, 16f, 19.5f)]   // 9:19.5
    [InlineData(540, 960, 10.5f, 10.5f)]  // 9:16 keeps the scene's size
    public void TheStartingSizeKeepsTheWidthOfA9By16Screen(int width, int height, float size, float adjusted)
    {
        // The backend is global, so it is put back even when an assertion fails.
        var old = Graphics.Backend;
        try
        {
            Graphics.Backend = new NullRenderBackend(width, height);
            _cam.orthographicSize = size;
            // The size is multiplied by 9/16 over the screen's aspect: 900 × 1950 is about 0.4615,
            // and 16 × 1.21875 = 19.5. The result is returned and also written to the camera.
            Assert.Equal(adjusted, AutoAdjustCamSize.GetMaxOrthoSizeAfterAdjust(_cam), 4);
            Assert.Equal(adjusted, _cam.orthographicSize, 4);
        }
        finally { Graphics.Backend = old; }
    }

    Vector3 WorldUnder(Vector2 screen) => _cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    [Fact]
    public void APanEasesUntilThePointUnderTheFingerIsBackWhereItStarted()
    {
        ZoomTo(9f);
        var down = new Vector2(270, 480);
        var touchStart = WorldUnder(down);
        Finger.Down(down);
        Frames(1);
        var held = new Vector2(250, 470);
        Finger.Move(held);
        Frames(1);
        Assert.NotEqual(Start, _cam.transform.position);
        // The first frame covers only part of the way. Once settled, pixel (250, 470) must show
        // the world point first touched at (270, 480), and ten more frames must not make the
        // camera drift.
        Frames(120); // the finger stays put
        AssertNear(touchStart, WorldUnder(held), 1e-3f);
        var settled = _cam.transform.position;
        Frames(10);
        AssertNear(settled, _cam.transform.position, 1e-4f);
        Finger.Up(held);
        Frames(1);
    }

    [Fact]
    public void NoPanWhileADragOwnsTheFingerAndASecondFingerEndsTheDrag()
    {
        ZoomTo(9f);
        var cup = Decor("Cup", DecorType.Normal, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f));
        Frames(1);
        var at = ScreenOf(new Vector3(0, 0.3f, 0));
        Finger.Down(at);
        Frames(1);
        var drag = _cam.GetComponent<DragController>()!;
        Assert.Same(cup, drag.DecorHit);
        Finger.Move(at + new Vector2(-30, 0));
        Frames(5);
        AssertNear(Start, _cam.transform.position);

        // The second finger has only just landed and neither finger has moved, so there is no
        // spread to zoom by; its arrival alone must let go of the cup.
        Input.Source = _two;
        _two.Set(TwoFingerSource.Finger(0, at, Vector2.Zero, TouchPhase.Stationary),
                 TwoFingerSource.Finger(1, at + new Vector2(100, 0), Vector2.Zero, TouchPhase.Began));
        Frames(1);
        Assert.Null(drag.DecorHit);
        Assert.False(CameraPanZoom.IsTapObject);
        Assert.Equal(9f, _cam.orthographicSize, 4); // the landing frame does not zoom
    }

    [Fact]
    public void FinishGlidesBackZoomsOutOneUnitBeyondTheLimitAndAnnouncesAfterOneAndAHalfSeconds()
    {
        ZoomTo(9f);
        _cam.transform.position = Start + new Vector3(1, 0, 1);
        int announced = 0;
        float at = -1;
        Action done = () => { announced++; at = Time.time; };
        CameraPanZoom.OnCompleteAnim += done;
        try
        {
            float started = Time.time;
            PressFinish();
            Assert.False(_pz.enabled);
            Frames(30);
            AssertNear(Start, _cam.transform.position, 1e-4f);
            Finger.Pinch(new Vector2(270, 480), 100f); // no zoom any more
            // With the 30 frames above this makes 100, about 1.67 s, which is past the
            // announcement at 1.5 s.
            Frames(70);
            Assert.Equal(1, announced);
            // The announcement can only fall on a frame, so it may come up to one frame late.
            Assert.InRange(at - started, 1.5f - 1e-3f, 1.5f + Dt);
            Assert.Equal(11.5f, _cam.orthographicSize, 4);
        }
        finally { CameraPanZoom.OnCompleteAnim -= done; }
    }
}
