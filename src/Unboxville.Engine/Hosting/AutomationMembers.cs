using System.Reflection;
using System.Runtime.CompilerServices;

namespace Unboxville.Engine;

/// <summary>
/// Reads a dotted member path for the automation <c>get</c>, by one rule: fields (public or private,
/// declared anywhere up the class chain) and side-effect-free properties (auto-properties and those
/// marked <see cref="SafeToReadAttribute"/>) of the engine's and the game's types. No method or other
/// getter is run, so a read never moves the game (reading Random.value would draw from the seeded
/// stream). A path goes on only through engine and game objects and through value-like framework
/// structs (a vector's X); never into a framework object's internals.
/// </summary>
internal static class AutomationMembers
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    const int MaxParts = 16;

    /// <summary>Reads "a.b.c" from an instance, or from a type's static members when target is null.</summary>
    public static object? Read(object? target, Type type, string path)
    {
        var parts = path.Split('.');
        if (parts.Length > MaxParts) throw new AutomationError($"a member path has at most {MaxParts} parts");
        object? current = target;
        Type currentType = type;
        for (int i = 0; i < parts.Length; i++)
        {
            var name = parts[i].Trim();
            if (name.Length == 0) throw new AutomationError($"'{path}' is not a member path");
            if (!TypeIndex.IsGameOrEngine(currentType) && !AutomationValues.IsValueLikeStruct(currentType))
                throw new AutomationError($"'{string.Join('.', parts[..i])}' is a {currentType.Name}; get does not read inside framework objects");
            bool isStatic = i == 0 && target == null;
            current = ReadOne(current, currentType, name, isStatic);
            if (i < parts.Length - 1)
            {
                if (current is null || current is EngineObject { IsDestroyed: true })
                    throw new AutomationError($"'{string.Join('.', parts[..(i + 1)])}' is null");
                currentType = current.GetType();
            }
        }
        return current;
    }

    static object? ReadOne(object? target, Type type, string name, bool isStatic)
    {
        if (!TypeIndex.IsGameOrEngine(type))
        {
            // A value-like struct (a vector): its public fields only.
            var pf = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (pf != null) return pf.GetValue(target);
            throw new AutomationError($"{type.Name} has no public field '{name}'");
        }
        var flags = Declared | (isStatic ? BindingFlags.Static : BindingFlags.Instance | BindingFlags.Static);
        for (var t = type; t != null && TypeIndex.IsGameOrEngine(t); t = t.BaseType)
        {
            var f = t.GetField(name, flags);
            if (f != null) return f.GetValue(f.IsStatic ? null : target);
            var p = t.GetProperty(name, flags);
            if (p != null && p.GetIndexParameters().Length == 0 && p.GetMethod != null)
            {
                if (!IsSafe(p))
                    throw new AutomationError($"{type.Name}.{name} is computed when read; get reads fields, auto-properties and properties marked safe to read");
                try { return p.GetValue(p.GetMethod.IsStatic ? null : target); }
                catch (TargetInvocationException e) { throw new AutomationError($"reading {type.Name}.{name} failed: {e.InnerException?.Message ?? e.Message}"); }
            }
        }
        if (isStatic && HasInstanceMember(type, name))
            throw new AutomationError($"{type.Name}.{name} is not static; give an id or a path");
        throw new AutomationError($"{type.Name} has no field or property '{name}'");
    }

    /// <summary>An auto-property (its getter only returns the compiler's backing field) or one marked safe to read.</summary>
    public static bool IsSafe(PropertyInfo p) =>
        p.GetMethod != null
        && (p.GetMethod.IsDefined(typeof(CompilerGeneratedAttribute), false) || Attribute.IsDefined(p, typeof(SafeToReadAttribute), inherit: true));

    static bool HasInstanceMember(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetField(name, Declared | BindingFlags.Instance) != null || t.GetProperty(name, Declared | BindingFlags.Instance) != null) return true;
        return false;
    }
}
