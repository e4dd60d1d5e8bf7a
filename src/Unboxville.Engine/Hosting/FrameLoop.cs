namespace Unboxville.Engine;

/// <summary>
/// One frame of the game, in the engine's fixed order: input, the early systems, background loads,
/// Start, FixedUpdate and physics (0..n times), Update, coroutines and delayed calls, the systems
/// after Update (tweens, animators, particles, audio), LateUpdate, the systems before drawing,
/// render, end-of-frame waits, deferred destruction, then a pending scene load. The systems at each
/// point are listed in <see cref="FrameOrder"/>.
/// </summary>
public static class FrameLoop
{
    static double _fixedAccumulator;
    static Scene? _drawnScene;

    /// <summary>The scene that was active when the last frame was drawn (a host can stop once a scene is on screen).</summary>
    public static Scene? DrawnScene => _drawnScene;

    /// <summary>Advances the game by dt seconds of real time.</summary>
    public static void Step(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        Application.isPlaying = true;
        World.InFrame = true;
        try
        {
            Time.frameCount++;
            Time.unscaledDeltaTime = dt;
            Time._unscaledTime += dt;
            Time._realtime += dt;
            float clamped = MathF.Min(dt, Time.maximumDeltaTime);
            float scaled = clamped * Time.timeScale;
            Time.deltaTime = scaled;
            Time.smoothDeltaTime += (scaled - Time.smoothDeltaTime) * 0.2f;
            Time._time += scaled;

            Input.Poll();
            FrameOrder.Run(FrameOrder.EarlyUpdate);
            SceneManager.TickLoads();
            World.RunStarts();

            _fixedAccumulator += scaled;
            float fixedDt = Time.fixedDeltaTime;
            int guard = 0;
            while (_fixedAccumulator + 1e-9 >= fixedDt && fixedDt > 0f && guard++ < 20)
            {
                _fixedAccumulator -= fixedDt;
                Time.inFixedTimeStep = true;
                Time.deltaTime = fixedDt;
                Time._fixedTime += fixedDt;
                World.RunFixedUpdate();
                FrameOrder.Run(FrameOrder.FixedStep);
                Coroutines.Tick(Coroutine.WaitKind.Fixed);
                Time.inFixedTimeStep = false;
                Time.deltaTime = scaled;
            }

            World.RunStarts();
            World.RunUpdate();
            Coroutines.Tick(Coroutine.WaitKind.Frame);
            DelayedCalls.Tick();
            FrameOrder.Run(FrameOrder.AfterUpdate);
            World.RunLateUpdate();
            FrameOrder.Run(FrameOrder.PreRender);
            Graphics.Backend.BeginFrame(Graphics.ClearColor);
            FrameOrder.Run(FrameOrder.Render);
            // End-of-frame waits run before the frame is presented, so they can read the screen.
            Coroutines.Tick(Coroutine.WaitKind.EndOfFrame);
            Graphics.RunCaptures();
            Graphics.Backend.EndFrame();
            NoteDrawnScene();
            World.RunPendingDestroys();
            SceneManager.RunPendingSync();
        }
        catch (Exception e)
        {
            // Nothing may escape into the host's loop.
            Debug.LogException(e);
        }
        finally
        {
            World.InFrame = false;
            Time.inFixedTimeStep = false;
        }
    }

    static void NoteDrawnScene()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene == _drawnScene) return;
        _drawnScene = scene;
        if (StartupTrace.Enabled) StartupTrace.Mark("first frame of " + scene.name);
    }

    /// <summary>Forgets the part of a fixed step carried over (a new run starts on a whole step).</summary>
    internal static void ResetClock()
    {
        _fixedAccumulator = 0;
        _drawnScene = null;
    }
}
