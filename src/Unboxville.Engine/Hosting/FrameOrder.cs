namespace Unboxville.Engine;

/// <summary>
/// Where each engine system runs in the frame. This is the whole list: a new system gets one line
/// here, in the group of the point it must run at, and <see cref="FrameLoop"/> calls the groups in
/// turn (see docs/engine-entry.md for the full frame).
/// </summary>
internal static class FrameOrder
{
    /// <summary>After input polling, before background loads and Start.</summary>
    internal static readonly FrameStage[] EarlyUpdate =
    {
        new("physics.interpolation", PhysicsStepper.ShowInterpolated),
        new("ui.events", EventSystem.Process),
    };

    /// <summary>After each FixedUpdate pass: the physics step and its trigger messages.</summary>
    internal static readonly FrameStage[] FixedStep =
    {
        new("physics", PhysicsStepper.Step),
    };

    /// <summary>After Update, coroutines and delayed calls.</summary>
    internal static readonly FrameStage[] AfterUpdate =
    {
        new("tweens", Tweens.Tick),
        new("animators", AnimatorSystem.Tick),
        new("particles", ParticleSystem.TickAll),
        new("audio", Audio.Tick),
    };

    /// <summary>After LateUpdate, before drawing: what must see the final poses.</summary>
    internal static readonly FrameStage[] PreRender =
    {
        new("camera-clear", RenderPipeline.ApplyMainCameraClear),
        new("effect-meshes", ParticleSystem.BuildAll),
    };

    /// <summary>Drawing, between the backend's begin and end of frame (also the host's redraw).</summary>
    internal static readonly FrameStage[] Render =
    {
        new("ui.layer", UI.PrepareLayer),
        new("render3d", RenderPipeline.Render3D),
        new("ui.draw", UI.Draw),
        new("debuggui", DebugGUI.RunPass),
    };

    /// <summary>Runs a group; a failing system is logged and the frame goes on.</summary>
    internal static void Run(FrameStage[] stages)
    {
        for (int i = 0; i < stages.Length; i++)
        {
            try { stages[i].Run(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Every system's name in the order a frame runs them (docs, tests).</summary>
    internal static IEnumerable<string> Names() =>
        EarlyUpdate.Concat(FixedStep).Concat(AfterUpdate).Concat(PreRender).Concat(Render).Select(s => s.Name);
}
