/*
 * Opens the audio device, creates a stereo float stream at the mixer's rate and keeps it fed from
 * a background thread. Start fills the stream on the calling thread, begins playback and only then
 * starts the pump, which from there on calls Fill whenever raylib has used up a buffer. Dispose
 * goes the other way: pump, stream, device. Because the pump does the feeding, the per-frame
 * Update has nothing to do.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// Plays the software mixer through one raylib audio stream. A small pump thread keeps the
/// stream's buffers full, so a long frame (a scene load) does not make the music stutter.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// At 44100 Hz one buffer lasts about 23 ms; more frames tolerate longer delays of the pump but
    /// add latency.
    /// </summary>
    const int FramesPerBuffer = 1024;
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
            // The mute covers only this call, so native error output works again as soon as the
            // device has been tried.
            using (new NativeStderrMute()) RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!RL.IsAudioDeviceReady())
            {
                FailureReason = "no audio playback device";
                return false;
            }
            _deviceOpen = true;
            // Has to come before LoadAudioStream, which sizes its buffers from this default.
            RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
            _stream = RL.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(_stream))
            {
                FailureReason = "the audio stream could not be opened";
                CloseDevice();
                return false;
            }
            _mixer = mixer;
            // raylib streams have two buffers, so both hold sound before playback starts. Fill
            // reads _mixer, which is why that is set first.
            Fill(); Fill();
            RL.PlayAudioStream(_stream);
            // Set before the thread starts, or PumpLoop could see false and return at once.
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
        // Uses the one shared _buffer, so two threads must not run this at once: Start finishes
        // its calls before the pump exists.
        _mixer!.Mix(_buffer, FramesPerBuffer);
        fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, FramesPerBuffer);
    }

    public void Update(float unscaledDeltaTime) { }

    public void Dispose()
    {
        // The pump is told to stop, and given up to 500 ms to leave its loop, before the stream it
        // feeds is unloaded.
        _running = false;
        _pump?.Join(500);
        _pump = null;
        // _mixer is set only once the stream is valid, so it also tells whether there is a stream
        // to unload.
        if (_mixer != null)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _mixer = null;
        }
        CloseDevice();
    }

    void CloseDevice()
    {
        if (!_deviceOpen) return;
        _deviceOpen = false;
        RL.CloseAudioDevice();
    }
}
