using System.Reflection;

namespace Unboxville.Engine;

/// <summary>
/// The one index of the engine's and the game's types by name, used by content files (component and
/// definition types) and by the automation driver (find, get). The rules:
/// <list type="bullet">
/// <item>Assemblies: the engine and every loaded assembly that references it (so the game and its
/// tests, never the framework or a third-party library).</item>
/// <item>Names: a type answers to its simple name ("Box"), its full name ("Ns.Box"), and when nested
/// to "Outer.Inner", "Ns.Outer.Inner" and "Ns.Outer+Inner". A simple name shared by two types is
/// ambiguous; the full name settles it.</item>
/// <item>Generic definitions and compiler-made types are left out.</item>
/// <item>A name names exactly its types; <see cref="IsInstanceOfAny"/> lets a search by a base class or
/// an interface match every object that derives from it.</item>
/// </list>
/// The index is rebuilt when a name is not found and assemblies were loaded since it was built.
/// </summary>
internal static class TypeIndex
{
    static readonly object Gate = new();
    static Dictionary<string, List<Type>>? _byName;
    static int _assemblyCount = -1;

    /// <summary>Every indexed type that answers to the name; empty when none.</summary>
    public static IReadOnlyList<Type> Named(string name) => Candidates(name, static _ => true);

    /// <summary>
    /// The one type of that name the caller accepts; null with an error such as
    /// "unknown component type 'X'" or "component type 'X' is ambiguous (…); write its full name".
    /// </summary>
    public static Type? Resolve(string name, Func<Type, bool> accept, string what, out string? error)
    {
        var found = Candidates(name, accept);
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

    /// <summary>True when the object is one of the types or derives from (or implements) one of them.</summary>
    public static bool IsInstanceOfAny(object o, IReadOnlyList<Type> types)
    {
        foreach (var t in types)
            if (t.IsInstanceOfType(o)) return true;
        return false;
    }

    /// <summary>True for a type of the engine or of an assembly that references it (the index's assembly rule).</summary>
    public static bool IsGameOrEngine(Type t)
    {
        var a = t.Assembly;
        lock (Gate)
        {
            if (OursByAssembly.TryGetValue(a, out var ours)) return ours;
            var engine = typeof(TypeIndex).Assembly;
            string engineName = engine.GetName().Name!;
            ours = a == engine || (!a.IsDynamic && ReferencesEngine(a, engineName));
            OursByAssembly[a] = ours;
            return ours;
        }
    }

    static readonly Dictionary<Assembly, bool> OursByAssembly = new();

    public static string DisplayName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    public static bool IsComponent(Type t) => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract;

    /// <summary>Builds the index on a worker thread, so the first content lookup finds it made (or waits for it).</summary>
    public static void BuildInBackground() =>
        Task.Run(() => { lock (Gate) Lookup("", static _ => true, refreshIfNewAssemblies: false); });

    static List<Type> Candidates(string name, Func<Type, bool> accept)
    {
        lock (Gate)
        {
            var found = Lookup(name, accept, refreshIfNewAssemblies: false);
            return found.Count > 0 ? found : Lookup(name, accept, refreshIfNewAssemblies: true);
        }
    }

    static List<Type> Lookup(string name, Func<Type, bool> accept, bool refreshIfNewAssemblies)
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (_byName == null || (refreshIfNewAssemblies && assemblies.Length != _assemblyCount))
        {
            _byName = Index(assemblies);
            _assemblyCount = assemblies.Length;
        }
        if (!_byName.TryGetValue(name, out var list)) return new List<Type>();
        return list.Where(accept).ToList();
    }

    static Dictionary<string, List<Type>> Index(Assembly[] assemblies)
    {
        var engine = typeof(TypeIndex).Assembly;
        string engineName = engine.GetName().Name!;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        {
            if (a.IsDynamic) continue;
            if (a != engine && !ReferencesEngine(a, engineName)) continue;
            foreach (var t in TypesOf(a))
            {
                if (t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
                Add(map, t.Name, t);
                if (t.DeclaringType != null) Add(map, NestedName(t), t);
                if (t.FullName != null)
                {
                    Add(map, t.FullName, t);
                    Add(map, t.FullName.Replace('+', '.'), t);
                }
            }
        }
        return map;
    }

    /// <summary>
    /// True when the assembly references the engine. A natively compiled build keeps no assembly
    /// references; there the game's assemblies are known by the first part of their name, which
    /// they share with the engine's.
    /// </summary>
    static bool ReferencesEngine(Assembly a, string engineName)
    {
        try { return a.GetReferencedAssemblies().Any(r => r.Name == engineName); }
        catch (PlatformNotSupportedException)
        {
            string family = engineName.Split('.')[0] + ".";
            return a.GetName().Name is { } name && name.StartsWith(family, StringComparison.Ordinal);
        }
    }

    /// <summary>"Outer.Inner" (every enclosing type, without the namespace).</summary>
    static string NestedName(Type t) => t.DeclaringType == null ? t.Name : NestedName(t.DeclaringType) + "." + t.Name;

    static IEnumerable<Type> TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }
}
