/*
 * Streams a value straight into the caller's Utf8JsonWriter by recursion, keeping no state between
 * calls. The public Write starts at depth 0; the private one settles single values in its switch,
 * then tries dictionaries, then sequences, and hands what is left to WriteObject, which reflects
 * over it. Both containers and objects call back into Write one level deeper, and the depth limit
 * is what ends a cycle of references. The order of the tests matters, because several types would
 * match more than one of them.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// Turns game values into JSON for the automation replies: numbers, strings, booleans, vectors as
/// arrays, a game object or component as its object's id, lists as arrays, enums by name, none as
/// null; plain data objects as their public fields and properties (a few levels deep).
/// </summary>
internal static class AutomationValues
{
    const int MaxDepth = 4;
    /// <summary>
    /// Counted per collection, not per reply: entries past the first 10,000 are dropped with no
    /// sign in the output.
    /// </summary>
    const int MaxItems = 10_000;

    public static void Write(Utf8JsonWriter w, object? value) => Write(w, value, 0);

    static void Write(Utf8JsonWriter w, object? value, int depth)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            // Caught before the sequence and reflection steps, so a scene's object graph is never
            // walked from here.
            case EngineObject eo:
                if (eo.IsDestroyed) w.WriteNullValue();
                else if (eo is Component c) w.WriteNumberValue(c.gameObject.InstanceId);
                else w.WriteNumberValue(eo.InstanceId);
                return;
            // A string is also a sequence of chars; tested later, it would come out as an array.
            case string s: w.WriteStringValue(s); return;
            case char ch: w.WriteStringValue(ch.ToString()); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case float f: Number(w, f); return;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue(); return;
            case decimal m: w.WriteNumberValue(m); return;
            // Signed and unsigned types widen separately, as a ulong above long.MaxValue would
            // overflow in ToInt64.
            case int or long or short or sbyte: w.WriteNumberValue(Convert.ToInt64(value)); return;
            case uint or ulong or ushort or byte: w.WriteNumberValue(Convert.ToUInt64(value)); return;
            case Vector2 v2: Array(w, v2.X, v2.Y); return;
            case Vector3 v3: Array(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: Array(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: Array(w, q.X, q.Y, q.Z, q.W); return;
            case Color col: Array(w, col.r, col.g, col.b, col.a); return;
            case Rect r: Array(w, r.x, r.y, r.width, r.height); return;
            case Bounds bo:
                w.WriteStartObject();
                w.WritePropertyName("center"); Array(w, bo.center.X, bo.center.Y, bo.center.Z);
                w.WritePropertyName("extents"); Array(w, bo.extents.X, bo.extents.Y, bo.extents.Z);
                w.WriteEndObject();
                return;
            case Type t: w.WriteStringValue(t.Name); return;
            case Delegate: w.WriteStringValue(value.GetType().Name); return;
        }
        // Single values have returned by now, so a number at depth 4 is still a number. Of lists
        // nested in lists, those at depths 0 to 3 open as arrays and the fifth becomes its
        // ToString text.
        if (depth >= MaxDepth) { w.WriteStringValue(value.ToString()); return; }
        // Must precede the sequence test, since a dictionary is enumerable too and would become an
        // array of entries.
        if (value is IDictionary dict)
        {
            w.WriteStartObject();
            int n = 0;
            foreach (DictionaryEntry entry in dict)
            {
                if (n++ >= MaxItems) break;
                w.WritePropertyName(entry.Key?.ToString() ?? "null");
                Write(w, entry.Value, depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        if (value is IEnumerable list)
        {
            w.WriteStartArray();
            int n = 0;
            foreach (var item in list)
            {
                if (n++ >= MaxItems) break;
                Write(w, item, depth + 1);
            }
            w.WriteEndArray();
            return;
        }
        WriteObject(w, value, depth);
    }

    static void WriteObject(Utf8JsonWriter w, object value, int depth)
    {
        var type = value.GetType();
        w.WriteStartObject();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            w.WritePropertyName(f.Name);
            Write(w, f.GetValue(value), depth + 1);
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!p.CanRead || p.GetIndexParameters().Length > 0) continue;
            object? v;
            // The getter runs before the name is written, so one that throws is left out whole
            // instead of leaving a name without a value.
            try { v = p.GetValue(value); }
            catch (TargetInvocationException) { continue; }
            w.WritePropertyName(p.Name);
            Write(w, v, depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>A float as its shortest form; NaN and infinities (not JSON) as null.</summary>
    public static void Number(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue();
    }

    /// <summary>
    /// A non-finite component becomes null in its own place, so the length holds: (1, NaN, 2) gives
    /// [1,null,2].
    /// </summary>
    public static void Array(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) Number(w, v);
        w.WriteEndArray();
    }
}
