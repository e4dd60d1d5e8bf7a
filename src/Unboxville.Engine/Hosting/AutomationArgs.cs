/*
 * Turns the fields of a JSON command into typed values. The plain readers return null for a field
 * that is absent or null and throw AutomationError for one of the wrong kind; the Require forms
 * also throw when there is no value. Points go through Floats, which checks their length and each
 * number.
 */
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>The fields of one automation command, read with clear errors for missing or wrong values.</summary>
internal readonly struct AutomationArgs
{
    readonly JsonElement _root;

    /// <summary>
    /// The root must be a JSON object, as TryGetProperty throws on other kinds, and its
    /// JsonDocument must stay undisposed while this struct is in use.
    /// </summary>
    public AutomationArgs(JsonElement root) { _root = root; }

    public string Command => Str("cmd") ?? throw new AutomationError("a command needs a \"cmd\" field, e.g. {\"cmd\":\"state\"}");

    public bool Has(string name) => _root.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public string? Str(string name)
    {
        if (!_root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new AutomationError($"\"{name}\" must be a string");
        return v.GetString();
    }

    public string RequireStr(string name) => Str(name) ?? throw new AutomationError($"\"{name}\" is missing");

    public float? Float(string name)
    {
        if (!_root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test refuses numbers too large for a double, such as 1e999.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new AutomationError($"\"{name}\" must be a number");
        return (float)d;
    }

    public float RequireFloat(string name) => Float(name) ?? throw new AutomationError($"\"{name}\" is missing");

    public int? Int(string name)
    {
        if (!_root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // Fractions and values beyond 32 bits fail here, for example 2.5 and 3000000000.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw new AutomationError($"\"{name}\" must be a whole number");
        return i;
    }

    public bool? Bool(string name)
    {
        if (!_root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // Nothing is converted: 1 and "true" are refused.
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new AutomationError($"\"{name}\" must be true or false"),
        };
    }

    /// <summary>A point as [x,y].</summary>
    public Vector2 RequirePoint(string name)
    {
        // An explicit null passes this test and is reported by Floats as a wrong shape, not as
        // missing.
        if (!_root.TryGetProperty(name, out var v)) throw new AutomationError($"\"{name}\" is missing");
        var p = Floats(v, name, 2);
        return new Vector2(p[0], p[1]);
    }

    /// <summary>An array of [x,y,z] points.</summary>
    public List<Vector3> RequirePoints3(string name)
    {
        if (!_root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array)
            throw new AutomationError($"\"{name}\" must be an array of [x,y,z] points");
        // An empty array gives an empty list, while one bad point fails the whole field.
        var list = new List<Vector3>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            var p = Floats(item, name, 3);
            list.Add(new Vector3(p[0], p[1], p[2]));
        }
        return list;
    }

    static float[] Floats(JsonElement v, string name, int count)
    {
        string shape = count == 2 ? "[x,y]" : "[x,y,z]";
        // The length must match exactly, so [1,2,3] is refused where [x,y] is expected.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw new AutomationError($"\"{name}\" must be {shape}");
        var r = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !double.IsFinite(e.GetDouble())) throw new AutomationError($"\"{name}\" must be {shape} of numbers");
            r[i++] = (float)e.GetDouble();
        }
        return r;
    }
}
