/*
 * Resolves a dotted member path by reflection for the get command. Read takes the names from left
 * to right: ReadOne finds each one on the current type, and its value supplies the object and
 * runtime type for the next. A wrong name becomes an AutomationError, whose message is the reply's
 * error text.
 */
using System.Reflection;

namespace Unboxville.Engine;

/// <summary>Reads fields and properties (public or private, declared anywhere up the class chain) by a dotted path.</summary>
internal static class AutomationMembers
{
    /// <summary>
    /// Reflection on a derived type leaves out its bases' private members, so each lookup covers
    /// one class and the callers walk BaseType themselves.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Reads "a.b.c" from an instance, or from a type's static members when target is null.</summary>
    public static object? Read(object? target, Type type, string path)
    {
        var parts = path.Split('.');
        object? current = target;
        Type currentType = type;
        for (int i = 0; i < parts.Length; i++)
        {
            var name = parts[i].Trim();
            if (name.Length == 0) throw new AutomationError($"'{path}' is not a member path");
            // With "Current.score" on a type, Current must be static, but score is then looked up
            // on the object it returned.
            bool isStatic = i == 0 && target == null;
            current = ReadOne(current, currentType, name, isStatic);
            if (i < parts.Length - 1)
            {
                // Checked only between names: in "a.b.c" a null b is an error naming 'a.b', while
                // a null c is a valid result.
                if (current is null || current is EngineObject { IsDestroyed: true })
                    throw new AutomationError($"'{string.Join('.', parts[..(i + 1)])}' is null");
                currentType = current.GetType();
            }
        }
        return current;
    }

    static object? ReadOne(object? target, Type type, string name, bool isStatic)
    {
        var flags = Declared | (isStatic ? BindingFlags.Static : BindingFlags.Instance | BindingFlags.Static);
        // The most derived declaration wins, and within one class a field comes before a property.
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, flags);
            if (f != null) return f.GetValue(f.IsStatic ? null : target);
            var p = t.GetProperty(name, flags);
            if (p != null && p.GetIndexParameters().Length == 0 && p.GetMethod != null)
            {
                try { return p.GetValue(p.GetMethod.IsStatic ? null : target); }
                catch (TargetInvocationException e) { throw new AutomationError($"reading {type.Name}.{name} failed: {e.InnerException?.Message ?? e.Message}"); }
            }
        }
        // Reached only after the whole class chain failed, to give a more useful message.
        if (isStatic && HasInstanceMember(type, name))
            throw new AutomationError($"{type.Name}.{name} is not static; give an id or a path");
        throw new AutomationError($"{type.Name} has no field or property '{name}'");
    }

    static bool HasInstanceMember(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetField(name, Declared | BindingFlags.Instance) != null || t.GetProperty(name, Declared | BindingFlags.Instance) != null) return true;
        return false;
    }
}
