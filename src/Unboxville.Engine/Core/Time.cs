/*
 * Holds the clocks and step sizes that the rest of the engine reads. The clocks are summed as
 * doubles and narrowed to float only when read, so small steps still count after a long session.
 * Nothing here advances them: engine code writes the internal fields and setters, and Reset puts
 * the clocks back to zero.
 */
namespace Unboxville.Engine;

/// <summary>Frame timing. Scaled time stands still at timeScale 0 (ads pause the game this way).</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    internal static double _time, _unscaledTime, _fixedTime, _realtime;
    static float _timeScale = 1f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float smoothDeltaTime { get; internal set; }
    public static float time => (float)_time;
    public static double timeAsDouble => _time;
    public static float unscaledTime => (float)_unscaledTime;
    public static double unscaledTimeAsDouble => _unscaledTime;
    public static float fixedTime => (float)_fixedTime;
    public static float realtimeSinceStartup => (float)_realtime;
    public static int frameCount { get; internal set; }
    /// <summary>True while FixedUpdate and the physics step run; deltaTime then reads the fixed step.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    public static float timeScale
    {
        get => _timeScale;
        // Negative and NaN values become 0, so -2 reads back as 0 and scaled time can pause but
        // not run backwards. There is no upper limit.
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        _time = _unscaledTime = _fixedTime = _realtime = 0;
        deltaTime = unscaledDeltaTime = smoothDeltaTime = 0;
        fixedDeltaTime = DefaultFixedDeltaTime;
        _timeScale = 1f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
