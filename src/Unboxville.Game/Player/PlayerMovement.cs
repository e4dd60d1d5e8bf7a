namespace Unboxville.Game;

/// <summary>
/// Turns the city joystick into rigid-body motion: the stick's axes are turned by 45° onto the
/// ground (the camera looks along the diagonal), any push moves at full speed, and the velocity is
/// set every physics step so the player starts and stops at once and walls stop it.
/// </summary>
public class PlayerMovement : Behaviour
{
    public const float RootMoveSpeed = 4f;
    public const float BoosterMoveSpeed = 15f;

    [SerializeField] protected internal float moveSpeed = RootMoveSpeed;
    [SerializeField] protected internal float rotationSpeed = 1000f;
    [SerializeField] protected internal Rigidbody? rb;
    [NonSerialized] Quaternion rotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7853982f);
    [NonSerialized] protected internal Joystick? joystick;

    public float MoveSpeed { get => moveSpeed; set => moveSpeed = value; }

    /// <summary>Takes the main menu screen's joystick; smoothing starts only after the spawn placement.</summary>
    public virtual void OnInit()
    {
        joystick = HUDManager.Ins.GetMainMenuUI()?.joystick;
        // Without the main menu screen (a scene opened on its own) any joystick in the scene drives it.
        joystick ??= SceneManager.FindObjectOfType<Joystick>();
        Invoke(nameof(ChangeInterPolate), 0.1f);
    }

    public void ChangeInterPolate()
    {
        if (rb != null) rb.interpolation = RigidbodyInterpolation.Interpolate;
    }

    public bool IsMoving() => joystick != null && (joystick.Horizontal != 0f || joystick.Vertical != 0f);

    protected override void FixedUpdate() => Move(Time.fixedDeltaTime);

    /// <summary>One physics step of the movement law.</summary>
    protected internal void Move(float step)
    {
        if (rb == null) return;
        float h = joystick != null ? joystick.Horizontal : 0f;
        float v = joystick != null ? joystick.Vertical : 0f;
        var dir = Vector3.Transform(new Vector3(h, 0f, v), rotationOffset);
        float len = dir.Length();
        dir = len > 0.00001f ? dir / len : Vector3.Zero;
        rb.velocity = dir * moveSpeed;
        if (!IsMoving() || dir == Vector3.Zero) return;
        var target = QuaternionEx.LookRotation(dir, Vector3.UnitY);
        rb.rotation = QuaternionEx.RotateTowards(rb.rotation, target, rotationSpeed * step);
    }
}
