namespace Unboxville.Engine;

public enum TrackProperty { Position, Rotation, Scale, Active }
public enum TrackInterpolation { Linear, Smooth, Step }

/// <summary>One key of a track: a time in seconds and a value (x, y, z; active uses x).</summary>
public struct AnimationKey
{
    public float time;
    public Vector3 value;
    public AnimationKey(float time, Vector3 value) { this.time = time; this.value = value; }
}

/// <summary>Keys for one property of one transform, found by its path below the animator ("" is the animator's own).</summary>
public sealed class AnimationTrack
{
    public string path = "";
    public TrackProperty property;
    public TrackInterpolation interpolation = TrackInterpolation.Linear;
    public List<AnimationKey> keys = new();

    public Vector3 Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return Vector3.Zero;
        if (t <= keys[0].time || n == 1) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int i = 1;
        while (i < n && keys[i].time < t) i++;
        var a = keys[i - 1]; var b = keys[i];
        float span = b.time - a.time;
        float u = span <= 0 ? 1f : (t - a.time) / span;
        if (interpolation == TrackInterpolation.Step || property == TrackProperty.Active) return u >= 1f ? b.value : a.value;
        if (interpolation == TrackInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return Vector3.Lerp(a.value, b.value, u);
    }
}

/// <summary>A named time at which the animator calls a method on the behaviours of its object.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string? stringParameter;
    public float? floatParameter;
    public int? intParameter;
}

/// <summary>Keyframe tracks on child transforms, events, a length and a loop flag.</summary>
public sealed class AnimationClip
{
    public string name = "Clip";
    public float length = 1f;
    public bool loop;
    public List<AnimationTrack> tracks = new();
    /// <summary>Kept sorted by time (see <see cref="SortEvents"/>).</summary>
    public List<AnimationEvent> events = new();

    public void AddEvent(AnimationEvent e) { events.Add(e); SortEvents(); }

    public void SortEvents() => events.Sort((a, b) => a.time.CompareTo(b.time));

    /// <summary>The clip's length, or the last key or event time when none was given.</summary>
    public void FitLength()
    {
        float end = 0;
        foreach (var t in tracks) if (t.keys.Count > 0) end = MathF.Max(end, t.keys[^1].time);
        foreach (var e in events) end = MathF.Max(end, e.time);
        if (length <= 0) length = end > 0 ? end : 1f;
    }

    /// <summary>Puts the transforms in the pose of time t (resolved transforms are cached in targets).</summary>
    internal void Apply(Transform root, float t, Transform?[] targets)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = targets[i];
            if (tr == null || tr._destroyed) continue;
            var track = tracks[i];
            var v = track.Evaluate(t);
            switch (track.property)
            {
                case TrackProperty.Position: tr.localPosition = v; break;
                case TrackProperty.Rotation: tr.localRotation = QuaternionEx.Euler(v); break;
                case TrackProperty.Scale: tr.localScale = v; break;
                case TrackProperty.Active:
                    bool on = v.X > 0.5f;
                    if (tr.gameObject.activeSelf != on) tr.gameObject.SetActive(on);
                    break;
            }
        }
    }

    internal Transform?[] Resolve(Transform root)
    {
        var arr = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
            arr[i] = string.IsNullOrEmpty(tracks[i].path) ? root : root.Find(tracks[i].path);
        return arr;
    }
}
