using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class TrailRendererTests : EngineTest
{
    public TrailRendererTests()
    {
        Graphics.Backend = new NullRenderBackend(540, 960);
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 10;
        cam.transform.position = new Vector3(0, 20, 0);
        cam.transform.rotation = QuaternionEx.Euler(90, 0, 0);
    }

    static TrailRenderer Trail(float minVertexDistance = 0.15f, float time = 0.35f)
    {
        var tr = new GameObject("Trail").AddComponent<TrailRenderer>();
        tr.minVertexDistance = minVertexDistance;
        tr.time = time;
        return tr;
    }

    /// <summary>Moves the trail along +X at <paramref name="speed"/> units/s for <paramref name="frames"/> frames.</summary>
    static void Walk(TrailRenderer tr, float speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            tr.transform.position += new Vector3(speed / 60f, 0, 0);
            Frames(1);
        }
    }

    [Theory]
    [InlineData(4f)]   // a walk: each frame moves less than minVertexDistance
    [InlineData(15f)]  // a booster run: each frame moves more
    public void A_moving_trail_reaches_back_along_its_path_for_its_lifetime(float speed)
    {
        var tr = Trail();
        Walk(tr, speed, 60);
        Assert.True(tr.positionCount > 3, $"{tr.positionCount} points after a second at {speed} u/s");
        // The ribbon covers what was walked in its lifetime (0.35 s), give or take one point's spacing.
        float length = tr.DrawMesh!.bounds.size.X;
        Assert.InRange(length, speed * tr.time - 0.35f, speed * tr.time + 0.35f);
    }

    [Fact]
    public void A_trail_that_stops_fades_to_nothing_and_grows_again_when_moving()
    {
        var tr = Trail();
        Walk(tr, 4f, 30);
        Walk(tr, 0f, 40); // longer than its lifetime
        Assert.True(tr.positionCount <= 2);
        // What is left is the head on the object: no ribbon longer than the trail is wide.
        Assert.True(tr.DrawMesh == null || tr.DrawMesh.bounds.size.X <= tr.startWidth + 1e-3f, "a standing trail draws no ribbon");
        Walk(tr, 4f, 30);
        Assert.True(tr.DrawMesh!.bounds.size.X > 1f);
    }

    [Fact]
    public void A_steady_trail_allocates_nothing_per_frame()
    {
        var tr = Trail();
        // Once at both speeds so the buffers reach their size, then the same again measured.
        Walk(tr, 4f, 60); Walk(tr, 15f, 30); Walk(tr, 4f, 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(tr, 4f, 60); Walk(tr, 15f, 30); Walk(tr, 4f, 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
