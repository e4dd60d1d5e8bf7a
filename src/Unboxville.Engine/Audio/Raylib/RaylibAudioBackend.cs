using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// Plays the software mixer through one raylib audio stream. A small pump thread keeps the
/// stream's buffers full, so a long frame (a scene load) does not make the music stutter.
/// A device that stops taking samples (its sound server went away) is noticed: the voices then
/// advance with the frame's time, as without a device, so sounds still end on time.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    const int FramesPerBuffer = 1024;
    /// <summary>The device asks for a buffer every 23 ms; this long without a request means it is gone.</summary>
    const long StallMilliseconds = 1500;
    /// <summary>A device still starting (a busy machine, a slow sound server) gets longer before it is judged.</summary>
    const long StartMilliseconds = 6000;
    /// <summary>How long quitting waits for the device to close.</summary>
    const int CloseMilliseconds = 1500;
    long _lastFill;
    int _fills;
    bool _stallReported;
    AudioStream _stream;
    SoftwareMixer? _mixer;
    Thread? _pump;
    /// <summary>
    /// Volatile because Dispose clears it on one thread while the pump reads it on another.
    /// </summary>
    volatile bool _running;
    bool _deviceOpen;
    readonly float[] _buffer = new float[FramesPerBuffer * 2];

    public string Name => "raylib";
    public bool IsNull => false;

    /// <summary>Why Start failed, for the host's log line.</summary>
    public string? FailureReason { get; private set; }

    public bool Start(SoftwareMixer mixer)
    {
        try
        {
            // raylib writes its own lines for a missing device; the engine writes the one that matters.
            RL.SetTraceLogLevel(TraceLogLevel.None);
            using (new NativeStderrMute()) RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!RL.IsAudioDeviceReady())
            {
                FailureReason = "no audio playback device";
                return false;
            }
            _deviceOpen = true;
            RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
            _stream = RL.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(_stream))
            {
                FailureReason = "the audio stream could not be opened";
                CloseDevice();
                return false;
            }
            _mixer = mixer;
            _fills = 0;
            Fill(); Fill();
            _stallReported = false;
            RL.PlayAudioStream(_stream);
            _running = true;
            _pump = new Thread(PumpLoop) { IsBackground = true, Name = "audio-pump", Priority = ThreadPriority.AboveNormal };
            _pump.Start();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            FailureReason = "the native audio library could not be loaded (" + e.GetType().Name + ")";
            return false;
        }
    }

    void PumpLoop()
    {
        while (_running)
        {
            try
            {
                bool filled = false;
                while (_running && RL.IsAudioStreamProcessed(_stream)) { Fill(); filled = true; }
                // Sleeps only when no buffer was due; 3 ms is short next to the length of a
                // buffer.
                if (!filled) Thread.Sleep(3);
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the process, so it is logged and the
                // loop goes on; the longer sleep limits how fast a lasting error fills the log.
                Debug.LogException(e);
                Thread.Sleep(50);
            }
        }
    }

    unsafe void Fill()
    {
        _mixer!.Mix(_buffer, FramesPerBuffer);
        fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, FramesPerBuffer);
        Interlocked.Exchange(ref _lastFill, Environment.TickCount64);
        Interlocked.Increment(ref _fills);
    }

    /// <summary>True while the device has taken no samples for a while.</summary>
    internal bool Stalled => _mixer != null && DeviceQuiet;

    bool DeviceQuiet =>
        Environment.TickCount64 - Interlocked.Read(ref _lastFill) > (Volatile.Read(ref _fills) > 2 ? StallMilliseconds : StartMilliseconds);

    public void Update(float unscaledDeltaTime)
    {
        if (!Stalled) return;
        if (!_stallReported)
        {
            _stallReported = true;
            Debug.LogWarning("Audio: the playback device stopped taking sound; the game goes on silently until it returns.");
        }
        _mixer!.Advance(unscaledDeltaTime);
    }

    public void Dispose()
    {
        _running = false;
        _pump?.Join(500);
        _pump = null;
        var mixer = _mixer;
        _mixer = null;
        if (mixer != null && DeviceQuiet)
        {
            // Closing waits for the device's own thread, which waits for a sound server that is gone:
            // at quit that would hang the game. The process is ending; leave it.
            _deviceOpen = false;
            return;
        }
        // A server that died less than the stall time before quitting is not noticed above, and the
        // close then waits for it for ever: the close gets a bounded time of its own.
        bool streamOpen = mixer != null;
        var closer = new Thread(() =>
        {
            if (streamOpen)
            {
                RL.StopAudioStream(_stream);
                RL.UnloadAudioStream(_stream);
            }
            CloseDevice();
        }) { IsBackground = true, Name = "audio-close" };
        closer.Start();
        if (!closer.Join(CloseMilliseconds))
            Debug.LogWarning("Audio: the sound device did not close in time; the system will release it.");
    }

    void CloseDevice()
    {
        if (!_deviceOpen) return;
        _deviceOpen = false;
        RL.CloseAudioDevice();
    }
}
