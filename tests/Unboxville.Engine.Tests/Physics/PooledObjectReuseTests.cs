namespace Unboxville.Engine.Tests.Physics;

/// <summary>
/// An object taken from a pool and given back over and over (a street coin): switched on, its
/// trigger meets what it overlaps, its animator changes state and fires a clip event, then it is
/// switched off. Once warmed, a cycle allocates nothing, and every message still comes in pairs.
/// </summary>
public class PooledObjectReuseTests : PhysicsTest
{
    sealed class Counter : Behaviour
    {
        public int enters, exits, faded;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
        void Faded() => faded++;
    }

    static AnimatorController CoinAnimator()
    {
        var idle = new AnimationClip { name = "Idle", length = 1f, loop = true };
        idle.tracks.Add(new AnimationTrack
        {
            path = "Model", property = TrackProperty.Rotation,
            keys = { new AnimationKey(0, Vector3.Zero), new AnimationKey(1, new Vector3(0, 360, 0)) },
        });
        var fade = new AnimationClip { name = "Fade", length = 0.1f, loop = false };
        fade.tracks.Add(new AnimationTrack
        {
            path = "Model", property = TrackProperty.Scale,
            keys = { new AnimationKey(0, Vector3.One), new AnimationKey(0.1f, Vector3.Zero) },
        });
        fade.AddEvent(new AnimationEvent { time = 0.1f, functionName = "Faded" });
        var c = new AnimatorController { defaultState = "Idle" };
        c.AddState("Idle", idle);
        c.AddState("Fade", fade);
        return c;
    }

    [Fact]
    public void A_cycle_of_switch_on_trigger_state_change_event_and_switch_off_allocates_nothing_once_warm()
    {
        Box("hedge", V(0.5f, 0, 0), V(1, 1, 1));
        var coin = Sphere("coin", Vector3.Zero, 0.7f, trigger: true).gameObject;
        new GameObject("Model").transform.SetParent(coin.transform, false);
        var animator = coin.AddComponent<Animator>();
        animator.runtimeAnimatorController = CoinAnimator();
        var counter = coin.AddComponent<Counter>();
        coin.SetActive(false);

        void Cycle()
        {
            coin.SetActive(true);
            animator.Play("Idle");
            Frames(3);
            animator.Play("Fade");
            Frames(8);
            coin.SetActive(false);
            Frames(1);
        }

        for (int i = 0; i < 10; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(110, counter.enters);
        Assert.Equal(110, counter.exits);
        Assert.Equal(110, counter.faded);
        Assert.Equal(0, allocated);
        Assert.Equal(Vector3.Zero, coin.transform.Find("Model")!.localScale);
    }
}
