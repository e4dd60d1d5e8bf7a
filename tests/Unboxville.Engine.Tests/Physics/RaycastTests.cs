/*
 * Checks ray and line queries against boxes, spheres and capsules: which collider is reported, at
 * what distance, and with what point and normal. Tests place shapes at known spots, so the
 * expected numbers follow from the geometry. Most queries run straight after the setup with no
 * frame in between, which also shows that new, moved, disabled and destroyed colliders are taken
 * into account at once. The one exception is an edit of a collider's size, which needs a frame
 * first.
 */
using P = Unboxville.Engine.Physics;

namespace Unboxville.Engine.Tests.Physics;

public class RaycastTests : PhysicsTest
{
    [Fact]
    public void NearestOfSeveralCollidersIsReported()
    {
        // The farthest box is created first, so creation order cannot pass for distance order.
        Box("far", V(0, 0, 9), Vector3.One);
        var near = Box("near", V(0, 0, 3), Vector3.One);
        Sphere("middle", V(0, 0, 6), 0.5f);
        Box("aside", V(3, 0, 1), Vector3.One);

        // The direction has length 2, yet the distance is in world units: the near face is at z =
        // 3 - 0.5 = 2.5, not at half of that.
        Assert.True(P.Raycast(Vector3.Zero, V(0, 0, 2), out var hit));
        Assert.Same(near, hit.collider);
        Assert.Same(near.transform, hit.transform);
        Near(2.5f, hit.distance);
        Near(V(0, 0, 2.5f), hit.point);
        Near(V(0, 0, -1), hit.normal);

        var all = new RaycastHit[8];
        // The box named aside spans x from 2.5 to 3.5, so the ray along Z misses it and three hits
        // remain.
        Assert.Equal(3, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, all));
        Assert.Equal(new[] { "near", "middle", "far" }, all.Take(3).Select(h => h.collider!.name));
        Near(5.5f, all[1].distance);
        Near(8.5f, all[2].distance);

