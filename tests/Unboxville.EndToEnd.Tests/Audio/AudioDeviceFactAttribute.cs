namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// A test that listens to the game through a PulseAudio null sink. Without the tools or a server it
/// is skipped with the reason, unless UBX_AUDIO_REQUIRED=1 (CI), where it runs and fails instead.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute(bool ownServer = false)
    {
        if (PulseTools.Required) return;
        string? missing = ownServer ? PrivatePulseServer.Missing() : PulseTools.MissingForHearing();
        if (missing != null) Skip = "no audio device to listen to: " + missing;
    }
}
