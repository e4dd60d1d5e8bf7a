namespace Unboxville.Game;

/// <summary>
/// Stand-in for the city player until the walking player lands (city-world): placed at the spawn
/// pose, driven by the main menu's joystick at 4 units/s along the joystick turned by 45°, through
/// its rigid body so walls stop it.
/// </summary>
public class Player : Behaviour, IActivelyCollide
{
    public Rigidbody? rb;
    [NonSerialized] FixedJoystick? _joystick;
    static readonly Quaternion RotationOffset = QuaternionEx.Euler(0f, 45f, 0f);

    public void OnInit()
    {
        var pose = GameManager.Ins.GetPlayerData();
        if (pose != null)
        {
            transform.position = pose.position;
            transform.rotation = pose.rotation;
        }
        _joystick = HUDManager.Ins.GetMainMenuUI()?.GetJoystick();
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        var dir = _joystick == null ? Vector3.Zero : Vector3.Transform(new Vector3(_joystick.Horizontal, 0, _joystick.Vertical), RotationOffset);
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.Zero;
        rb.velocity = dir * 4f;
    }
}
