namespace Unboxville.Engine.Tests;

/// <summary>
/// An engine started through the entry point runs each system at its documented place in the frame:
/// every system is made to leave a mark in one frame, and the marks come in the order of the list in
/// docs/engine-entry.md.
/// </summary>
public sealed class FrameOrderTests : EngineTest
{
    static readonly List<string> Marks = new();

    static void Mark(string what)
    {
        if (!Marks.Contains(what)) Marks.Add(what);
    }

    sealed class Behaviours : Behaviour, IPointerDownHandler
    {
        protected internal override void Start() => Mark("Start");
        protected internal override void FixedUpdate() => Mark("FixedUpdate");
        protected internal override void Update() => Mark("Update");
        protected internal override void LateUpdate() => Mark("LateUpdate");
        protected internal override void OnGUI() => Mark("debuggui");
        public void OnPointerDown(PointerEventData e) => Mark("ui.events");
    }

    sealed class TriggerMark : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => Mark("physics");
    }

    public sealed class AnimationMark : Behaviour
    {
        void Animated() => Mark("animators");
    }

    sealed class ParticlesEnded : Behaviour
    {
        protected internal override void OnDisable() => Mark("particles");
    }

    sealed class RecordingAudio : IAudioBackend
    {
        public string Name => "recording";
        public bool IsNull => true;
        public bool Start(SoftwareMixer mixer) => true;
        public void Update(float unscaledDeltaTime) => Mark("audio");
        public void Dispose() { }
    }

    // Re-implements only the calls that show a drawing pass; the rest are the null backend's.
    sealed class RecordingScreen : NullRenderBackend, IRenderBackend
    {
        public RecordingScreen() : base(540, 960) { }
        public new void Begin3D(in RenderView view, in SceneLighting lighting) { Mark("render3d"); base.Begin3D(view, lighting); }
        public new void FlushUI() { Mark("ui.draw"); base.FlushUI(); }
    }

    [Fact]
    public void One_frame_runs_the_systems_in_the_documented_order()
    {
        EngineRuntime.Start(audio: new RecordingAudio());
        Graphics.Backend = new RecordingScreen();
        var finger = new ScriptedInputSource();
        Input.Source = finger;

        new GameObject("Camera").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
        var canvas = Engine.UI.CreateCanvas("Canvas");
        var target = Engine.UI.CreateImage("Target", canvas.transform, null, Color.white, new Vector2(400, 400));
        var probe = target.gameObject.AddComponent<Behaviours>();
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.AddComponent<TriggerMark>();
        new GameObject("Visitor").AddComponent<BoxCollider>();

        var model = new GameObject("Model");
        var clip = new AnimationClip { name = "Tick", length = 1f, loop = true };
        clip.AddEvent(new AnimationEvent { time = 0.001f, functionName = "Animated" });
        var controller = new AnimatorController();
        controller.AddState("Tick", clip);
        model.AddComponent<AnimationMark>();
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        animator.Play("Tick");

        var sparks = new GameObject("Sparks");
        sparks.AddComponent<ParticlesEnded>();
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.001f;
        ps.rateOverTime = 0f;
        ps.stopAction = ParticleStopAction.Disable;

        Tweens.To(() => 0f, _ => Mark("tweens"), 1f, 10f);
        Engine.UI.Layout();
        finger.Down(target.rectTransform.screenRect.center);
        Marks.Clear();

        Frames(1, dt: 0.02f); // one fixed step

        var order = DocumentedOrder();
        var expected = new[] { "ui.events", "Start", "FixedUpdate", "physics", "Update", "tweens", "animators", "particles", "audio", "LateUpdate", "render3d", "ui.draw", "debuggui" };
        Assert.Equal(expected, Marks);
        // The design note lists the same systems in the same order as the code runs them.
        Assert.Equal(FrameOrder.Names(), order);
        GC.KeepAlive(probe);
    }

    /// <summary>The system names of the frame-order list in docs/engine-entry.md, in order.</summary>
    static List<string> DocumentedOrder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "docs", "engine-entry.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var names = new List<string>();
        foreach (var line in File.ReadLines(Path.Combine(dir!.FullName, "docs", "engine-entry.md")))
        {
            // Lines of the list look like "   - `physics.interpolation` — ..."
            var t = line.TrimStart();
            if (!t.StartsWith("- `", StringComparison.Ordinal)) continue;
            int end = t.IndexOf('`', 3);
            if (end > 3) names.Add(t[3..end]);
        }
        return names;
    }
}
