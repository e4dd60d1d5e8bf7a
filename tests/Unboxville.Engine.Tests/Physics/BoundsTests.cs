/*
 * Checks the world-space bounds of box, capsule and sphere colliders against values worked out by
 * hand. Bounds are read straight after a transform or collider property changes, with no physics
 * step between, so they must reflect the current state at once.
 */
namespace Unboxville.Engine.Tests.Physics;

public class BoundsTests : PhysicsTest
{
    [Fact]
    public void RotatedAndScaledBoxBoundsAreExact()
    {
        var box = Box("box", V(1, 2, 3), V(2, 1, 1), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        float e = (1f + 0.5f) / MathF.Sqrt(2f); // |cos 45°|·1 + |sin 45°|·0.5
        Near(V(1, 2, 3), box.bounds.center);
        Near(V(e, 0.5f, e), box.bounds.extents);

        box.center = V(0, 1, 0);
        box.transform.localScale = V(2, 2, 2);
        // The local centre is scaled as well: an offset of 1 times 2, added to the position's 2,
        // gives y = 4. The turn about Y leaves it in place.
        Near(V(1, 4, 3), box.bounds.center);
        Near(V(2 * e, 1f, 2 * e), box.bounds.extents);

        box.enabled = false; // a disabled collider still knows its box
        Near(V(2 * e, 1f, 2 * e), box.bounds.extents);
    }

    [Fact]
    public void ChildColliderFollowsItsParent()
    {
        var parent = new GameObject("parent");
        var child = Box("child", V(1, 0, 0), Vector3.One);
        child.transform.SetParent(parent.transform, false);
        parent.transform.position = V(0, 0, 5);
        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        // Local +X turned -90° about Y (System.Numerics convention) points along +Z.
        Near(V(0, 0, 6), child.bounds.center);
        Near(V(0.5f, 0.5f, 0.5f), child.bounds.extents);
    }

    /// <summary>
    /// The height of 3 includes the round caps, so the half extent is 1.5 along the axis (0, 1, 2
    /// for X, Y, Z) and the radius 0.5 across it.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, 1.5f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f, 1.5f)]
    public void CapsuleBoundsFollowItsDirection(int direction, float ex, float ey, float ez)
    {
        var c = Capsule("pill", Vector3.Zero, 0.5f, 3f, direction);
        Near(V(ex, ey, ez), c.bounds.extents);
    }

    [Fact]
    public void SphereRadiusScalesByTheLargestAxis()
    {
        var s = Sphere("ball", Vector3.Zero, 0.5f);
        s.transform.localScale = V(1, 3, 2);
        // 0.5 times the largest scale, 3, gives 1.5 on all axes: the collider stays a sphere under
        // uneven scale.
        Near(V(1.5f, 1.5f, 1.5f), s.bounds.extents);
    }
}
