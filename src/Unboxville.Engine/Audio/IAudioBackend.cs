namespace Unboxville.Engine;

/// <summary>Where the mixed sound goes: a device (raylib) or nowhere (headless, tests).</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }
    /// <summary>True when no sound reaches a device.</summary>
    bool IsNull { get; }
    /// <summary>Starts pulling sound from the mixer; false when the backend cannot run.</summary>
    bool Start(SoftwareMixer mixer);
    /// <summary>Called once per frame on the main thread with the real time that passed.</summary>
    void Update(float unscaledDeltaTime);
}
