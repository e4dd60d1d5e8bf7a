/*
 * Converts parsed JSON into values of the type a member declares and stores them in the target
 * object. FillObject walks the JSON properties and finds the matching member, while TryRead picks
 * a reader by type. Lists call back into TryRead and nested objects into FillObject, so the two
 * recurse together and the path string grows with each level. Readers that return false have
 * already reported the fault through Fail, so their callers only need to skip the value. The
 * exceptions are the quiet test helpers such as Floats, whose callers report instead.
 */
using System.Collections;
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// Turns JSON values into field values of the type the field declares (the table of the content
/// format) and fills objects field by field. Every fault is reported with its path and the value is
/// skipped, so one bad field never costs the rest of the object.
/// </summary>
internal sealed class ContentValueReader
{
    /// <summary>
    /// Resolves the prefab and asset names that occur in references.
    /// </summary>
    readonly ContentLibrary _library;
    /// <summary>
    /// Bound to the name of one content file, so a reader should be used only for values that come
    /// from that file.
    /// </summary>
    readonly FileErrors _errors;
    /// <summary>Finds an object by path inside the file being built; null where path references mean nothing (definitions).</summary>
    readonly Func<string, GameObject?>? _findPath;

    public ContentValueReader(ContentLibrary library, FileErrors errors, Func<string, GameObject?>? findPath)
    {
        _library = library;
        _errors = errors;
        _findPath = findPath;
    }

    // --- objects -------------------------------------------------------------------------------

    public void FillObject(object target, JsonElement fields, string path, ISet<string>? setNames = null)
    {
        // The target keeps the values it already has when the JSON is not an object.
        if (fields.ValueKind != JsonValueKind.Object)
        {
            _errors.Add(path, "expected an object of field values");
            return;
        }
        // JsonElement enumerates repeated keys instead of rejecting them, so they are caught here.
        // The first one counts: {"hp": 1, "hp": 2} sets 1 and reports the second. The name is
        // remembered before its value is read, so a second entry is refused even when the first
        // was faulty.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in fields.EnumerateObject())
        {
            string fp = ContentPath.Key(path, p.Name);
            if (!seen.Add(p.Name))
            {
                _errors.Add(fp, $"field '{p.Name}' is given twice");
                continue;
            }
            var member = ContentMember.Find(target.GetType(), p.Name);
            if (member == null)
            {
                _errors.Add(fp, $"unknown field '{p.Name}' on {target.GetType().Name}");
                continue;
            }
            // Only components are held to this rule. Definition assets and nested plain objects
            // may have such members set from content.
            if (member.IsRuntimeOnly && target is Component)
            {
                _errors.Add(fp, $"field '{p.Name}' is [NonSerialized]: copies of the object would not keep its value");
                continue;
            }
            // TryRead has reported the fault, so the member keeps the value it had and the name
            // does not reach setNames.
            if (!TryRead(p.Value, member.Type, fp, out var value)) continue;
            try
            {
                member.Set(target, value);
                // Holds only names whose value was really stored. DefinitionSet.Load relies on
                // this to decide whether "name" and "id" still need the asset's id.
                setNames?.Add(p.Name);
            }
            catch (Exception e)
            {
                // Reflection wraps an exception thrown by the called code, so the inner one, if
                // present, carries the useful message.
                _errors.Add(fp, "cannot set the field: " + (e.InnerException ?? e).Message);
            }
        }
    }

    // --- values --------------------------------------------------------------------------------

