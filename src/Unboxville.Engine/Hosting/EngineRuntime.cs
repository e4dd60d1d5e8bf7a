namespace Unboxville.Engine;

/// <summary>
/// The one way into the engine. <see cref="Start"/> brings up a clean engine: every system runs at its
/// place in <see cref="FrameOrder"/> from the next frame on, the audio backend is installed and the
/// game (if any) is plugged in. Hosts call it before the game boots; test fixtures call it the same way.
/// </summary>
public static class EngineRuntime
{
    /// <summary>The game plugged in by the last <see cref="Start"/> (none in engine-only runs and tests).</summary>
    public static IGame? Game { get; private set; }

    /// <summary>
    /// Raised by <see cref="Reset"/> after the old world's behaviours had their OnDisable/OnDestroy,
    /// for static state that belongs to no object (a loader's target, a one-time flag).
    /// </summary>
    public static event Action? Resetting;

    /// <summary>Starts a clean engine with the game plugged in; audio goes to the given backend (default: none).</summary>
    public static void Start(IGame? game = null, IAudioBackend? audio = null)
    {
        Reset();
        Game = game;
        Audio.Install(audio ?? new NullAudioBackend());
    }

    /// <summary>
    /// Ends the world: every live object is destroyed (its behaviours get OnDisable and OnDestroy, so
    /// handlers of static events unsubscribe themselves), then scenes, coroutines, time and every
    /// system's state are cleared.
    /// </summary>
    public static void Reset()
    {
        DestroyEverythingLive();
        try { Resetting?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
        ResetSystems();
        World.Reset();
        Coroutines.Reset();
        DelayedCalls.Reset();
        SceneManager.Reset();
        Time.Reset();
        Application.Reset();
        Input.Reset();
        FrameLoop.ResetClock();
    }

    static void DestroyEverythingLive()
    {
        bool wasInFrame = World.InFrame;
        // A load asked for by a dying behaviour waits for a frame that never comes (the reset drops it).
        World.InFrame = true;
        try
        {
            // An OnDestroy may make a new object (a singleton reached on the way out): sweep again.
            for (int pass = 0; pass < 4; pass++)
            {
                var roots = SceneManager.LoadedScenes().SelectMany(s => s._roots).ToArray();
                if (roots.Length == 0) break;
                foreach (var root in roots) World.DestroyNow(root);
            }
        }
        catch (Exception e) { Debug.LogException(e); }
        finally { World.InFrame = wasInFrame; }
    }

    // The systems of the frame order, and the engine's other holders of per-run state.
    static void ResetSystems()
    {
        PhysicsWorld.DropAll();
        EventSystem.Reset();
        Canvas.ResetAll();
        UILayer.Forget();
        Tweens.Reset();
        Animator.Live.Clear();
        Audio.Reset();
        RenderPipeline.Reset();
        ModelThumbnails.Reset();
        PlayerPrefs.Forget();
        AppLifecycle.Reset();
        // The installed content and what its project settings applied belong to the run that installed
        // them: a later run (or test) with none of its own must not read an earlier one's definitions.
        ContentLibrary.Current = null;
        Physics.gravity = Physics.DefaultGravity;
        LayerMask.ResetLayerNames();
    }
}
