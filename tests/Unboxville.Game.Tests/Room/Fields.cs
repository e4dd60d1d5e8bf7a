/*
 * Gives tests access to instance fields of any visibility, through Set and Get extensions that
 * share one lookup, which throws when no field has the name.
 */
using System.Reflection;

namespace Unboxville.Game.Tests.Room;

/// <summary>Reads and writes the scene-set fields of a component by name, as the content loader does.</summary>
public static class Fields
{
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static FieldInfo Find(Type type, string name)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is searched separately, most derived first.
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, Any | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        throw new MissingFieldException(type.Name, name);
    }

    public static T Set<T>(this T target, string name, object? value) where T : notnull
    {
        Find(target.GetType(), name).SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(this object target, string name) => (TValue)Find(target.GetType(), name).GetValue(target)!;
}
