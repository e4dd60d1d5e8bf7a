namespace Unboxville.Engine;

/// <summary>No device: voices advance with the frame's real time so sources end on time.</summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    SoftwareMixer? _mixer;

    public string Name => "null";
    public bool IsNull => true;

    public bool Start(SoftwareMixer mixer) { _mixer = mixer; return true; }

    public void Update(float unscaledDeltaTime) => _mixer?.Advance(unscaledDeltaTime);

    public void Dispose() => _mixer = null;
}
