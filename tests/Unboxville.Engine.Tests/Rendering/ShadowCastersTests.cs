/*
 * Checks how shadow casters are sorted into a still list, for the shadow map kept between frames,
 * and a moving list. The tests call Gather directly with frame numbers they choose, so no engine
 * frames run and waits can be skipped by jumping ahead. Gather returns a key for the kept map: an
 * equal key means the map still holds. The same two lists go into each call of a test and are
 * expected to hold that call's result alone.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public sealed class ShadowCastersTests : EngineTest
{
    static MeshRenderer Cube(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return MeshRenderer.Attach(go, Primitives.Box(Vector3.One), new Material(Color.white, "M"));
    }

    // The sun straight down: light space is world space turned so +Z points down.
    static readonly Matrix4x4 Down = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>
    /// The box reaches 5 units each way across the light and is open along its depth, so a caster
    /// is not dropped by these limits for being high or low.
    /// </summary>
    static long Gather(int frame, List<Renderer> still, List<Renderer> moving, out int culled) =>
        ShadowCasters.Gather(RenderList.Items, Down, new Vector3(-5, -5, float.MinValue), new Vector3(5, 5, float.MaxValue), 1f, frame, true, still, moving, out culled);

    [Fact]
    public void Casters_beside_the_box_or_behind_every_receiver_are_left_out()
    {
        var inRoom = Cube("Chair", new Vector3(0, 0.5f, 0));
        // The first of these lies outside the box at x = 40. The second is inside it sideways but
        // at light depth 10, far below the chair.
        Cube("Off the map", new Vector3(40, 0.5f, 0));
        Cube("Waiting in a box", new Vector3(0, -10f, 0));
        var still = new List<Renderer>(); var moving = new List<Renderer>();
        Gather(1, still, moving, out int culled);
        Assert.Equal(2, culled);
        Assert.Equal(new Renderer[] { inRoom }, still);
        Assert.Empty(moving);
    }

    [Fact]
    public void A_moving_caster_leaves_the_kept_map_and_rejoins_it_once_still()
    {
        var a = Cube("A", new Vector3(0, 0.5f, 0));
        var b = Cube("B", new Vector3(2, 0.5f, 0));
        var still = new List<Renderer>(); var moving = new List<Renderer>();
        long first = Gather(1, still, moving, out _);
        Assert.Equal(first, Gather(2, still, moving, out _)); // nothing changed: the kept map holds

        b.transform.position += new Vector3(0.1f, 0, 0);
        // B has left the still list, so this key stands for A alone. That is why moving B again
        // must give the same key.
        long whileMoving = Gather(3, still, moving, out _);
        Assert.Equal(new Renderer[] { a }, still);
        Assert.Equal(new Renderer[] { b }, moving);
        b.transform.position += new Vector3(0.1f, 0, 0);
        Assert.Equal(whileMoving, Gather(4, still, moving, out _)); // the drag does not touch the kept map

        // B last moved in frame 4. The jump shows that the wait goes by frame numbers and not by
        // the number of calls.
        Gather(4 + ShadowCasters.StillFrames, still, moving, out _);
        Assert.Equal(2, still.Count);
        Assert.Empty(moving);
    }

    [Fact]
    public void A_caster_that_stops_and_goes_again_waits_twice_as_long_each_time_before_rejoining_the_kept_map()
    {
        var walker = Cube("Walker", new Vector3(0, 0.5f, 0));
        var still = new List<Renderer>(); var moving = new List<Renderer>();
        int frame = 1;
        // Puts the walker in the still list first, so that the first move in the loop counts as
        // leaving it.
        Gather(frame, still, moving, out _);
        for (int leaves = 1; leaves <= 3; leaves++)
        {
            walker.transform.position += new Vector3(0.1f, 0, 0);
            int movedAt = ++frame;
            Gather(frame, still, moving, out _);
            int wait = ShadowCasters.StillFramesAfter(leaves);
            // The wait doubles with each leave: StillFrames times 1, 2 and 4 for the three rounds.
            Assert.Equal(ShadowCasters.StillFrames << (leaves - 1), wait);
            // The last frame of the wait, when the walker must still be moving. One frame later it
            // must have joined, so the pair pins the wait exactly.
            frame = movedAt + wait - 1;
            Gather(frame, still, moving, out _);
            Assert.Equal(new Renderer[] { walker }, moving);
            frame = movedAt + wait;
            Gather(frame, still, moving, out _);
            Assert.Equal(new Renderer[] { walker }, still);
        }
    }

    [Fact]
    public void A_caster_that_appears_while_a_map_is_kept_starts_in_the_moving_layer()
    {
        Cube("House", new Vector3(0, 0.5f, 0));
        var still = new List<Renderer>(); var moving = new List<Renderer>();
        long GatherKept(int frame) => ShadowCasters.Gather(RenderList.Items, Down, new Vector3(-5, -5, float.MinValue), new Vector3(5, 5, float.MaxValue), 1f,
            frame, true, still, moving, out _, joinAtOnce: false);
        // Only this first call lets casters join at once, which puts the house in the map. From
        // here on a newcomer has to wait.
        ShadowCasters.Gather(RenderList.Items, Down, new Vector3(-5, -5, float.MinValue), new Vector3(5, 5, float.MaxValue), 1f, 1, true, still, moving, out _, joinAtOnce: true);
        long kept = GatherKept(2);

        // A spawned coin, and a pooled walker switched off and on again: neither touches the kept map at first.
        var coin = Cube("Coin", new Vector3(2, 0.5f, 0));
        Assert.Equal(kept, GatherKept(3));
        Assert.Equal(new Renderer[] { coin }, moving);
        var walker = Cube("Walker", new Vector3(-2, 0.5f, 0));
        // The walker is first seen in frame 4, so it would join in frame 4 + StillFrames, the very
        // frame in which it is switched off.
        for (int f = 4; f < 4 + ShadowCasters.StillFrames; f++) GatherKept(f);
        walker.enabled = false;
        GatherKept(4 + ShadowCasters.StillFrames);
        walker.enabled = true;
        // Back after one missed frame, it is treated as new: the frames it stood still before do
        // not count.
        GatherKept(5 + ShadowCasters.StillFrames);
        Assert.Contains(walker, moving);

        // Once still long enough (seen every frame meanwhile) they join it.
        for (int f = 6 + ShadowCasters.StillFrames; f <= 5 + 2 * ShadowCasters.StillFrames; f++) GatherKept(f);
        Assert.Equal(3, still.Count);
        Assert.Empty(moving);
    }
}
