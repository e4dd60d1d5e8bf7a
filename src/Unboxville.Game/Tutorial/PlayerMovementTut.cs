namespace Unboxville.Game;

/// <summary>
/// The tutorial character's movement: the city's movement law on the tutorial screen's joystick.
/// It keeps the rigid body's interpolation as it is, and stops for good at the marker.
/// </summary>
public class PlayerMovementTut : PlayerMovement
{
    public override void OnInit()
    {
        joystick = TutUIManager.Ins.GetMainMenuTutUI()?.GetJoystick();
    }

    /// <summary>Stands still at once and takes no more physics steps.</summary>
    public void StopMoving()
    {
        if (rb != null) rb.velocity = Vector3.Zero;
        enabled = false;
    }
}