    public bool TryRead(JsonElement v, Type type, string path, out object? value)
    {
        // Null together with a true result means that null is the value to store, so callers must
        // look at the result and not at the value.
        value = null;
        // Null is accepted for reference types and for Nullable<T>: null is a value for int? but a
        // fault for int. After that the inner type decides, since a boxed int also serves an int?
        // member.
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying != null) return true;
            return Fail(path, "expected " + Describe(type) + ", not null");
        }
        var t = underlying ?? type;

        if (t == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) return Fail(path, "expected a string");
            value = v.GetString();
            return true;
        }
        if (t == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(path, "expected true or false");
            value = v.GetBoolean();
            return true;
        }
        if (t.IsEnum) return ReadEnum(v, t, path, out value);
        if (IsNumber(t)) return ReadNumber(v, t, path, out value);
        if (t == typeof(Vector2))
        {
            if (!Floats(v, 2, out var f)) return Fail(path, "expected [x, y]");
            value = new Vector2(f[0], f[1]);
            return true;
        }
        if (t == typeof(Vector3))
        {
            if (!Floats(v, 3, out var f)) return Fail(path, "expected [x, y, z]");
            value = new Vector3(f[0], f[1], f[2]);
            return true;
        }
        if (t == typeof(Vector4))
        {
            if (!Floats(v, 4, out var f)) return Fail(path, "expected [x, y, z, w]");
            value = new Vector4(f[0], f[1], f[2], f[3]);
            return true;
        }
        if (t == typeof(Quaternion))
        {
            if (!Floats(v, 3, out var f)) return Fail(path, "expected Euler degrees [x, y, z]");
            // Rotations are written as three angles in degrees, so a four-number quaternion is
            // refused by the length check in Floats.
            value = QuaternionEx.Euler(f[0], f[1], f[2]);
            return true;
        }
        if (t == typeof(Color)) return ReadColor(v, path, out value);
        // The && binds first, so this takes engine objects, and interfaces that are not
        // collections. An IList<T> field therefore goes on to ReadList, while a plain interface is
        // filled by a reference to a component or an asset.
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface && !IsCollection(t)) return ReadObjectReference(v, t, path, out value);
        if (ElementType(t) is { } element) return ReadList(v, t, element, path, out value);
        // A data class can be given inline or by name. An object whose single key is "asset" with
        // a string value is taken as a name, and this is tested before ReadNested, which would
        // otherwise look for a field called asset. Abstract types and object can be filled this
        // way too.
        if (v.ValueKind == JsonValueKind.Object && IsAssetOnly(v)) return ReadAsset(v.GetProperty("asset"), t, ContentPath.Key(path, "asset"), out value);
        if (v.ValueKind == JsonValueKind.Object && !t.IsAbstract && t != typeof(object) && !IsCollection(t)) return ReadNested(v, t, path, out value);
        // What has no reader ends here, for example a Dictionary or int[,], for which ElementType
        // returns null, and an abstract class given inline fields.
        if (t == typeof(object) || t.IsAbstract || IsCollection(t)) return Fail(path, $"fields of type {t.Name} cannot be set from content");
        // Reached by concrete types whose JSON is not an object, such as a number given for a data
        // class.
        return Fail(path, "expected " + Describe(t));
    }

    /// <summary>
    /// Returns false so that a reader can report and leave in one statement.
    /// </summary>
    bool Fail(string path, string message)
    {
        _errors.Add(path, message);
        return false;
    }

    /// <summary>
    /// Gives the expected JSON form for error messages. The enum test must stand before IsInteger,
    /// because the type code of an enum is that of its underlying integer type and it would be
    /// described as a whole number.
    /// </summary>
    static string Describe(Type t)
    {
        if (t == typeof(string)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t.IsEnum) return "a " + t.Name + " name";
        if (IsInteger(t)) return "a whole number";
        if (IsNumber(t)) return "a number";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Quaternion)) return "Euler degrees [x, y, z]";
        if (t == typeof(Color)) return "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]";
        if (typeof(EngineObject).IsAssignableFrom(t)) return "{\"ref\": path} or {\"prefab\": name}";
        if (ElementType(t) != null) return "an array";
        return "an object of " + t.Name + " fields";
    }

    // --- numbers, enums, colours ---------------------------------------------------------------

    static bool IsInteger(Type t) => Type.GetTypeCode(t) is TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16
        or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    /// <summary>
    /// Type.GetTypeCode gives Int32 for an ordinary enum, so enums have to be ruled out first.
    /// </summary>
    static bool IsNumber(Type t) => !t.IsEnum && (IsInteger(t) || Type.GetTypeCode(t) is TypeCode.Single or TypeCode.Double or TypeCode.Decimal);

    /// <summary>
    /// Boxes the number as exactly the declared type, so that it can be stored without conversion.
    /// The TryGet methods return false for a number that does not fit: 300 for a byte or 1.5 for an
    /// int becomes a reported fault and is not rounded or cut. A number inside a string is refused
    /// at once.
    /// </summary>
    bool ReadNumber(JsonElement v, Type t, string path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Number) return Fail(path, "expected " + Describe(t));
        bool ok;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Byte: ok = v.TryGetByte(out var b); value = b; break;
            case TypeCode.SByte: ok = v.TryGetSByte(out var sb); value = sb; break;
            case TypeCode.Int16: ok = v.TryGetInt16(out var s); value = s; break;
            case TypeCode.UInt16: ok = v.TryGetUInt16(out var us); value = us; break;
            case TypeCode.Int32: ok = v.TryGetInt32(out var i); value = i; break;
            case TypeCode.UInt32: ok = v.TryGetUInt32(out var ui); value = ui; break;
            case TypeCode.Int64: ok = v.TryGetInt64(out var l); value = l; break;
            case TypeCode.UInt64: ok = v.TryGetUInt64(out var ul); value = ul; break;
            case TypeCode.Single:
                ok = ContentJson.TryFloat(v, out var fl);
                value = fl;
                break;
            // A literal such as 1e999 can parse as infinity, which the finite test turns into a
            // fault.
            case TypeCode.Double: ok = v.TryGetDouble(out var dd) && double.IsFinite(dd); value = dd; break;
            default: ok = v.TryGetDecimal(out var m); value = m; break;
        }
        if (ok) return true;
        // The switch has already stored a boxed value, so it is cleared to keep a failed read from
        // handing out a number.
        value = null;
        return Fail(path, IsInteger(t) ? $"expected a whole number that fits {t.Name}" : $"number out of range for {t.Name}");
    }

    /// <summary>
    /// Accepts one name or several separated by commas, in exact case, and combines them with OR.
    /// With A = 1 and C = 4, "A, C" gives 1 | 4 = 5. One unknown name fails the whole value.
    /// </summary>
    bool ReadEnum(JsonElement v, Type t, string path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.String) return Fail(path, $"expected a {t.Name} name as a string");
        string text = v.GetString()!;
        var names = Enum.GetNames(t);
        long bits = 0;
        foreach (var raw in text.Split(','))
        {
            string part = raw.Trim();
            // Enum.Parse would also accept digits such as "3", so each part must first be found
            // among the declared names. An empty part, as in "A,", is refused here as well.
            if (Array.IndexOf(names, part) < 0)
            {
                // Lists at most eight names to keep the message short for large enums.
                string valid = string.Join(", ", names.Take(8)) + (names.Length > 8 ? ", ..." : "");
                return Fail(path, $"unknown {t.Name} value '{part}' (valid: {valid})");
            }
            bits |= Convert.ToInt64(Enum.Parse(t, part));
        }
        // Turns the collected bits back into a boxed value of the enum type, which a plain long
        // would not be.
        value = Enum.ToObject(t, bits);
        return true;
    }

    /// <summary>
    /// Takes a string that Color can parse, or an array of three or four numbers.
    /// </summary>
    bool ReadColor(JsonElement v, string path, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.String)
        {
            if (!Color.TryParseHtmlString(v.GetString(), out var c)) return Fail(path, "expected " + Describe(typeof(Color)));
            value = c;
            return true;
        }
        // Four numbers are tried first, then three, and the length of f tells which matched. [1,
        // 0, 0] has no alpha and becomes (1, 0, 0, 1), fully opaque.
        if (Floats(v, 4, out var f) || Floats(v, 3, out f))
        {
            value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
            return true;
        }
        return Fail(path, "expected " + Describe(typeof(Color)));
    }

    /// <summary>
    /// Reads exactly n numbers and reports nothing, so ReadColor can try two lengths without a
    /// false error. On failure the result is an empty array, never a half-filled one.
    /// </summary>
    static bool Floats(JsonElement v, int n, out float[] values)
    {
        values = Array.Empty<float>();
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) return false;
        var r = new float[n];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (!ContentJson.TryFloat(e, out r[i++])) return false;
        }
        values = r;
        return true;
    }

    // --- arrays, lists, nested objects ---------------------------------------------------------

    static bool IsCollection(Type t) => t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t);

    /// <summary>The element type of an array, List&lt;T&gt; or a list interface content can fill; else null.</summary>
    static Type? ElementType(Type t)
    {
        // Arrays of more than one dimension have no element type here, so TryRead refuses them.
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        // List<T> implements each of these interfaces, so ReadList can build one List<T> for all
        // of them. A class derived from List<T> does not match and is refused as a collection.
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Succeeds even when elements are faulty, as each has been reported under its own index. For
    /// an int[] field, [1, "x", 3] gives {1, 0, 3} and one error at index 1.
    /// </summary>
    bool ReadList(JsonElement v, Type t, Type element, string path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Array) return Fail(path, "expected an array");
        var items = new List<object?>(v.GetArrayLength());
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // A faulty element keeps its place (as null or default) so indices of the rest hold.
            items.Add(TryRead(e, element, ContentPath.Index(path, i), out var item) ? item : Default(element));
            i++;
        }
        if (t.IsArray)
        {
            // The element type is known only at run time, so both branches create the container by
            // reflection and fill it through untyped calls.
            var arr = Array.CreateInstance(element, items.Count);
            for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
            value = arr;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), items.Count)!;
            foreach (var item in items) list.Add(item);
            value = list;
        }
        return true;
    }

    /// <summary>
    /// A List&lt;int&gt; refuses null through IList.Add, so value types need a boxed zero value.
    /// For a Nullable&lt;T&gt; the activator itself returns null.
    /// </summary>
    static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>
    /// Creates the object with its parameterless constructor, public or not, and fills it. The
    /// result is true even if some fields were faulty, so the object is kept with the fields that
    /// could be read.
    /// </summary>
    bool ReadNested(JsonElement v, Type t, string path, out object? value)
    {
        value = null;
        object instance;
        try { instance = Activator.CreateInstance(t, nonPublic: true)!; }
        catch (Exception e)
        {
            return Fail(path, $"cannot create a {t.Name}: " + (e.InnerException ?? e).Message);
        }
        // For a struct, instance is a box. FillObject gets the same box that is returned, so the
        // values it sets are kept; filling an unboxed copy would lose them.
        FillObject(instance, v, path);
        value = instance;
        return true;
    }

    // --- references ----------------------------------------------------------------------------

    static bool IsAssetOnly(JsonElement v)
    {
        // Needs a JSON object, which TryRead checks first, since enumerating the properties of
        // another kind throws.
        int n = 0;
        foreach (var _ in v.EnumerateObject()) n++;
        return n == 1 && v.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String;
    }

    /// <summary>
    /// Reads the forms "asset", "ref" and "prefab", tested in that order. The first key found
    /// decides which other keys are allowed, so an object with both "ref" and "prefab" is reported
    /// for its "prefab" key. Only the last two may add "component".
    /// </summary>
    bool ReadObjectReference(JsonElement v, Type t, string path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Object) return Fail(path, "expected " + Describe(t));
        if (v.TryGetProperty("asset", out var asset))
        {
            if (!OnlyKeys(v, path, "asset")) return false;
            return ReadAsset(asset, t, ContentPath.Key(path, "asset"), out value);
        }
        string? componentName = null;
        if (v.TryGetProperty("component", out var comp))
        {
            if (comp.ValueKind != JsonValueKind.String) return Fail(ContentPath.Key(path, "component"), "expected a component type name");
            componentName = comp.GetString();
        }
        if (v.TryGetProperty("ref", out var r))
        {
            if (!OnlyKeys(v, path, "ref", "component")) return false;
            string rp = ContentPath.Key(path, "ref");
            if (r.ValueKind != JsonValueKind.String) return Fail(rp, "expected a path string");
            // Definitions have no object tree, so their reader is created without a finder and a
            // "ref" there is a fault.
            if (_findPath == null) return Fail(rp, "references by path work only inside prefab and scene files");
            string target = r.GetString()!;
            var go = _findPath(target);
            if (go == null) return Fail(rp, $"broken reference: no object at '{target}'");
            // An empty path has nothing to quote in a message, so the object's own name is shown
            // instead.
            return FromGameObject(go, t, componentName, path, $"'{(target.Length == 0 ? go.name : target)}'", out value);
        }
        if (v.TryGetProperty("prefab", out var pf))
        {
            if (!OnlyKeys(v, path, "prefab", "component")) return false;
            string pp = ContentPath.Key(path, "prefab");
            if (pf.ValueKind != JsonValueKind.String) return Fail(pp, "expected a prefab name");
            var template = _library.FindPrefab(pf.GetString()!, out var why);
            if (template == null) return Fail(pp, why!);
            // The field gets the template the library returned, or a component on it; no instance
            // is made here.
            return FromGameObject(template, t, componentName, path, $"prefab '{pf.GetString()}'", out value);
        }
        return Fail(path, "expected " + Describe(t));
    }

    /// <summary>
    /// Reports the first key outside the list and stops, which drops the whole reference.
    /// </summary>
    bool OnlyKeys(JsonElement v, string path, params string[] keys)
    {
        foreach (var p in v.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0) return Fail(ContentPath.Key(path, p.Name), $"unknown key '{p.Name}' in a reference");
        return true;
    }

    /// <summary>
    /// Chooses what part of the object goes into the field. A named component comes first, then the
    /// object itself, then its Transform, then the component that matches the field's type. The
    /// text in what names the object in messages.
    /// </summary>
    bool FromGameObject(GameObject go, Type t, string? componentName, string path, string what, out object? value)
    {
        value = null;
        if (componentName != null)
        {
            var ct = TypeIndex.Resolve(componentName, TypeIndex.IsComponent, "component", out var err);
            if (ct == null) return Fail(ContentPath.Key(path, "component"), err!);
            var c = go.GetComponent(ct);
            if (c == null) return Fail(ContentPath.Key(path, "component"), $"{what} has no {ct.Name} component");
            // The name may resolve to a component of another type than the field's, and storing
            // that would throw, so it is tested here and reported at the "component" key.
            if (!t.IsInstanceOfType(c)) return Fail(ContentPath.Key(path, "component"), $"a {ct.Name} does not fit a field of type {t.Name}");
            value = c;
            return true;
        }
        // Also true for fields declared as a base type of GameObject, which then receive the
        // object and not a component.
        if (t.IsInstanceOfType(go))
        {
            value = go;
            return true;
        }
        if (t == typeof(Transform))
        {
            value = go.transform;
            return true;
        }
        if (typeof(Component).IsAssignableFrom(t) || t.IsInterface)
        {
            var c = go.GetComponent(t);
            if (c == null) return Fail(path, $"{what} has no {t.Name} component");
            value = c;
            return true;
        }
        // Left for engine object types that are neither the object itself nor a component.
        return Fail(path, $"{what} does not fit a field of type {t.Name}");
    }

    bool ReadAsset(JsonElement a, Type t, string path, out object? value)
    {
        value = null;
        if (a.ValueKind != JsonValueKind.String) return Fail(path, "expected \"kind/name\"");
        var asset = _library.ResolveAsset(a.GetString()!, t, out var error);
        if (asset == null) return Fail(path, error!);
        // Tested here so that a wrong type is reported at the asset's path with both type names,
        // before the value reaches a setter.
        if (!t.IsInstanceOfType(asset)) return Fail(path, $"asset '{a.GetString()}' is a {asset.GetType().Name}, not a {t.Name}");
        value = asset;
        return true;
    }
}
