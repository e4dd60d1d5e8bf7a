/*
 * Turns a save record into JSON text and back by reflection, so a field added to a record is saved
 * without further code. Serialize sends the record through WriteRecord and WriteValue, which call
 * each other down nested records and lists; Deserialize parses the text and does the same through
 * ReadRecord and ReadValue. Both directions take their field list from Fields, which caches it per
 * type. WriteValue and ReadValue must support the same types, or a file could be written that
 * cannot be loaded. Reading carries a JSON path such as $.zoneDataList[2].numberZone down the
 * calls, and the error texts and repair notes name it.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Unboxville.Game;

/// <summary>
/// The save file's JSON: a record's instance fields (private ones too) in declaration order, each
/// under its own name. Supports bool, int, float, string, Vector3 {x,y,z}, Quaternion {x,y,z,w},
/// List&lt;T&gt; and nested records. Floats are written in their shortest exact form; the non-finite
/// ones as the strings "NaN", "Infinity", "-Infinity" so nothing is lost. Reading ignores unknown
/// keys, keeps the record's defaults for missing ones and rejects values of the wrong type; a whole
/// number beyond the range of an int is saturated (and noted) rather than failing the whole file.
/// </summary>
public static class SaveJson
{
    /// <summary>
    /// Read and filled only inside the lock in Fields. The arrays are handed out uncopied, so
    /// callers must not change them.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static string Serialize(object record)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed at the end of this statement, which flushes it. Without that the
        // buffer read on the next line would miss text still held by the writer.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions)) WriteRecord(w, record);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Parses a record; <paramref name="repairs"/>, when given, receives one line per value that had to be changed.</summary>
    public static T Deserialize<T>(string json, List<string>? repairs = null) where T : class
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new SaveFormatException($"not valid JSON ({e.Message})", e); }
        // The elements are only valid while the document is open, so the whole record is built
        // before it is disposed.
        using (doc)
        {
            // Text such as [] or null is valid JSON but no record, so it is refused here, before
            // any field is read.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SaveFormatException($"$ is {doc.RootElement.ValueKind}, expected an object");
            return (T)ReadRecord(doc.RootElement, typeof(T), "$", repairs);
        }
    }

    /// <summary>
    /// A field's place in its declaration: its metadata token, which a natively compiled build does
    /// not have (there the reflection order, already the declaration order, is kept: the sort is stable).
    /// </summary>
    static int DeclarationOrder(FieldInfo f)
    {
        try { return f.MetadataToken; }
        catch (InvalidOperationException) { return 0; }
    }

    internal static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var chain = new List<Type>();
            // Inserting at the front puts base classes first: for C : B : A the chain is A, B, C,
            // and inherited fields come ahead of the type's own.
            for (var c = t; c != null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
            var list = new List<FieldInfo>();
            // DeclaredOnly at each level reaches the private fields of base classes, which a
            // lookup on the derived type leaves out, and keeps inherited ones from being listed
            // twice. Readonly and [NonSerialized] fields are dropped, and so are the backing
            // fields of auto-properties, whose names contain '<': state kept in an auto-property
            // is not saved.
            foreach (var c in chain)
                list.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly && !f.Name.Contains('<'))
                    .OrderBy(DeclarationOrder));
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }

    // --- writing ------------------------------------------------------------------------------

    static void WriteRecord(Utf8JsonWriter w, object record)
    {
        w.WriteStartObject();
        // The fields come from the object's runtime type, while ReadRecord goes by the declared
        // type. Fields that only a subclass has would be written and then ignored on loading.
        foreach (var f in Fields(record.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.FieldType, f.GetValue(record));
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Chooses by the declared type. The string and list tests must stay ahead of IsClass, since
    /// both are classes too. No null reaches the file, because ReadValue rejects it: a null string
    /// becomes "", a null list [], and a null record one with its defaults.
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, Type type, object? value)
    {
        if (type == typeof(bool)) w.WriteBooleanValue((bool)value!);
        else if (type == typeof(int)) w.WriteNumberValue((int)value!);
        else if (type == typeof(float)) WriteFloat(w, (float)value!);
        else if (type == typeof(string)) w.WriteStringValue((string?)value ?? "");
        else if (type == typeof(Vector3))
        {
            var v = (Vector3)value!;
            w.WriteStartObject();
            w.WritePropertyName("x"); WriteFloat(w, v.X);
            w.WritePropertyName("y"); WriteFloat(w, v.Y);
            w.WritePropertyName("z"); WriteFloat(w, v.Z);
            w.WriteEndObject();
        }
        else if (type == typeof(Quaternion))
        {
            var q = (Quaternion)value!;
            w.WriteStartObject();
            w.WritePropertyName("x"); WriteFloat(w, q.X);
            w.WritePropertyName("y"); WriteFloat(w, q.Y);
            w.WritePropertyName("z"); WriteFloat(w, q.Z);
            w.WritePropertyName("w"); WriteFloat(w, q.W);
            w.WriteEndObject();
        }
        else if (IsList(type, out var elementType))
        {
            w.WriteStartArray();
            if (value is IList list)
                foreach (var item in list) WriteValue(w, elementType, item ?? NewRecord(elementType));
            w.WriteEndArray();
        }
        else if (type.IsClass) WriteRecord(w, value ?? NewRecord(type));
        else throw new NotSupportedException($"save field type {type.Name} is not supported");
    }

    /// <summary>
    /// JSON has no literal for NaN or the infinities, hence the strings that ReadFloat knows. The
    /// invariant culture keeps the decimal point a '.', so the raw text is a valid JSON number on
    /// any system locale.
    /// </summary>
    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    // --- reading ------------------------------------------------------------------------------

    static object ReadRecord(JsonElement e, Type type, string path, List<string>? repairs)
    {
        // Constructing the record first runs its field initialisers, so a MyData file without
        // "coin" loads with 999.
        var record = NewRecord(type);
        var fields = Fields(type);
        foreach (var prop in e.EnumerateObject())
        {
            // Names must match exactly, including case. If a key occurs twice both values are
            // checked and the later one stays.
            var f = Array.Find(fields, x => x.Name == prop.Name);
            if (f == null) continue; // a newer or foreign key: ignored
            f.SetValue(record, ReadValue(prop.Value, f.FieldType, path + "." + prop.Name, repairs));
        }
        return record;
    }

    /// <summary>
    /// The counterpart of WriteValue, with the same order of tests. A JSON null is refused for
    /// every type, and one refused value fails the whole read.
    /// </summary>
    static object ReadValue(JsonElement e, Type type, string path, List<string>? repairs)
    {
        if (type == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw WrongType(path, e, "true or false"),
            };
        if (type == typeof(int)) return ReadInt(e, path, repairs);
        if (type == typeof(float)) return ReadFloat(e, path);
        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) throw WrongType(path, e, "a string");
            try { return e.GetString()!; }
            catch (InvalidOperationException ex) { throw new SaveFormatException($"{path} is not valid text ({ex.Message})", ex); }
        }
        if (type == typeof(Vector3))
        {
            RequireObject(e, path);
            var v = Vector3.Zero;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "x": v.X = ReadFloat(p.Value, path + ".x"); break;
                    case "y": v.Y = ReadFloat(p.Value, path + ".y"); break;
                    case "z": v.Z = ReadFloat(p.Value, path + ".z"); break;
                }
            }
            return v;
        }
        if (type == typeof(Quaternion))
        {
            RequireObject(e, path);
            // Starting from the identity means a missing w is 1, so {} gives no rotation rather
            // than an all-zero quaternion.
            var q = Quaternion.Identity;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "x": q.X = ReadFloat(p.Value, path + ".x"); break;
                    case "y": q.Y = ReadFloat(p.Value, path + ".y"); break;
                    case "z": q.Z = ReadFloat(p.Value, path + ".z"); break;
                    case "w": q.W = ReadFloat(p.Value, path + ".w"); break;
                }
            }
            return q;
        }
        if (IsList(type, out var elementType))
        {
            if (e.ValueKind != JsonValueKind.Array) throw WrongType(path, e, "an array");
            // The new list replaces the field's default instead of adding to it: an empty
            // "zoneDataList" array loads as no zones, not the four default ones.
            var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
            int index = 0;
            foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, elementType, $"{path}[{index++}]", repairs));
            return list;
        }
        if (type.IsClass)
        {
            RequireObject(e, path);
            return ReadRecord(e, type, path, repairs);
        }
        throw new SaveFormatException($"{path}: field type {type.Name} is not supported");
    }

    static int ReadInt(JsonElement e, string path, List<string>? repairs)
    {
        if (e.ValueKind != JsonValueKind.Number) throw WrongType(path, e, "an integer");
        // Plain digits within range end here. Fractions, exponents and larger numbers go on to the
        // check through double.
        if (e.TryGetInt32(out int i)) return i;
        string raw = e.GetRawText();
        bool parsed = e.TryGetDouble(out double d); // false only beyond the double range
        // 2.5 differs from its floor and is rejected; 3000000000 equals it and goes on to be
        // saturated. When there is no double to test, the text decides: a point or a negative
        // exponent counts as not whole.
        bool whole = parsed ? Math.Floor(d) == d : !raw.Contains('.') && !raw.Contains("e-", StringComparison.OrdinalIgnoreCase);
        if (!whole) throw WrongType(path, e, "an integer");
        // A double holds every int exactly, so the comparison and the cast lose nothing.
        if (parsed && d >= int.MinValue && d <= int.MaxValue) return (int)d; // "5e0", "888.0"
        // A whole number too large for an int: keep its sign, lose only the excess.
        int saturated = raw.StartsWith('-') ? int.MinValue : int.MaxValue;
        // A value is only changed when there is a list to report it in. With one, 3000000000 for
        // coin gives "coin 3000000000 is out of range; set to 2147483647".
        if (repairs == null) throw new SaveFormatException($"{path}: {Shorten(raw)} is out of range for an integer");
        repairs.Add($"{path.TrimStart('$', '.')} {Shorten(raw)} is out of range; set to {saturated}");
        return saturated;
    }

    static string Shorten(string raw) => raw.Length > 40 ? raw[..40] + "..." : raw;

    /// <summary>
    /// Unlike ReadInt this never saturates: 1e39 fails the read, whether the parser reports failure
    /// or infinity. Quoted numbers such as "1.5" are refused too, as only the three non-finite
    /// names are accepted as strings.
    /// </summary>
    static float ReadFloat(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetSingle(out float f) && float.IsFinite(f)) return f;
            throw new SaveFormatException($"{path}: {e.GetRawText()} is out of range for a float");
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw WrongType(path, e, "a number");
    }

    static void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw WrongType(path, e, "an object");
    }

    /// <summary>
    /// Returns the exception for the caller to throw. An object or array is named by kind only, as
    /// its raw text could be most of the file.
    /// </summary>
    static SaveFormatException WrongType(string path, JsonElement e, string expected)
    {
        string found = e.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? e.ValueKind.ToString().ToLowerInvariant() : e.GetRawText();
        if (found.Length > 40) found = found[..40] + "...";
        return new SaveFormatException($"{path} is {found}, expected {expected}");
    }

    /// <summary>
    /// The match is exact: an array or a class derived from List&lt;T&gt; gives false.
    /// </summary>
    static bool IsList(Type type, out Type elementType)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }
        elementType = typeof(object);
        return false;
    }

    /// <summary>
    /// Needs a parameterless constructor, which may be private, as in FurnitureObjectData. Such a
    /// constructor looks unused but loading depends on it.
    /// </summary>
    static object NewRecord(Type type) => Activator.CreateInstance(type, nonPublic: true)
        ?? throw new SaveFormatException($"cannot create a {type.Name}");
}
