using P = Unboxville.Engine.Physics;

namespace Unboxville.Engine.Tests.Physics;

public class OverlapTests : PhysicsTest
{
    [Theory]
    // An axis-aligned unit box at the origin against a small box at x: it reaches x = 0.5 (+0.05).
    [InlineData(0f, 0.54f, true)]
    [InlineData(0f, 0.56f, false)]
    // Turned 45° about Y its corner reaches x = √2/2 ≈ 0.7071 (+0.05).
    [InlineData(45f, 0.75f, true)]
    [InlineData(45f, 0.76f, false)]
    public void BoxOverlapIsExactForAxisAlignedAndOrientedBoxes(float degrees, float x, bool expected)
    {
        Box("probe", V(x, 0, 0), V(0.1f, 0.1f, 0.1f));
        var results = new Collider[2];
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        Assert.Equal(expected ? 1 : 0, P.OverlapBoxNonAlloc(Vector3.Zero, V(0.5f, 0.5f, 0.5f), results, q));
        Assert.Equal(expected, P.CheckBox(Vector3.Zero, V(0.5f, 0.5f, 0.5f), q));
    }

    [Fact]
    public void ShrunkBoxesIgnoreNeighboursThatOnlyTouch()
    {
        Box("left", V(-1, 0.5f, 0), Vector3.One, layer: 11);
        Box("right", V(1, 0.5f, 0), Vector3.One, layer: 11);
        var results = new Collider[1];
        // A unit box between them touches both faces; shrunk by 0.01 it touches neither.
        Assert.Equal(1, P.OverlapBoxNonAlloc(V(0, 0.5f, 0), V(0.5f, 0.5f, 0.5f), results, Quaternion.Identity, 1 << 11));
        Assert.Equal(0, P.OverlapBoxNonAlloc(V(0, 0.5f, 0), V(0.49f, 0.49f, 0.49f), results, Quaternion.Identity, 1 << 11));
    }

    [Theory]
    // A plate whose top is at 0.09 and a query box resting on it, its bottom a rounding step away.
    [InlineData(0f, true)]
    [InlineData(2e-6f, true)]    // float noise above the top still touches
    [InlineData(-2e-6f, true)]
    [InlineData(1e-3f, false)]   // a real gap does not
    public void BoxesThatTouchWithinRoundingOverlap(float gap, bool expected)
    {
        Box("plate", V(-3f, 0.045f, -3f), V(0.6f, 0.09f, 0.6f), layer: 10);
        var results = new Collider[1];
        float half = 0.2f;
        var center = V(-3f, 0.09f + gap + half, -3f);
        Assert.Equal(expected ? 1 : 0, P.OverlapBoxNonAlloc(center, V(0.15f, half, 0.15f), results, Quaternion.Identity, 1 << 10));
    }

    [Fact]
    public void ASweepFromATouchingStartStillHitsWhatRestsOnIt()
    {
        // Something lying on a box's lid is a hit of the box's upward sweep, not an overlap at its start.
        Box("lid item", V(0, 1.2f, 0), V(0.4f, 0.4f, 0.4f), layer: 10);
        var hits = new RaycastHit[1];
        int n = P.BoxCastNonAlloc(V(0, 0.5f, 0), V(0.5f, 0.5f, 0.5f), Vector3.UnitY, hits, Quaternion.Identity, 1f, 1 << 10);
        Assert.Equal(1, n);
        Near(0f, hits[0].distance, 1e-4f);
    }

    [Fact]
    public void ResultsComeInCreationOrderAndSpareSlotsAreLeftAlone()
    {
        var a = Box("a", V(0.3f, 0, 0), V(0.2f, 0.2f, 0.2f));
        var b = Sphere("b", V(-0.3f, 0, 0), 0.1f);
        var c = Capsule("c", V(0, 0, 0.3f), 0.1f, 0.5f, 1);
        Box("outside", V(3, 0, 0), Vector3.One);
        Box("hidden", V(0, 0, 0), Vector3.One, layer: 5);
        var results = new Collider[5];
        var marker = Box("marker", V(50, 0, 0), Vector3.One);
        results[4] = marker;
        Assert.Equal(3, P.OverlapBoxNonAlloc(Vector3.Zero, V(0.5f, 0.5f, 0.5f), results, Quaternion.Identity, ~(1 << 5)));
        Assert.Equal(new Collider[] { a, b, c }, results.Take(3));
        Assert.Null(results[3]);
        Assert.Same(marker, results[4]);

        var two = new Collider[2];
        Assert.Equal(2, P.OverlapBoxNonAlloc(Vector3.Zero, V(0.5f, 0.5f, 0.5f), two, Quaternion.Identity, ~(1 << 5)));
        Assert.Equal(new Collider[] { a, b }, two);
    }

    [Theory]
    // Sphere of radius 1 at the origin against targets whose surfaces lie at 0.95 or 1.05.
    [InlineData("box", 1.45f, true)]
    [InlineData("box", 1.55f, false)]
    [InlineData("sphere", 1.45f, true)]
    [InlineData("sphere", 1.55f, false)]
    [InlineData("capsule", 1.45f, true)]
    [InlineData("capsule", 1.55f, false)]
    public void SphereOverlapMeetsEveryShape(string kind, float x, bool expected)
    {
        switch (kind)
        {
            case "box": Box("t", V(x, 0, 0), V(1, 1, 1)); break;
            case "sphere": Sphere("t", V(x, 0, 0), 0.5f); break;
            default: Capsule("t", V(x, 0, 0), 0.5f, 4f, 1); break;
        }
        var results = new Collider[1];
        Assert.Equal(expected ? 1 : 0, P.OverlapSphereNonAlloc(Vector3.Zero, 1f, results));
        Assert.Equal(expected, P.CheckSphere(Vector3.Zero, 1f));
    }

    [Theory]
    [InlineData(1.45f, true)]
    [InlineData(1.55f, false)]
    public void BoxOverlapMeetsACapsule(float x, bool expected)
    {
        Capsule("pill", V(x, 0, 0), 0.5f, 3f, 1);
        var results = new Collider[1];
        Assert.Equal(expected ? 1 : 0, P.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, results));
    }

    [Fact]
    public void TriggerOptionAppliesToOverlaps()
    {
        Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var results = new Collider[1];
        Assert.Equal(1, P.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, results));
        Assert.Equal(0, P.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, results, P.AllLayers, QueryTriggerInteraction.Ignore));
    }
}
