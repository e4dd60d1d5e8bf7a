using System.Diagnostics;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// Records a PulseAudio sink's monitor with parec (mono 16-bit at <see cref="Rate"/>) into memory.
/// <see cref="Position"/> is the recording's length so far: read at the moment something happens
/// in the game, it says where in the recording to look for it.
/// </summary>
public sealed class SinkRecorder : IDisposable
{
    public const int Rate = 22050;
    readonly Process _parec;
    readonly Thread _reader;
    readonly List<short> _samples = new(Rate * 60);
    readonly object _gate = new();

    public SinkRecorder(string? server, string sink)
    {
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (server != null) psi.Environment["PULSE_SERVER"] = server;
        foreach (var a in new[] { "--device=" + sink + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=10" })
            psi.ArgumentList.Add(a);
        _parec = Process.Start(psi) ?? throw new InvalidOperationException("parec did not start");
        _ = _parec.StandardError.ReadToEndAsync();
        _reader = new Thread(ReadLoop) { IsBackground = true, Name = "parec-reader" };
        _reader.Start();
        // The monitor delivers silence from the start; wait for the first of it so positions are real.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Position == 0 && DateTime.UtcNow < until && !_parec.HasExited) Thread.Sleep(10);
        if (Position == 0) throw new InvalidOperationException($"parec recorded nothing from {sink}.monitor");
    }

    void ReadLoop()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buf = new byte[4096];
        int carry = -1;
        int n;
        while ((n = stream.Read(buf, 0, buf.Length)) > 0)
        {
            lock (_gate)
            {
                int i = 0;
                if (carry >= 0) { _samples.Add((short)(carry | (buf[0] << 8))); carry = -1; i = 1; }
                for (; i + 1 < n; i += 2) _samples.Add((short)(buf[i] | (buf[i + 1] << 8)));
                if (i < n) carry = buf[i];
            }
        }
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Position { get { lock (_gate) return _samples.Count / (double)Rate; } }

    /// <summary>Everything recorded so far, as floats in [-1, 1].</summary>
    public float[] Samples()
    {
        lock (_gate) return _samples.Select(s => s / 32768f).ToArray();
    }

    /// <summary>Waits until the recording is at least this long (the game plays on meanwhile).</summary>
    public void ListenUntil(double position)
    {
        var until = DateTime.UtcNow.AddSeconds(position - Position + 10);
        while (Position < position)
        {
            if (DateTime.UtcNow > until || _parec.HasExited) throw new TimeoutException("the recording stopped growing");
            Thread.Sleep(5);
        }
    }

    public void Listen(double seconds) => ListenUntil(Position + seconds);

    /// <summary>
    /// Listens until the last quarter second is louder than the level; returns when that quarter
    /// began, or null if it did not happen within the timeout. The game makes its clips on
    /// background threads at start-up, so on a busy machine music may begin a few seconds late.
    /// </summary>
    public double? WaitForSound(double level, double timeoutSeconds)
    {
        double end = Position + timeoutSeconds;
        while (Position < end)
        {
            Listen(0.05);
            double now = Position;
            if (now < 0.25) continue;
            var s = Samples(now - 0.25, now);
            double sum = 0;
            foreach (var x in s) sum += x * (double)x;
            if (Math.Sqrt(sum / s.Length) > level) return now - 0.25;
        }
        return null;
    }

    float[] Samples(double from, double to)
    {
        lock (_gate)
        {
            int a = Math.Clamp((int)(from * Rate), 0, _samples.Count), b = Math.Clamp((int)(to * Rate), a, _samples.Count);
            var r = new float[b - a];
            for (int i = a; i < b; i++) r[i - a] = _samples[i] / 32768f;
            return r;
        }
    }

    public void Dispose()
    {
        try { if (!_parec.HasExited) _parec.Kill(); } catch (InvalidOperationException) { }
        _parec.WaitForExit(5000);
        _reader.Join(2000);
        _parec.Dispose();
    }
}
