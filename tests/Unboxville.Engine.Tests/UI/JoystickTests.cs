/*
 * Drives an on-screen joystick with simulated fingers and stick input and checks the deflection it
 * reports. Build makes a 300-unit background with a handle, and each test then moves the input,
 * runs frames and reads the result from _joy. With a radius of 150, deflection is the finger's
 * offset divided by 150.
 */
namespace Unboxville.Engine.Tests.UI;

public class JoystickTests : UITest
{
    static readonly Vector2 Centre = new(540, 960);
    FixedJoystick _joy = null!;

    void Build(float deadZone = 0f)
    {
        var c = NewCanvas();
        var bg = Box("Joystick", c.transform, Vector2.Zero, new Vector2(300, 300));
        var handle = Box("Handle", bg.transform, Vector2.Zero, new Vector2(100, 100));
        _joy = bg.gameObject.AddComponent<FixedJoystick>();
        _joy.background = bg.rectTransform;
        _joy.handle = handle.rectTransform;
        _joy.deadZone = deadZone;
        Frames(1);
    }

    /// <summary>
    /// An offset of -75 gives -75 / 150 = -0.5. The diagonal (300, 300) is shortened to length 1,
    /// so each axis reads 0.7071 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(150, 0, 1, 0)]
    [InlineData(0, -75, 0, -0.5f)]
    [InlineData(600, 0, 1, 0)]          // past the rim: clamped to the unit circle
    [InlineData(300, 300, 0.7071f, 0.7071f)]
    public void DraggingOnTheStickGivesItsDeflection(float dx, float dy, float h, float v)
    {
        Build();
        // The finger stays down, because letting go returns both direction and handle to zero, as
        // checked below.
        Drag(Centre, Centre + new Vector2(dx, dy), 3, release: false);
        Assert.Equal(h, _joy.Horizontal, 3);
        Assert.Equal(v, _joy.Vertical, 3);
        Assert.InRange(_joy.Direction.Length(), 0f, 1.0001f);
        Finger.Up(Centre + new Vector2(dx, dy)); Frames(1);
        Assert.Equal(Vector2.Zero, _joy.Direction);
        Assert.Equal(Vector2.Zero, _joy.handle!.anchoredPosition);
    }

    [Fact]
    public void TheStickRespondsBelowTheDragThreshold()
    {
        Build();
        Drag(Centre, Centre + new Vector2(6, 0), 1, release: false);
        Assert.Equal(6f / 150f, _joy.Horizontal, 3);
    }

    [Fact]
    public void KeysAndGamepadDriveItWhenNoFingerIsOnIt()
    {
        Build();
        Finger.SetStick(new Vector2(0, 1)); Frames(1);
        Assert.Equal(1f, _joy.Vertical);
        Assert.Equal(new Vector2(0, 150), _joy.handle!.anchoredPosition);
        // Both axes at full would have length 1.414, so key input is limited to the unit circle
        // too.
        Finger.SetStick(new Vector2(1, 1)); Frames(1);
        Assert.Equal(1f, _joy.Direction.Length(), 3);
        // A finger on the stick wins over the keys.
        Drag(Centre, Centre + new Vector2(-150, 0), 2, release: false);
        Assert.Equal(-1f, _joy.Horizontal, 3);
        Assert.Equal(0f, _joy.Vertical, 3);
    }

    [Fact]
    public void DeflectionsInsideTheDeadZoneReadZero()
    {
        Build(deadZone: 0.2f);
        Drag(Centre, Centre + new Vector2(15, 0), 1, release: false);
        Assert.Equal(0f, _joy.Horizontal);
        // 60 / 150 is 0.4, and it is reported unchanged: the dead zone cuts off small values
        // without rescaling those beyond it.
        Finger.Move(Centre + new Vector2(60, 0)); Frames(1);
        Assert.Equal(0.4f, _joy.Horizontal, 3);
    }
}
