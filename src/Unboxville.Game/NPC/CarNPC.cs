namespace Unboxville.Game;

/// <summary>A car driving its path, always forwards, at 4–8 units a second.</summary>
public class CarNPC : PathMover
{
    public float rotateSpeed = 0.1f;

    public const float SPEED_MIN = 4f, SPEED_MAX = 8f;

    protected override float TurnFactor => rotateSpeed;

    public virtual void SetUpPathNPC(Transform path, int indexPos)
    {
        if (path == null) return;
        isRightWay = true;
        PlaceOnPath(path, indexPos, Random.Range(SPEED_MIN, SPEED_MAX));
    }
}
