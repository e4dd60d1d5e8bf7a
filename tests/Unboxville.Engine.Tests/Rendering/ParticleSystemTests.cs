/*
 * Steps particle systems frame by frame and checks emission, lifetimes, stop actions, manual
 * control and the reuse of the billboard mesh. Frames last 1/60 s, so expected counts follow from
 * rate, lifetime and frames run. Most systems use equal minimum and maximum lifetimes, which makes
 * the moment of death predictable.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Sets the system up on a template and returns the component of an instantiated copy, so
    /// bursts, rates and playOnAwake are in place before the copy first runs.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = GameObject.CreateTemplate("FX");
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        var live = EngineObject.Instantiate(go);
        return live.GetComponent<ParticleSystem>()!;
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_particles_die_after_their_lifetime()
    {
        var ps = Make(p =>
        {
            p.loop = false; p.duration = 1f; p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0f, 12));
            p.startLifetimeMin = p.startLifetimeMax = 0.5f;
        });
        Frames(1);
        Assert.True(ps.isPlaying);
        Assert.Equal(12, ps.particleCount);
        Frames(20); // 0.35 s
        Assert.Equal(12, ps.particleCount);
        // 36 frames make 0.6 s, past the 0.5 s lifetime, and with looping off the burst does not
        // come again.
        Frames(15);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Rate_over_time_emits_steadily_and_a_loop_keeps_playing()
    {
        var ps = Make(p => { p.rateOverTime = 30; p.duration = 0.5f; p.loop = true; p.startLifetimeMin = p.startLifetimeMax = 10f; });
        Frames(60);
        // One second at 30 per second gives 30, with one either way for rounding. That spans two
        // 0.5 s loops, and the 10 s lifetime means none have died.
        Assert.InRange(ps.particleCount, 29, 31);
        Assert.True(ps.isEmitting);
    }

    [Theory]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Deactivate)]
    [InlineData(ParticleStopAction.None)]
    public void When_everything_has_died_out_the_stop_action_runs(ParticleStopAction action)
    {
        var ps = Make(p =>
        {
            p.loop = false; p.duration = 0.2f; p.rateOverTime = 0; p.stopAction = action;
            p.bursts.Add(new ParticleBurst(0, 5));
            p.startLifetimeMin = p.startLifetimeMax = 0.3f;
        });
        var go = ps.gameObject;
        // One second is well past the 0.2 s duration and the 0.3 s lifetime, so the system has run
        // dry and its stop action has had time to run.
        Frames(60);
        Assert.False(ps.isPlaying);
        switch (action)
        {
            // The local still holds a reference, so this relies on the engine's own == treating a
            // destroyed object as null; a plain reference check would fail.
            case ParticleStopAction.Destroy: Assert.True(go == null); break;
            case ParticleStopAction.Deactivate: Assert.False(go.activeSelf); break;
            default: Assert.True(go.activeSelf); break;
        }
    }

    [Fact]
    public void Stop_ends_emission_clear_removes_particles_and_play_starts_again()
    {
        var ps = Make(p => { p.playOnAwake = false; p.rateOverTime = 60; p.startLifetimeMin = p.startLifetimeMax = 5f; });
        Frames(10);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        Frames(30);
        int n = ps.particleCount;
        Assert.True(n > 20);
        ps.Stop();
        Frames(10);
        // With a 5 s lifetime nothing dies in these ten frames, so an equal count shows that Stop
        // ends emission but leaves live particles alone.
        Assert.Equal(n, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped || !ps.isEmitting);
    }

    [Fact]
    public void The_billboard_mesh_is_refilled_in_place_without_new_arrays()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var ps = Make(p => { p.rateOverTime = 40; p.startLifetimeMin = p.startLifetimeMax = 0.4f; p.maxParticles = 64; });
        Frames(40);
        // The first build may allocate its arrays, so it happens before the measurement.
        ps.BuildMesh(cam);
        var mesh = ps.DrawMesh!;
        var vertices = mesh.vertices;
        int slots = vertices.Length / 4;
        // Lets particles move, die and appear, so the measured build has changed data to write.
        Frames(3);
        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.BuildMesh(cam);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Same(vertices, mesh.vertices);
        // Live particles are quads facing the camera; the spare slots collapse to a point.
        int live = ps.particleCount;
        Assert.InRange(live, 1, slots);
        Assert.True(Vector3.Distance(vertices[0], vertices[2]) > 0f);
        // Each slot has four vertices, so the spare ones start at live * 4. All of them sharing
        // one point gives quads without area; if every slot is live, the loop has nothing to
        // check.
        for (int k = live * 4; k < vertices.Length; k++) Assert.Equal(vertices[live * 4], vertices[k]);
        Assert.All(mesh.colors.Skip(live * 4), c => Assert.Equal(0f, c.a));
    }
}
