/*
 * Links a tree entry to its collider: a query yields the proxy, and CandidateSink casts it back to
 * reach the collider. SetBox converts the engine's box into the world bounds exposed to the tree,
 * and must be called again when the collider moves.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Unboxville.Engine;

/// <summary>A collider's entry in the broad phase (Jitter2's dynamic AABB tree).</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy
{
    public readonly Collider collider;
    public ColliderProxy(Collider c) => collider = c;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; set; }

    public void SetBox(in Bounds b)
    {
        var mn = b.min; var mx = b.max;
        WorldBoundingBox = new JBoundingBox(new JVector(mn.X, mn.Y, mn.Z), new JVector(mx.X, mx.Y, mx.Z));
    }
}
