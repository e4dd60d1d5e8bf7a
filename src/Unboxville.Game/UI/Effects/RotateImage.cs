namespace Unboxville.Game;

/// <summary>Spins its object clockwise (as the camera sees it) at 200° a second: loading spinners.</summary>
public class RotateImage : Behaviour
{
    public const float DEGREES_PER_SECOND = -200f;

    protected override void Update()
    {
        transform.rotation = transform.rotation * QuaternionEx.Euler(0, 0, DEGREES_PER_SECOND * Time.deltaTime);
    }
}
