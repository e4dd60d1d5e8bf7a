using System.Reflection;

namespace Unboxville.Engine;

/// <summary>Finds the game's and engine's types by short or full name for find and get.</summary>
public static class AutomationTypes
{
    static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    static int _assemblyCount = -1;

    /// <summary>Every type of our own assemblies with that name (short or full); empty when none.</summary>
    public static IReadOnlyList<Type> Find(string name)
    {
        if (!ByName.TryGetValue(name, out var found) || found.Count == 0)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != _assemblyCount) { Index(assemblies); ByName.TryGetValue(name, out found); }
        }
        return (IReadOnlyList<Type>?)found ?? System.Array.Empty<Type>();
    }

    static void Index(Assembly[] assemblies)
    {
        ByName.Clear();
        _assemblyCount = assemblies.Length;
        foreach (var a in assemblies)
        {
            var an = a.GetName().Name ?? "";
            if (!an.StartsWith("Unboxville", StringComparison.Ordinal)) continue;
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.Name.StartsWith('<')) continue;
                Add(t.Name, t);
                if (t.FullName != null) Add(t.FullName, t);
                // Nested types also answer to Outer.Inner.
                if (t.DeclaringType != null) Add(t.DeclaringType.Name + "." + t.Name, t);
            }
        }
    }

    static void Add(string key, Type t)
    {
        if (!ByName.TryGetValue(key, out var list)) ByName[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }
}
