/*
 * Drives PlayerMovement with a scripted joystick and reads the result from its Rigidbody. The
 * constructor builds the stick and a capsule player; Stick then sets the input and runs one frame
 * before anything is measured. Tests either call Move directly with a 0.02 s step, to judge single
 * steps, or let Frames run the whole loop. The expected velocities rest on a walking speed of 4
 * units per second.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.City;

/// <summary>The movement law: direction from the stick, speed from the player, turning capped per step, walls stop it.</summary>
public class PlayerMovementTests : GameTest
{
    const float Step = 0.02f;
    readonly ScriptedInputSource _input = new();
    readonly PlayerMovement _move;
    readonly Rigidbody _rb;

    public PlayerMovementTests()
    {
        Input.Source = _input;
        var stick = new GameObject("Stick").AddComponent<FixedJoystick>();
        var go = new GameObject("Player");
        go.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
        _rb = go.AddComponent<Rigidbody>();
        _rb.useGravity = false;
        // The scene has no floor, so height is held by the frozen Y and the missing gravity.
        // Frozen rotation keeps contacts from turning the body, which leaves turning to Move.
        _rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        _move = go.AddComponent<PlayerMovement>();
        _move.rb = _rb;
        _move.joystick = stick;
    }

    void Stick(float h, float v) { _input.SetStick(new Vector2(h, v)); Frames(1); }

    /// <summary>
    /// The heading is ((h + v) / √2, (v - h) / √2) brought to length 1, so a push of 0.05 is as
    /// fast as a full one. For (-0.6, -0.6) that gives (-0.85, 0), then (-1, 0), and a velocity of
    /// -4 along X.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(0f, 0.05f, 0.70710677f, 0.70710677f)]
    [InlineData(1f, 0f, 0.70710677f, -0.70710677f)]
    [InlineData(0.1f, 0f, 0.70710677f, -0.70710677f)]
    [InlineData(-0.6f, -0.6f, -1f, 0f)]
    public void Any_push_moves_at_full_speed_along_the_stick_turned_45_degrees(float h, float v, float x, float z)
    {
        Stick(h, v);
        _move.Move(Step);
        Assert.Equal(x * 4f, _rb.velocity.X, 3);
        Assert.Equal(0f, _rb.velocity.Y);
        Assert.Equal(z * 4f, _rb.velocity.Z, 3);
    }

    [Fact]
    public void Releasing_the_stick_stops_at_the_next_step_facing_the_last_direction()
    {
        Stick(1, 0);
        // Twenty steps allow 400 degrees of turning, more than any turn needs, so the facing has
        // settled before it is recorded.
        for (int i = 0; i < 20; i++) _move.Move(Step);
        var facing = _rb.rotation;
        Stick(0, 0);
        _move.Move(Step);
        Assert.Equal(Vector3.Zero, _rb.velocity);
        Assert.False(_move.IsMoving());
        Assert.Equal(0f, QuaternionEx.Angle(facing, _rb.rotation), 3);
    }

    [Fact]
    public void A_reversal_takes_nine_steps_of_20_degrees_and_never_overshoots()
    {
        Stick(0, -1);
        // Set after Stick, so that a turn made during its frame cannot shift the 180 degree start.
        _rb.rotation = QuaternionEx.LookRotation(new Vector3(1, 0, 1));
        var back = QuaternionEx.LookRotation(new Vector3(-1, 0, -1));
        float last = QuaternionEx.Angle(_rb.rotation, back);
        Assert.Equal(180f, last, 1);
        for (int i = 1; i <= 9; i++)
        {
            _move.Move(Step);
            float left = QuaternionEx.Angle(_rb.rotation, back);
            Assert.True(left < last, $"step {i}: {left}° left after {last}°");
            // One step turns at most 20 degrees: 160 are left after the first, 20 after the eighth
            // and 0 after the ninth.
            Assert.Equal(MathF.Max(0f, 180f - 20f * i), left, 1);
            last = left;
        }
        // 9 × 0.02 s = 0.18 s; further steps keep the target exactly.
        _move.Move(Step);
        Assert.Equal(0f, QuaternionEx.Angle(_rb.rotation, back));
    }

    [Fact]
    public void A_wall_stops_the_player_walking_into_it()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1, 3);
        // The box covers y 0 to 2 and z 2.5 to 3.5, level with the capsule, whose centre is raised
        // to y 1.
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 2, 1);
        Stick(-1, 1);                      // straight along +Z
        Frames(120);                        // two seconds: 8 units of walking
        var z = _rb.transform.position.Z;
        Assert.InRange(z, 1.9f, 2.51f);     // the capsule (radius 0.5) rests against the wall's face at 2.5
        Assert.Equal(0f, _rb.transform.position.X, 2);
    }
}
