using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// Turns game values into JSON for the automation replies: numbers, strings, booleans, vectors as
/// arrays, a game object or component as its object's id, lists as arrays, enums by name, none as
/// null; engine and game data objects as their public fields and side-effect-free properties (a few
/// levels deep). A framework object that is not value-like (a stream, a handle, a lazy sequence) is
/// written as its type name: its insides are not the game's. A value larger than the cap is refused.
/// </summary>
internal static class AutomationValues
{
    const int MaxDepth = 4;
    const int MaxItems = 10_000;
    /// <summary>The largest value one reply carries (a reply is one line a script reads whole).</summary>
    public const int MaxValueBytes = 256 * 1024;

    public static void Write(Utf8JsonWriter w, object? value)
    {
        long start = w.BytesCommitted + w.BytesPending;
        Write(w, value, 0, start);
        if (w.BytesCommitted + w.BytesPending - start > MaxValueBytes) throw TooLarge();
    }

    static AutomationError TooLarge() => new($"the value is larger than {MaxValueBytes / 1024} KB; read a member inside it");

    /// <summary>Framework structs that are plain values: their public fields are the whole of them.</summary>
    public static bool IsValueLikeStruct(Type t) =>
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
        || t == typeof(Matrix4x4) || t == typeof(Plane);

    static void Write(Utf8JsonWriter w, object? value, int depth, long start)
    {
        if (w.BytesCommitted + w.BytesPending - start > MaxValueBytes) throw TooLarge();
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case EngineObject eo:
                if (eo.IsDestroyed) w.WriteNullValue();
                else if (eo is Component c) w.WriteNumberValue(c.gameObject.InstanceId);
                else w.WriteNumberValue(eo.InstanceId);
                return;
            case string s: if (s.Length > MaxValueBytes) throw TooLarge(); w.WriteStringValue(s); return;
            case char ch: w.WriteStringValue(ch.ToString()); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case float f: Number(w, f); return;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue(); return;
            case decimal m: w.WriteNumberValue(m); return;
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
            case DateTime dt: w.WriteStringValue(dt.ToString("o", CultureInfo.InvariantCulture)); return;
            case TimeSpan ts: w.WriteNumberValue(ts.TotalSeconds); return;
            case Guid g: w.WriteStringValue(g.ToString()); return;
            case Type t: w.WriteStringValue(t.Name); return;
            case Delegate: w.WriteStringValue(value.GetType().Name); return;
        }
        var type = value.GetType();
        bool ours = TypeIndex.IsGameOrEngine(type);
        // Past the depth limit, and for compiler-made types (iterators, closures), the type name alone.
        if (depth >= MaxDepth || type.Name.Contains('<')) { w.WriteStringValue(type.Name); return; }
        if (!ours && IsValueLikeStruct(type)) { WriteObject(w, value, type, depth, start, ours: false); return; }
        if (!ours && !IsPlainCollection(type)) { w.WriteStringValue(type.Name); return; }
        if (value is IDictionary dict && !ours)
        {
            w.WriteStartObject();
            int n = 0;
            foreach (DictionaryEntry entry in dict)
            {
                if (n++ >= MaxItems) break;
                w.WritePropertyName(entry.Key is string or Enum or int or long ? entry.Key.ToString()! : entry.Key?.GetType().Name ?? "null");
                Write(w, entry.Value, depth + 1, start);
            }
            w.WriteEndObject();
            return;
        }
        if (value is IEnumerable list && !ours)
        {
            w.WriteStartArray();
            int n = 0;
            foreach (var item in list)
            {
                if (n++ >= MaxItems) break;
                Write(w, item, depth + 1, start);
            }
            w.WriteEndArray();
            return;
        }
        WriteObject(w, value, type, depth, start, ours: true);
    }

    /// <summary>
    /// Arrays and the framework's own collections (lists, sets, dictionaries, queues): enumerating
    /// them only reads. A lazy sequence (LINQ, an iterator) would run code, so it is not one.
    /// </summary>
    static bool IsPlainCollection(Type t)
    {
        if (t.IsArray) return true;
        if (t.Namespace is not ("System.Collections.Generic" or "System.Collections" or "System.Collections.ObjectModel" or "System.Collections.Concurrent" or "System.Collections.Immutable"))
            return false;
        return typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>));
    }

    static void WriteObject(Utf8JsonWriter w, object value, Type type, int depth, long start, bool ours)
    {
        w.WriteStartObject();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            w.WritePropertyName(f.Name);
            Write(w, f.GetValue(value), depth + 1, start);
        }
        if (ours)
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (!p.CanRead || p.GetIndexParameters().Length > 0 || !AutomationMembers.IsSafe(p)) continue;
                object? v;
                try { v = p.GetValue(value); }
                catch (TargetInvocationException) { continue; }
                w.WritePropertyName(p.Name);
                Write(w, v, depth + 1, start);
            }
        w.WriteEndObject();
    }

    /// <summary>A float as its shortest form; NaN and infinities (not JSON) as null.</summary>
    public static void Number(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue();
    }

    public static void Array(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) Number(w, v);
        w.WriteEndArray();
    }
}
