namespace Unboxville.Game;

/// <summary>Turns its object steadily (a waiting spinner); runs in real time, so it keeps turning while an ad pauses the game.</summary>
public class UISpin : Behaviour
{
    public float degreesPerSecond = -180f;

    protected override void Update()
    {
        transform.localRotation *= QuaternionEx.Euler(0f, 0f, degreesPerSecond * Time.unscaledDeltaTime);
    }
}
