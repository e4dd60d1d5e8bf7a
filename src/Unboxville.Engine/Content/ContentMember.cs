using System.Reflection;

namespace Unboxville.Engine;

/// <summary>
/// A field (public or private, walking base classes) or, when no field has the name, a settable
/// property that content may set. The engine's own object plumbing (Component, Behaviour) is out of reach.
/// </summary>
internal sealed class ContentMember
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<(Type, string), ContentMember?> Cache = new();

    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    public Type Type => _field?.FieldType ?? _property!.PropertyType;
    /// <summary>Instantiate does not copy [NonSerialized] fields, so a value set on a template would not reach its copies.</summary>
    public bool IsRuntimeOnly => _field != null && _field.IsDefined(typeof(NonSerializedAttribute), false);

    ContentMember(FieldInfo? f, PropertyInfo? p)
    {
        _field = f;
        _property = p;
    }

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public static ContentMember? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var m)) return m;
            m = Lookup(type, name);
            Cache[(type, name)] = m;
            return m;
        }
    }

    static ContentMember? Lookup(Type type, string name)
    {
        for (var t = type; t != null && !IsPlumbing(t); t = t.BaseType)
        {
            var f = t.GetField(name, Flags);
            if (f != null && !f.IsInitOnly && !f.IsLiteral) return new ContentMember(f, null);
        }
        for (var t = type; t != null && !IsPlumbing(t); t = t.BaseType)
        {
            var p = t.GetProperty(name, Flags);
            if (p != null && p.GetIndexParameters().Length == 0 && p.SetMethod != null) return new ContentMember(null, p);
        }
        return null;
    }

    static bool IsPlumbing(Type t) =>
        t == typeof(object) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(EngineObject) || t == typeof(ValueType);
}
