namespace Unboxville.Game;

/// <summary>
/// What pedestrians and cars share: the path's points read once, a smoothed turn towards the next
/// point (a fixed fraction per frame), a straight move that never overshoots, and the step to the
/// next point, wrapping at either end.
/// </summary>
public abstract class PathMover : Behaviour
{
    public float moveSpeed;
    public Vector3[] destinations = Array.Empty<Vector3>();
    public Vector3 currentDestination;
    public int index = -1;
    public bool isRightWay = true;

    public const float ARRIVE_DISTANCE = 0.1f;

    /// <summary>The fraction of the remaining turn taken each frame.</summary>
    protected abstract float TurnFactor { get; }

    /// <summary>Sets up on the path at a point; false when the path has no points.</summary>
    protected bool PlaceOnPath(Transform path, int indexPos, float speed)
    {
        destinations = GetAllPosInPath(path);
        if (destinations.Length == 0) { enabled = false; return false; }
        moveSpeed = speed;
        currentDestination = GetDestinationBaseOnIndex(indexPos);
        transform.position = currentDestination;
        return true;
    }

    static Vector3[] GetAllPosInPath(Transform path)
    {
        var points = new Vector3[path.childCount];
        for (int i = 0; i < points.Length; i++) points[i] = path.GetChild(i).position;
        return points;
    }

    Vector3 GetDestinationBaseOnIndex(int indexPos)
    {
        index = ((indexPos % destinations.Length) + destinations.Length) % destinations.Length;
        return destinations[index];
    }

    protected Vector3 GoNextDestination()
    {
        index += isRightWay ? 1 : -1;
        if (index >= destinations.Length) index = 0;
        else if (index < 0) index = destinations.Length - 1;
        return destinations[index];
    }

    protected override void Update() => Move(Time.deltaTime);

    /// <summary>One frame of travel; a mover that may not move this frame returns early.</summary>
    protected virtual void Move(float dt)
    {
        if (destinations.Length == 0) return;
        var t = transform;
        var pos = t.position;
        var d = currentDestination - pos;
        d.Y = 0;
        if (d.LengthSquared() >= 1e-10f)
            t.rotation = Quaternion.Slerp(t.rotation, QuaternionEx.LookRotation(d, Vector3.UnitY), TurnFactor);
        pos = Vector3Ex.MoveTowards(pos, currentDestination, moveSpeed * dt);
        t.position = pos;
        if (Vector3.Distance(pos, currentDestination) < ARRIVE_DISTANCE)
        {
            OnArrive();
            currentDestination = GoNextDestination();
        }
    }

    /// <summary>Called on reaching <see cref="currentDestination"/>, before heading for the next point.</summary>
    protected virtual void OnArrive() { }
}
