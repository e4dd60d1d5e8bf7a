using System.Diagnostics.CodeAnalysis;

namespace Unboxville.Engine;

/// <summary>
/// A model part's primitive parameters ("radius", "size" …): a few names and values in two arrays.
/// Every part of every model is held from the content check on, thousands of them, and a
/// dictionary each (its buckets and entries) cost three times as much for one or two values.
/// </summary>
internal sealed class PrimitiveParams : IReadOnlyDictionary<string, float[]>
{
    public static readonly PrimitiveParams Empty = new(Array.Empty<string>(), Array.Empty<float[]>());

    readonly string[] _keys;
    readonly float[][] _values;

    PrimitiveParams(string[] keys, float[][] values) { _keys = keys; _values = values; }

    /// <summary>From name and value pairs in file order; a name given twice keeps its last value.</summary>
    public static PrimitiveParams From(List<(string key, float[] value)> pairs)
    {
        if (pairs.Count == 0) return Empty;
        var keys = new List<string>(pairs.Count);
        var values = new List<float[]>(pairs.Count);
        foreach (var (key, value) in pairs)
        {
            int at = keys.IndexOf(key);
            if (at >= 0) values[at] = value;
            else { keys.Add(Known(key)); values.Add(value); }
        }
        return new PrimitiveParams(keys.ToArray(), values.ToArray());
    }

    // The names the primitives read, shared instead of one string per part.
    static readonly string[] Names = { "size", "radius", "radiusTop", "height", "segments", "rings", "width", "depth", "subdivisions", "major", "minor", "sides" };
    static string Known(string key)
    {
        foreach (var n in Names) if (n == key) return n;
        return key;
    }

    public int Count => _keys.Length;
    public IEnumerable<string> Keys => _keys;
    public IEnumerable<float[]> Values => _values;
    public float[] this[string key] => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);
    public bool ContainsKey(string key) => Array.IndexOf(_keys, key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out float[] value)
    {
        int at = Array.IndexOf(_keys, key);
        value = at >= 0 ? _values[at] : null;
        return at >= 0;
    }

    public IEnumerator<KeyValuePair<string, float[]>> GetEnumerator()
    {
        for (int i = 0; i < _keys.Length; i++) yield return new(_keys[i], _values[i]);
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