        // A buffer that is too small keeps the nearest hits: far was created first, but near and
        // middle fill the two slots.
        var two = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, two));
        Assert.Equal("middle", two[1].collider!.name);
    }

    /// <summary>
    /// The boxes stand in a row along the ray, so the expected name is the first one that passes
    /// both the mask and the trigger option. For example, the default mask skips layer 2 and Ignore
    /// skips the trigger, which leaves solid at z = 3. A mask of 0 lets nothing through.
    /// </summary>
    [Theory]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "trigger")]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "solid")]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "trigger")]
    [InlineData(1 << 9, QueryTriggerInteraction.Collide, "layer9")]
    [InlineData(P.AllLayers, QueryTriggerInteraction.Ignore, "ignored")]
    [InlineData(0, QueryTriggerInteraction.Collide, null)]
    public void MaskAndTriggerOptionChooseWhatIsHit(int mask, QueryTriggerInteraction qti, string? expected)
    {
        Box("ignored", V(0, 0, 1), Vector3.One, layer: 2);        // "Ignore Raycast"
        Box("trigger", V(0, 0, 2), Vector3.One, trigger: true);
        Box("solid", V(0, 0, 3), Vector3.One);
        Box("layer9", V(0, 0, 4), Vector3.One, layer: 9);

        bool found = P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, qti);
        Assert.Equal(expected, found ? hit.collider!.name : null);
    }

    [Fact]
    public void GlobalSettingDecidesWhetherTriggersAreHit()
    {
        Box("trigger", V(0, 0, 2), Vector3.One, trigger: true);
        // This is a static setting, so it must be put back even when the assertion throws, or
        // later tests would miss triggers.
        P.queriesHitTriggers = false;
        try { Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ)); }
        finally { P.queriesHitTriggers = true; }
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void LineCastIgnoresTheColliderItStartsInAndHitsFacesItEnters()
    {
        var inside = Box("around", Vector3.Zero, V(2, 2, 2));
        // The line starts inside the box and leaves through its far face at z = 1, which does not
        // count as a hit.
        Assert.False(P.Linecast(Vector3.Zero, V(0, 0, 5)));

        Assert.True(P.Linecast(V(0, 0, -5), Vector3.Zero, out var hit));
        Assert.Same(inside, hit.collider);
        Near(4f, hit.distance);
        Near(V(0, 0, -1), hit.point);
        Near(V(0, 0, -1), hit.normal);

        var beyond = Box("beyond", V(0, 0, 5), V(2, 2, 2));
        // The line still starts inside the first box, but that does not hide the second, whose
        // near face is at z = 5 - 1 = 4.
        Assert.True(P.Linecast(Vector3.Zero, V(0, 0, 10), out hit));
        Assert.Same(beyond, hit.collider);
        Near(4f, hit.distance);

        // Too short to reach the face.
        Assert.False(P.Linecast(V(0, 0, -5), V(0, 0, -1.01f)));
    }

    [Fact]
    public void ProbeAcrossASurfaceItLiesOnHitsIt()
    {
        // A shelf whose top is at y = 1; a probe 0.01 above to 0.01 below that plane.
        var shelf = Box("shelf", V(0, 0.5f, 0), V(2, 1, 2));
        Assert.True(P.Linecast(V(0.9f, 1.01f, 0), V(0.9f, 0.99f, 0), out var hit));
        Assert.Same(shelf, hit.collider);
        Near(0.01f, hit.distance);
        // Same heights as before, but x = 1.1 lies past the shelf's edge at x = 1.
        Assert.False(P.Linecast(V(1.1f, 1.01f, 0), V(1.1f, 0.99f, 0)));
    }

    [Fact]
    public void RaysMeetRotatedBoxesSpheresAndCapsulesExactly()
    {
        var tilted = Box("tilted", Vector3.Zero, V(2, 2, 2), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f));
        Assert.True(P.Raycast(V(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(tilted, hit.collider);
        // Numerically 10 - 1.1547 = 8.8453.
        Near(10f - 2f / MathF.Sqrt(3f), hit.distance); // the face plane n·p = 1 with n = (-1/2, √3/2, 0)
        Near(V(-0.5f, MathF.Sqrt(3f) / 2f, 0), hit.normal);

        Sphere("ball", V(0, 0, 20), 1f);
        Assert.True(P.Raycast(V(0.6f, 0, 10), Vector3.UnitZ, out hit));
        Near(9.2f, hit.distance); // enters at z = 20 - √(1 - 0.36) = 19.2
        Near(V(0.6f, 0, -0.8f), hit.normal);

        var pill = Capsule("pill", V(0, 0, -20), 0.5f, 3f, direction: 0);
        // The pill lies along X and its cap ends at x = 3 / 2 = 1.5, so the ray from x = 5 travels
        // 3.5.
        Assert.True(P.Raycast(V(5, 0, -20), -Vector3.UnitX, out hit));
        Assert.Same(pill, hit.collider);
        Near(3.5f, hit.distance);
        Near(Vector3.UnitX, hit.normal);
        // At x = 0.5 the ray meets the straight part of the pill, which runs from x = -1 to 1, at
        // its radius: 5 - 0.5 = 4.5.
        Assert.True(P.Raycast(V(0.5f, 5, -20), -Vector3.UnitY, out hit));
        Near(4.5f, hit.distance);
        Near(Vector3.UnitY, hit.normal);
        Assert.False(P.Raycast(V(1.7f, 5, -20), -Vector3.UnitY, 100f)); // past the cap, beside it
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNeverFound()
    {
        var a = Box("a", V(0, 0, 2), Vector3.One);
        var b = Box("b", V(0, 0, 4), Vector3.One);
        // Box a stands in front of b, so b can only be reported once a is out of the query.
        a.enabled = false;
        Assert.Equal("b", Hit());
        b.gameObject.SetActive(false);
        Assert.Null(Hit());
        a.enabled = true;
        Assert.Equal("a", Hit());

        var parent = new GameObject("parent");
        a.transform.SetParent(parent.transform);
        // The collider's own enabled flag stays true here; an inactive parent is enough to hide
        // it, and reactivating the parent brings it back.
        parent.SetActive(false);
        Assert.Null(Hit());
        parent.SetActive(true);
        Assert.Equal("a", Hit());
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Null(Hit());

        // Name of the nearest collider along +Z, or null when the ray finds none.
        static string? Hit() => P.Raycast(Vector3.Zero, Vector3.UnitZ, out var h) ? h.collider!.name : null;
    }

    [Fact]
    public void AMoveIsSeenByTheVeryNextQuery()
    {
        var box = Box("box", V(0, 0, 5), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Near(4.5f, hit.distance);

        // No frame runs between the move and the query, so the query itself must pick up the new
        // position.
        box.transform.position = V(0, 0, 3);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Near(2.5f, hit.distance);

        box.size = V(1, 1, 3); // a settings edit is seen from the next frame
        Frames(1, 0.001f);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // The size along Z is now 3, so the near face is at 3 - 1.5 = 1.5.
        Near(1.5f, hit.distance);

        box.transform.position = V(10, 0, 3);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void InstantiatedCopiesRegisterOnTheirOwn()
    {
        var original = Box("crate", V(0, 0, 5), Vector3.One);
        var copy = EngineObject.Instantiate(original.gameObject, V(0, 0, 2), Quaternion.Identity);
        var results = new RaycastHit[4];
        // The copy is newer but nearer, with its face at z = 1.5 against 4.5, so it comes first.
        Assert.Equal(2, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, results));
        Assert.Same(copy.GetComponent<BoxCollider>(), results[0].collider);
        Assert.Same(original, results[1].collider);

        // Removing the copy must not take the original's registration with it.
        EngineObject.DestroyImmediate(copy);
        Assert.Equal(1, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, results));
        Assert.Same(original, results[0].collider);
    }

    [Fact]
    public void DegenerateInputFindsNothing()
    {
        // This box is in the ray's path, so the empty results below come from the input and not
        // from an empty scene. The cases are a zero direction, a NaN component, a negative length,
        // a line of no length and a buffer with no slots.
        Box("box", V(0, 0, 5), Vector3.One);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(P.Raycast(Vector3.Zero, V(float.NaN, 0, 1)));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.False(P.Linecast(Vector3.Zero, Vector3.Zero));
        Assert.Equal(0, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, Array.Empty<RaycastHit>()));
    }
}
