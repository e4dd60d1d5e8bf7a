/*
 * Pins down when the engine calls a component and what happens to objects as they are activated,
 * destroyed, cloned or suspended in coroutines. Probe writes each callback into the shared static
 * Calls list, and the tests compare that list after running a chosen number of frames. Waiter
 * records frame numbers instead, so waits can be checked to the exact frame. A separate test
 * covers Euler angle conversion.
 */
using System.Collections;
using Unboxville.Engine;

namespace Unboxville.Engine.Tests;

public class LifecycleTests : EngineTest
{
    internal static readonly List<string> Calls = new();

    class Probe : Behaviour
    {
        public string tagName = "p";
        protected internal override void Awake() => Calls.Add(tagName + ".Awake");
        protected internal override void OnEnable() => Calls.Add(tagName + ".OnEnable");
        protected internal override void Start() => Calls.Add(tagName + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(tagName + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(tagName + ".Update");
        protected internal override void LateUpdate() => Calls.Add(tagName + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(tagName + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(tagName + ".OnDestroy");
    }

    class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// One field of each kind that cloning treats differently: references to an object and a
    /// component, a list that is copied, and a dictionary that is not.
    /// </summary>
    class Holder : Behaviour
    {
        public GameObject? child;
        public Probe? probe;
        public List<Transform> list = new();
        public Dictionary<string, int> runtime = new();
    }

    /// <summary>
    /// Calls is static while xUnit builds a new instance for each test, so entries from the
    /// previous test have to be dropped here.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void FirstFrameRunsCallbacksInEngineOrder()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        // A 0.02 s frame holds one fixed step, which is why FixedUpdate appears exactly once in
        // the list.
        Frames(1, 0.02f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, Calls);
    }

    [Fact]
    public void InactiveObjectWaitsForActivationAndDeactivationDisables()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        child.AddComponent<Probe>();
        Frames(1);
        Assert.Empty(Calls);
        parent.SetActive(true);
        // No frame has run since activation, so Awake and OnEnable come from within SetActive
        // itself. Start is missing because it waits for a frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Calls);
        Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable" }, Calls);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndNullsTheObject()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Frames(1);
        Calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go); // still alive until the frame ends
        // The dying object may still get its updates in this frame, so the test checks only that
        // OnDisable was called and that OnDestroy came last.
        Frames(1);
        Assert.False(go);
        // The local still holds a reference, so this relies on the overloaded == that treats a
        // destroyed component as null. Assert.Null would look at the bare reference and fail.
        Assert.True(p == null);
        Assert.Contains("p.OnDisable", Calls);
        Assert.Equal("p.OnDestroy", Calls[^1]);
    }

    [Fact]
    public void FailingBehaviourIsLoggedAndOthersStillRun()
    {
        // The thrower is created first and fails in both frames. Two p.Update entries show that
        // the exception stops neither the rest of the frame nor the next one.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Probe>();
        Frames(2);
        Assert.Equal(2, Calls.Count(c => c == "p.Update"));
        Assert.Contains(Logs, l => l.Contains("boom"));
    }

    [Fact]
    public void InstantiateCopiesTreeAndRemapsInnerReferences()
    {
        var root = new GameObject("root");
        var h = root.AddComponent<Holder>();
        var child = new GameObject("kid");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        h.child = child;
        h.probe = child.AddComponent<Probe>();
        h.probe.tagName = "orig";
        var outside = new GameObject("outside");
        h.list.Add(outside.transform);
        h.list.Add(child.transform);
        h.runtime["x"] = 1;

        // References into the copied tree must point at the clone's own parts, while those leading
        // out of it, such as outside, stay as they are.
        var copy = EngineObject.Instantiate(h);
        Assert.NotSame(h, copy);
        Assert.Equal("root(Clone)", copy.gameObject.name);
        Assert.NotSame(child, copy.child);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.child);
        Assert.Equal("orig", copy.probe!.tagName);
        Assert.Same(copy.child!.GetComponent<Probe>(), copy.probe);
        Assert.NotSame(h.list, copy.list);
        Assert.Same(outside.transform, copy.list[0]);
        Assert.Same(copy.child.transform, copy.list[1]);
        Assert.Empty(copy.runtime); // runtime-only state starts fresh
        Assert.Equal(new Vector3(1, 2, 3), copy.child.transform.localPosition);
    }

    [Fact]
    public void EulerRoundTripAndForward()
    {
        var q = QuaternionEx.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3Ex.Forward, q);
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(45, 300, 0), new Vector3(0, 0, 90) })
        {
            // Compares rotations rather than angles, since different Euler triples can describe
            // the same rotation: 300 degrees may come back as -60.
            var back = QuaternionEx.ToEuler(QuaternionEx.Euler(e));
            var q2 = QuaternionEx.Euler(back);
            Assert.True(QuaternionEx.Angle(QuaternionEx.Euler(e), q2) < 0.01f, $"{e} -> {back}");
        }
    }

    class Waiter : Behaviour
    {
        public readonly List<int> frames = new();
        /// <summary>
        /// One wait object serves all coroutines, so the elapsed time must be kept per coroutine
        /// and not in the object.
        /// </summary>
        public static readonly WaitForSeconds Half = new(0.5f);
        public IEnumerator Run()
        {
            yield return null;
            frames.Add(Time.frameCount);
            yield return Half;
            frames.Add(Time.frameCount);
            yield return Inner();
            frames.Add(Time.frameCount);
        }
        /// <summary>
        /// The negative sign tells the nested entry apart from those of the outer routine.
        /// </summary>
        IEnumerator Inner() { yield return null; frames.Add(-Time.frameCount); }
    }

    [Fact]
    public void CoroutinesWaitFramesScaledSecondsAndNested()
    {
        var a = new GameObject("a").AddComponent<Waiter>();
        var b = new GameObject("b").AddComponent<Waiter>();
        Frames(1);
        a.StartCoroutine(a.Run());
        Frames(1);
        b.StartCoroutine(b.Run()); // shares the same wait object, its own clock
        Frames(40);
        // Started after frame 1, a resumes in frame 2, waits 0.5 s (30 frames of 1/60 s) until 32,
        // and the nested routine ends in 33. The outer one goes on in that same frame. Everything
        // for b comes one frame later.
        Assert.Equal(new[] { 2, 32, -33, 33 }, a.frames);
        Assert.Equal(new[] { 3, 33, -34, 34 }, b.frames);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsAndFixedSteps()
    {
        var a = new GameObject("a").AddComponent<Waiter>();
        Frames(1);
        a.StartCoroutine(a.Run());
        Frames(2);
        Time.timeScale = 0f;
        Calls.Clear();
        new GameObject("p").AddComponent<Probe>();
        Frames(100);
        Assert.Single(a.frames);
        Assert.DoesNotContain("p.FixedUpdate", Calls);
        Time.timeScale = 1f;
        // One frame of the wait had passed before the freeze. These 28 make 29 of the 30 needed,
        // so the next single frame completes it; the 100 frozen frames count for nothing.
        Frames(28);
        Assert.Single(a.frames);
        Frames(1);
        Assert.Equal(2, a.frames.Count);
    }
}
