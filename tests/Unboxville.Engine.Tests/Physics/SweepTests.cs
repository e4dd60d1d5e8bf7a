using P = Unboxville.Engine.Physics;

namespace Unboxville.Engine.Tests.Physics;

public class SweepTests : PhysicsTest
{
    [Fact]
    public void BoxSweepIgnoresWhatOverlapsItsStartAndFindsWhatItMeets()
    {
        // A drawer body of 1 × 1 × 1 sweeps 1 unit along +Z, shrunk by 0.01.
        var inside = Box("inside", V(0, 0.3f, 0.1f), V(0.2f, 0.2f, 0.2f));
        var ahead = Box("ahead", V(0, 0.5f, 1.2f), V(0.2f, 0.2f, 0.2f)); // near face at z = 1.1
        Box("farAway", V(0, 0.5f, 2.0f), V(0.2f, 0.2f, 0.2f));            // near face at z = 1.9: out of reach
        var results = new RaycastHit[4];

        int n = P.BoxCastNonAlloc(V(0, 0.5f, 0), V(0.49f, 0.49f, 0.49f), Vector3.UnitZ, results, Quaternion.Identity, 1f);
        Assert.Equal(1, n);
        Assert.Same(ahead, results[0].collider);
        Near(1.1f - 0.49f, results[0].distance);
        Near(-Vector3.UnitZ, results[0].normal);

        EngineObject.DestroyImmediate(ahead.gameObject);
        Assert.Equal(0, P.BoxCastNonAlloc(V(0, 0.5f, 0), V(0.49f, 0.49f, 0.49f), Vector3.UnitZ, results, Quaternion.Identity, 1f));
        Assert.NotNull(inside);
    }

    [Fact]
    public void BoxSweepMeetsARotatedBoxAtItsCorner()
    {
        Box("diamond", Vector3.Zero, V(2, 2, 2), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        Assert.True(P.BoxCast(V(0, 0, -5), V(0.5f, 0.5f, 0.5f), Vector3.UnitZ, out var hit, Quaternion.Identity, 10f));
        Near(4.5f - MathF.Sqrt(2f), hit.distance);
    }

    [Fact]
    public void SweepsAreSortedAndStopAtMaxDistance()
    {
        Box("b3", V(0, 0, 3), Vector3.One);
        Box("b6", V(0, 0, 6), Vector3.One);
        var results = new RaycastHit[4];
        Assert.Equal(2, P.BoxCastNonAlloc(Vector3.Zero, V(0.25f, 0.25f, 0.25f), Vector3.UnitZ, results, Quaternion.Identity));
        Near(2.25f, results[0].distance);
        Near(5.25f, results[1].distance);
        Assert.Equal(1, P.BoxCastNonAlloc(Vector3.Zero, V(0.25f, 0.25f, 0.25f), Vector3.UnitZ, results, Quaternion.Identity, 5f));
    }

    [Theory]
    // Sphere of radius 0.5 swept along +Z from z = -5 at height x against a box of half size 1.
    [InlineData(0f, 3.5f)]                 // face: the centre stops at z = -1.5
    [InlineData(1.2f, 3.5417424f)]          // edge x = 1, z = -1: stops when √(0.2² + dz²) = 0.5
    [InlineData(1.6f, float.NaN)]           // passes beside
    public void SphereSweepMeetsFacesAndEdges(float x, float expected)
    {
        Box("block", Vector3.Zero, V(2, 2, 2));
        bool found = P.SphereCast(V(x, 0, -5), 0.5f, Vector3.UnitZ, out var hit, 10f);
        Assert.Equal(!float.IsNaN(expected), found);
        if (found) Near(expected, hit.distance);
    }
}
