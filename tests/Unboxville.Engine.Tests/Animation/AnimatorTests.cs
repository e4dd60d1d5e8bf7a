/*
 * Drives the Animator with clips and state graphs built in code and checks poses, state info,
 * events and transitions. Slide makes a clip, OneState or Graph puts clips into a controller, and
 * Make builds a model whose Receiver notes the events that arrive. Tests then call Play or set
 * parameters, advance time with Frames or Update, and read the child's position or the recorded
 * calls. Frames steps 1/60 s unless a test passes its own dt, so 60 frames are one second.
 */
using System.Collections;
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>Counts the animation events it receives.</summary>
    public sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Calls are kept in order of arrival, which lets a test compare the positions of two
        /// events as well as count them.
        /// </summary>
        public readonly List<(string name, int frame, float normalized)> Calls = new();
        public Animator? animator;
        /// <summary>
        /// The normalized time falls back to -1 while no animator is assigned; Make assigns it only
        /// after both components exist.
        /// </summary>
        void Record(string n) => Calls.Add((n, Time.frameCount, animator?.GetCurrentAnimatorStateInfo().normalizedTime ?? -1));
        /// <summary>
        /// Events reach these methods through the name in functionName, so renaming one means
        /// changing the strings in the tests as well.
        /// </summary>
        void Hit() => Record("Hit");
        void End() => Record("End");
        void OnLastOpen() => Record("OnLastOpen");
        void WithArg(string s) => Record("WithArg:" + s);
    }

    /// <summary>
    /// Builds a clip that moves "Child" along X at one unit per second: the keys are 0 at time 0
    /// and length at time length. The child's X therefore equals the clip time in seconds, which is
    /// what the position checks rely on. Events are given as pairs of time in seconds and method
    /// name.
    /// </summary>
    static AnimationClip Slide(float length, bool loop, params (float time, string fn)[] events)
    {
        var clip = new AnimationClip { name = "Slide", length = length, loop = loop };
        var track = new AnimationTrack { path = "Child", property = TrackProperty.Position };
        track.keys.Add(new AnimationKey(0, Vector3.Zero));
        track.keys.Add(new AnimationKey(length, new Vector3(length, 0, 0)));
        clip.tracks.Add(track);
        foreach (var (t, fn) in events) clip.AddEvent(new AnimationEvent { time = t, functionName = fn });
        return clip;
    }

    (Animator anim, Receiver rec, Transform child) Make(AnimatorController ctrl)
    {
        // The child's name must match the path "Child" in Slide's track, or the clip would have
        // nothing to move. The Receiver sits on the same object as the Animator, where the events
        // are delivered.
        var go = new GameObject("Model");
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform, false);
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animator>();
        rec.animator = anim;
        anim.controller = ctrl;
        return (anim, rec, child.transform);
    }

    static AnimatorController OneState(AnimationClip clip, string name = "Move")
    {
        var c = new AnimatorController();
        c.AddState(name, clip);
        return c;
    }

    [Fact]
    public void Clip_advances_with_frames_clamps_at_its_end_and_reports_state_info()
    {
        var (anim, _, child) = Make(OneState(Slide(2f, false)));
        anim.Play("Move");
        Frames(30); // 0.5 s
        Assert.Equal(0.5f, child.localPosition.X, 3);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Move"));
        Assert.True(info.IsName("Base Layer.Move"));
        Assert.False(info.IsName("Other"));
        Assert.Equal(Animator.StringToHash("Move"), info.shortNameHash);
        Assert.Equal(2f, info.length);
        Assert.Equal(0.25f, info.normalizedTime, 3);
        // 150 frames make 2.5 s, past the 2 s clip. Without looping, both the pose and the
        // normalized time stop at the end, at 2 and 1.
        Frames(120);
        Assert.Equal(2f, child.localPosition.X, 4);
        Assert.Equal(1f, anim.GetCurrentAnimatorStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void Looping_clip_wraps_and_normalized_time_keeps_counting()
    {
        var (anim, _, child) = Make(OneState(Slide(1f, true)));
        anim.Play("Move");
        // The pose uses the time within the pass, 1.5 - 1 = 0.5, while the normalized time keeps
        // the whole passes and reads 1.5.
        Frames(90); // 1.5 s
        Assert.Equal(0.5f, child.localPosition.X, 3);
        Assert.Equal(1.5f, anim.GetCurrentAnimatorStateInfo().normalizedTime, 3);
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_and_a_new_speed_resumes_from_there()
    {
        var (anim, _, child) = Make(OneState(Slide(2f, false)));
        anim.speed = 0f;
        anim.Play("Move", 0, 0f);
        Frames(60);
        Assert.Equal(0f, child.localPosition.X);
        anim.speed = 1f;
        Frames(30);
        Assert.Equal(0.5f, child.localPosition.X, 3);
        anim.speed = 0f;
        Frames(60);
        Assert.Equal(0.5f, child.localPosition.X, 3);
        // 15 frames are 0.25 s, which speed 2 turns into 0.5 s of clip time: 0.5 + 0.5 = 1.0.
        anim.speed = 2f;
        Frames(15);
        Assert.Equal(1.0f, child.localPosition.X, 3);
    }

    [Fact]
    public void Play_restarts_from_the_first_frame_or_the_given_normalized_time()
    {
        var (anim, _, child) = Make(OneState(Slide(2f, false)));
        anim.Play("Move");
        Frames(60);
        anim.Play("Move");
        // No frame runs between Play and this check, so Play has to apply the new pose at once.
        Assert.Equal(0f, child.localPosition.X);
        anim.Play("Move", 0, 0.75f);
        // Play takes a fraction of the clip, not seconds: 0.75 of 2 s is 1.5 s, hence X = 1.5.
        Assert.Equal(1.5f, child.localPosition.X, 4);
        // An unknown state only logs a message; the state that was playing stays current.
        anim.Play("Missing");
        Assert.Contains(Logs, l => l.Contains("no state named 'Missing'"));
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Move"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]   // frames that jump over the event
    [InlineData(0.3f)]
    public void An_event_fires_exactly_once_even_when_a_frame_jumps_over_it(float dt)
    {
        var (anim, rec, _) = Make(OneState(Slide(1f, false, (0.5f, "Hit"), (1f, "End"))));
        anim.Play("Move");
        // Runs at least 1.5 s of a 1 s clip, so that a repeated end event would show up. With dt
        // 0.25 a frame lands exactly on the event at 0.5, and with 0.3 the step from 0.3 to 0.6
        // jumps over it. Both must give one call, so a time on a frame boundary may count for only
        // one of the two frames that touch it.
        Frames((int)MathF.Ceiling(1.5f / dt), dt);
        Assert.Equal(1, rec.Calls.Count(c => c.name == "Hit"));
        Assert.Equal(1, rec.Calls.Count(c => c.name == "End"));
        Assert.True(rec.Calls.FindIndex(c => c.name == "Hit") < rec.Calls.FindIndex(c => c.name == "End"));
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_pass_even_across_several_passes_in_one_frame()
    {
        var (anim, rec, _) = Make(OneState(Slide(0.5f, true, (0.25f, "Hit"))));
        anim.Play("Move");
        anim.Update(1.6f); // passes at 0.25, 0.75, 1.25
        Assert.Equal(3, rec.Calls.Count);
        // The next pass point is 1.75, so moving from 1.6 to 1.7 must leave the count at 3.
        anim.Update(0.1f); // 1.7: no new pass point
        Assert.Equal(3, rec.Calls.Count);
    }

    [Fact]
    public void No_event_fires_while_frozen_and_an_event_with_an_argument_gets_it()
    {
        var clip = Slide(1f, false);
        clip.AddEvent(new AnimationEvent { time = 0.2f, functionName = "WithArg", stringParameter = "pop" });
        var (anim, rec, _) = Make(OneState(clip));
        anim.speed = 0;
        anim.Play("Move");
        // 100 frames would carry the clip well past 0.2 s at normal speed, so an empty list shows
        // that frozen time fires nothing. The 20 frames at speed 1 then cover 0.33 s and reach the
        // event.
        Frames(100);
        Assert.Empty(rec.Calls);
        anim.speed = 1;
        Frames(20);
        Assert.Equal("WithArg:pop", Assert.Single(rec.Calls).name);
    }

    /// <summary>The box's way of playing its opening: seven timed slices at speed 1, frozen between taps.</summary>
    sealed class Slicer : Behaviour
    {
        public Animator anim = null!;
        public int slicesDone;
        public bool busy, tapPending;
        public float slice;

        // Taps arrive in Update, like the room's tap controller calling the box.
        protected internal override void Update()
        {
            if (!tapPending) return;
            tapPending = false;
            StartCoroutine(Slice(slice));
        }

        /// <summary>
        /// Unfreezes the animator, waits, then freezes it again. The animator keeps its place while
        /// its speed is 0, so the next slice goes on from where this one stopped.
        /// </summary>
        public IEnumerator Slice(float seconds)
        {
            busy = true;
            anim.speed = 1;
            yield return new WaitForSeconds(seconds);
            anim.speed = 0;
            busy = false;
            slicesDone++;
        }
    }

    /// <summary>
    /// Seven slices of 2.875 / 7, about 0.4107 s, add up to exactly the clip, so the end event is
    /// reached only if no slice falls short. Waits that run over by less than a frame cannot bring
    /// it forward: at dt 0.05, six slices cover less than 6 × 0.4607 = 2.764 s, still short of
    /// 2.875.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(0.05f)]
    public void Seven_slices_of_the_open_clip_land_its_end_event_in_the_seventh(float dt)
    {
        const float length = 2.875f;
        var (anim, rec, _) = Make(OneState(Slide(length, false, (length, "OnLastOpen")), "Armature|1_Open"));
        var slicer = anim.gameObject.AddComponent<Slicer>();
        slicer.anim = anim;
        anim.speed = 0;
        anim.Play("Armature|1_Open", 0, 0);
        Frames(3, dt);
        var sliceOfEvent = -1;
        slicer.slice = length / 7f;
        for (int tap = 1; tap <= 7; tap++)
        {
            slicer.tapPending = true;
            // One frame lets Update take the tap and start the coroutine that sets busy; without
            // it the loop below would end at once.
            Frames(1, dt);
            // Bounds the wait to 2000 frames, so a slice that never finishes fails the test
            // instead of hanging it.
            int guard = 0;
            while (slicer.busy && guard++ < 2000) Frames(1, dt);
            Frames(2, dt); // frozen gap between taps
            // Keeps the first tap after which the event was seen; later taps do not overwrite it.
            if (sliceOfEvent < 0 && rec.Calls.Any(c => c.name == "OnLastOpen")) sliceOfEvent = tap;
        }
        Assert.Equal(7, sliceOfEvent);
        Assert.Single(rec.Calls, c => c.name == "OnLastOpen");
    }

    /// <summary>
    /// Builds the shared graph. Idle is added first and is the state the animator starts in when
    /// nothing calls Play. States and parameters are separate sets, so "Run" and "Idle" can name
    /// one of each.
    /// </summary>
    static AnimatorController Graph()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Slide(1f, true));
        c.AddState("Run", Slide(1f, true));
        c.AddState("Run_1", Slide(1f, true));
        c.AddState("Dance", Slide(0.5f, false));
        c.AddParameter("Run", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Idle", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Dance", AnimatorControllerParameterType.Trigger);
        c.AddParameter("LevelEquipIndex", AnimatorControllerParameterType.Int);
        AnimatorTransition T(string? from, string to, bool exit = false, float exitTime = 1f, params AnimatorCondition[] conds)
        {
            var t = new AnimatorTransition { from = from, to = to, hasExitTime = exit, exitTime = exitTime };
            t.conditions.AddRange(conds);
            return t;
        }
        AnimatorCondition If(string p) => new() { parameter = p, mode = AnimatorConditionMode.If };
        AnimatorCondition Eq(string p, int v) => new() { parameter = p, mode = AnimatorConditionMode.Equals, threshold = v };
        // Both transitions wait for the same trigger from any state, and the integer alone decides
        // between them: 0 leads to Run, 1 to Run_1. Both conditions of a transition must hold.
        c.transitions.Add(T("Any", "Run", false, 1, If("Run"), Eq("LevelEquipIndex", 0)));
        c.transitions.Add(T("Any", "Run_1", false, 1, If("Run"), Eq("LevelEquipIndex", 1)));
        c.transitions.Add(T("Any", "Idle", false, 1, If("Idle")));
        c.transitions.Add(T("Idle", "Dance", false, 1, If("Dance")));
        // Has no conditions, so only the exit time matters: Dance goes back to Idle once its clip
        // has played through.
        c.transitions.Add(T("Dance", "Idle", true, 1f));
        return c;
    }

    [Theory]
    [InlineData(0, "Run")]
    [InlineData(1, "Run_1")]
    public void A_trigger_with_an_int_condition_picks_the_state_and_is_used_up(int level, string expected)
    {
        var (anim, _, _) = Make(Graph());
        Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Idle"));
        // The trigger is set before the integer, yet the right state is chosen, because
        // transitions are evaluated in the next frame and not inside SetTrigger.
        anim.SetTrigger("Run");
        anim.SetInteger("LevelEquipIndex", level);
        Assert.Equal(level, anim.GetInteger("LevelEquipIndex"));
        Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName(expected));
        // A trigger left set would still satisfy the transition from Any, so taking the transition
        // must clear it.
        Assert.False(anim.IsTriggerSet("Run"));
    }

    [Fact]
    public void A_reset_trigger_does_nothing_and_an_exit_time_transition_leaves_at_the_clip_end()
    {
        var (anim, _, _) = Make(Graph());
        anim.SetTrigger("Run");
        anim.ResetTrigger("Run");
        Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Idle"));
        anim.SetTrigger("Dance");
        Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Dance"));
        Frames(20); // 0.33 s of a 0.5 s clip
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Dance"));
        // Together with the earlier 21 frames this makes 36, or 0.6 s, which is past the 0.5 s
        // clip and its exit time of 1.
        Frames(15);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }
}
