namespace Unboxville.Engine;

/// <summary>Where a ray, line or sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>The surface normal at the hit, pointing away from the collider.</summary>
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public Transform? transform => collider is { } c && c ? c.transform : null;
    public Rigidbody? rigidbody => collider is { } c && c ? c.attachedRigidbody : null;
}
