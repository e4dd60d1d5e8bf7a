/*
 * Turns a type name from content into a single Type through a name index built by reflection on
 * first use. Find has Candidates look the name up and filter it with the caller's test, and
 * succeeds only when exactly one type is left. The index and the assembly count it was built from
 * are shared, so both are read and replaced under Gate.
 */
using System.Reflection;

namespace Unboxville.Engine;

/// <summary>
/// Finds the types content names (components, definitions) by simple name across the engine and every
/// loaded assembly that references it. The full name ("Ns.Type", nested as "Outer.Inner") settles an
/// ambiguous simple name.
/// </summary>
internal static class ContentTypes
{
    static readonly object Gate = new();
    static Dictionary<string, List<Type>>? _byName;
    static int _assemblyCount = -1;

    public static Type? Find(string name, Func<Type, bool> accept, string what, out string? error)
    {
        var found = Candidates(name, accept, false);
        // An assembly loaded after the index was built is missing from it, so an empty result
        // allows one rebuild, done only if the assembly count has changed.
        if (found.Count == 0) found = Candidates(name, accept, true);
        if (found.Count == 1)
        {
            error = null;
            return found[0];
        }
        error = found.Count == 0
            ? $"unknown {what} type '{name}'"
            : $"{what} type '{name}' is ambiguous ({string.Join(", ", found.Select(DisplayName))}); write its full name";
        return null;
    }

    public static string DisplayName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    static List<Type> Candidates(string name, Func<Type, bool> accept, bool refreshIfNewAssemblies)
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName == null || (refreshIfNewAssemblies && assemblies.Length != _assemblyCount))
            {
                _byName = Index(assemblies);
                _assemblyCount = assemblies.Length;
            }
            if (!_byName.TryGetValue(name, out var list)) return new List<Type>();
            // Filtering comes after the lookup, so a type the caller rejects cannot make a shared
            // simple name ambiguous.
            return list.Where(accept).Distinct().ToList();
        }
    }

    static Dictionary<string, List<Type>> Index(Assembly[] assemblies)
    {
        var engine = typeof(ContentTypes).Assembly;
        string engineName = engine.GetName().Name!;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        {
            if (a.IsDynamic) continue;
            // Only direct references count, compared by simple assembly name.
            if (a != engine && !a.GetReferencedAssemblies().Any(r => r.Name == engineName)) continue;
            foreach (var t in TypesOf(a))
            {
                if (t.IsGenericTypeDefinition || t.Name.Contains('<') || !(t.IsClass || t.IsValueType)) continue;
                Add(map, t.Name, t);
                if (t.FullName != null)
                {
                    Add(map, t.FullName, t);
                    // A nested Ns.Outer+Inner is found as Inner, Ns.Outer+Inner or Ns.Outer.Inner.
                    Add(map, t.FullName.Replace('+', '.'), t);
                }
            }
        }
        return map;
    }

    static IEnumerable<Type> TypesOf(Assembly a)
    {
        // One unloadable type makes GetTypes throw; the exception still carries the loaded types,
        // with nulls for the failures.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    public static bool IsComponent(Type t) => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract;
}
