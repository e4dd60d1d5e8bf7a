namespace Unboxville.Engine;

/// <summary>
/// One playing sound inside the software mixer. The main thread sets its gains and flags; the
/// mixing thread advances its position. Each field is written by one side only, except the
/// position, which the main thread sets only through <see cref="Seek"/>.
/// </summary>
internal sealed class AudioVoice
{
    public readonly AudioClip Clip;
    public volatile bool Loop;
    public volatile bool Paused;
    /// <summary>Set by the main thread: fade out quickly, then finish.</summary>
    public volatile bool Stopping;
    /// <summary>Set by the mixer once the voice has ended (or faded out).</summary>
    public volatile bool Finished;
    public float Pitch = 1f;
    /// <summary>Extra gain of a one-shot (1 for the source's own clip).</summary>
    public float OneShotScale = 1f;
    public float TargetLeft, TargetRight;
    internal float CurrentLeft, CurrentRight;
    internal bool Started;
    double _position;
    double _pendingSeek = -1;

    public AudioVoice(AudioClip clip) { Clip = clip; }

    /// <summary>Play position in frames of the clip.</summary>
    public double Position => Volatile.Read(ref _position);

    public void Seek(double frames) => Volatile.Write(ref _pendingSeek, Math.Max(0, frames));

    internal double TakePosition()
    {
        var seek = Volatile.Read(ref _pendingSeek);
        if (seek >= 0)
        {
            Volatile.Write(ref _pendingSeek, -1);
            _position = Math.Min(seek, Math.Max(0, Clip.samples - 1));
        }
        return _position;
    }

    internal void StorePosition(double p) => Volatile.Write(ref _position, p);
}
