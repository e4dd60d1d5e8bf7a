namespace Unboxville.Game;

/// <summary>The patrol car: speed 5, and a 5-second stop at each of its two stop points, once a lap.</summary>
public class CarPatrol : CarNPC
{
    public int[] posStop = new int[2];
    public bool isWaiting;

    public const float SPEED = 5f;
    public const float STOP_SECONDS = 5f;

    // The stop is counted down here in scaled time rather than with a routine, so the frame stays allocation-free.
    [NonSerialized] float _waitLeft;

    public void SetUpPathNPC(Transform path, int indexPos, int[] posStop)
    {
        if (path == null) return;
        this.posStop = posStop is { Length: >= 2 } ? posStop : new[] { 0, 0 };
        isRightWay = true;
        isWaiting = false;
        PlaceOnPath(path, indexPos, SPEED);
    }

    protected override void Move(float dt)
    {
        if (isWaiting)
        {
            _waitLeft -= dt;
            if (_waitLeft > 0f) return;
            isWaiting = false;
            return; // the stop ends this frame; driving resumes with the next
        }
        base.Move(dt);
    }

    protected override void OnArrive()
    {
        if (index != posStop[0] && index != posStop[1]) return;
        isWaiting = true;
        _waitLeft = STOP_SECONDS;
    }
}
