/*
 * Copies an object and everything beneath it in passes whose order matters. CopyTree first builds
 * the new objects and their components and records each source with its copy in a map. CopyFields
 * then fills the components, using that map to redirect references, and AfterClone follows once
 * the fields are set. Instantiate finally attaches the copy to its parent, places it and has World
 * refresh its active state. The choice of fields is made per type and cached.
 */
using System.Collections;
using System.Reflection;

namespace Unboxville.Engine;

/// <summary>Marks a reference type whose instances Instantiate copies rather than shares (lists of listeners, per-object state).</summary>
internal interface ICopyOnInstantiate
{
    object CopyForInstance();
}

/// <summary>
/// Deep copy of an object tree. Each component is constructed afresh (its field initialisers run),
/// then its fields are copied from the original: references that point inside the copied tree are
/// remapped to the copies, lists and arrays are copied, assets and other objects are shared.
/// Runtime-only state keeps the fresh value: [NonSerialized] fields, delegates and events, and
/// collections other than lists and arrays (dictionaries, queues, sets).
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        if (original is null || original._destroyed) throw new ArgumentException("The object you want to instantiate is null.");
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}")
        };

        // Keys compare by reference, so a type that overrides Equals cannot make two sources share
        // one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var targetScene = parent == null ? SceneManager.SceneForNewObjects() : null;
        var copyRoot = CopyTree(srcRoot, null, map, targetScene);
        copyRoot.name = srcRoot.name + "(Clone)";

        // Needs the complete map, since a component may refer to an object copied after it.
        // Transforms are left out because CopyTree has already set their pose and links.
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);
        foreach (var pair in map)
            if (pair.Value is Component comp) comp.AfterClone();

        var t = copyRoot.transform;
        if (parent != null)
        {
            parent.gameObject.transform._children.Add(t);
            SetParentField(t, parent);
            copyRoot._isTemplate = parent.gameObject._isTemplate;
            // An explicit position cancels keeping the world pose; the rotation then stays the
            // copied local one unless a rotation is given too.
            if (worldPositionStays && position == null)
            {
                // keep the original's world pose
                var wp = srcRoot.transform.position; var wr = srcRoot.transform.rotation;
                t.rotation = wr; t.position = wp;
            }
        }
        if (position is { } p) t.position = p;
        if (rotation is { } r) t.rotation = r;

        // CopyTree marked the copies inactive in the hierarchy; their real state is worked out
        // here, when fields, parent and pose are in place.
        World.RefreshActive(copyRoot);

        // Asking for a component copies its whole GameObject and returns the matching component of
        // the copy.
        object result = original is GameObject ? copyRoot : map[original];
        return (T)result;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, Scene? scene)
    {
        var go = parent == null ? new GameObject(src.name, scene) : new GameObject(src.name, (Scene?)null);
        go._activeInHierarchy = false;
        go._activeSelf = src._activeSelf;
        go.layer = src.layer;
        go.tag = src.tag;
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.CopyLocalFrom(src.transform);
        if (parent != null)
        {
            go._isTemplate = parent.gameObject._isTemplate;
            parent._children.Add(go.transform);
            SetParentField(go.transform, parent);
        }
        // Slot 0 is skipped because the new GameObject already brought its own transform, mapped
        // above.
        for (int i = 1; i < src._components.Count; i++)
        {
            var sc = src._components[i];
            if (sc._destroyed) continue;
            var cc = (Component)Activator.CreateInstance(sc.GetType(), nonPublic: true)!;
            cc._gameObject = go;
            // The flag lives in Behaviour, where Fields stops, so it is carried over here; the
            // silent setter avoids notifying World about a half-built object.
            if (sc is Behaviour sb && cc is Behaviour cb) cb.SetEnabledSilently(sb.enabled);
            go._components.Add(cc);
            map[sc] = cc;
        }
        foreach (var child in src.transform._children)
            CopyTree(child.gameObject, go.transform, map, null);
        return go;
    }

    static void SetParentField(Transform t, Transform parent) => t._parent = parent;

    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            var v = f.GetValue(src);
            // A null in the source overwrites whatever the field initialiser made.
            f.SetValue(dst, v == null ? null : MapValue(v, f.FieldType, map));
        }
    }

    /// <summary>
    /// Decides by the runtime type, and the first match wins. An engine object found in the map
    /// becomes its copy and any other stays shared: a field that points at a child of the source
    /// points at the clone's child afterwards.
    /// </summary>
    static object? MapValue(object v, Type declared, Dictionary<object, object> map)
    {
        if (v is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : v;
        if (v is Delegate) return null; // listeners belong to the original
        if (v is ICopyOnInstantiate copyable) return copyable.CopyForInstance();
        if (v is string || v.GetType().IsValueType) return v;
        if (v is Array arr)
        {
            var et = arr.GetType().GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                copy.SetValue(e == null ? null : MapValue(e, et, map), i);
            }
            return copy;
        }
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)v;
            // The argument is a capacity, so the new list starts empty and is filled in source
            // order.
            var copy = (IList)Activator.CreateInstance(t, list.Count)!;
            var et = t.GetGenericArguments()[0];
            foreach (var e in list) copy.Add(e == null ? null : MapValue(e, et, map));
            return copy;
        }
        return v; // assets and other shared data
    }

    static bool IsCopied(FieldInfo f)
    {
        if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsLiteral) return false;
        var ft = f.FieldType;
        if (typeof(Delegate).IsAssignableFrom(ft)) return false;
        // Tested before the IEnumerable rule below, which would otherwise exclude arrays and
        // strings.
        if (ft.IsArray || ft == typeof(string) || ft.IsValueType) return true;
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) return true;
        if (typeof(IEnumerable).IsAssignableFrom(ft) && !typeof(ICopyOnInstantiate).IsAssignableFrom(ft)) return false;
        return true;
    }

    static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // GetFields does not return a base class's private fields, so each level is read
            // separately. Stopping at Component and Behaviour keeps their bookkeeping, such as
            // _started, fresh in the copy.
            for (var type = t; type != null && type != typeof(Component) && type != typeof(Behaviour); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (IsCopied(f)) list.Add(f);
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
