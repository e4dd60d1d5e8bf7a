/*
 * Answers the commands that look at the scene, the UI and object members without stepping a frame.
 * Each command method reads its arguments from AutomationArgs and writes properties into the JSON
 * object that AutomationDriver has already opened and will close. Objects are named by id or by
 * hierarchy path, which Target resolves for get and bounds, while ClickTarget picks the UI element
 * that the driver then taps. A failure may be thrown halfway through the writing, because the
 * driver clears its buffer before it sends the error. Nothing is cached here, so every call
 * searches the current scenes again.
 */
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>The read-only automation commands: find, get, bounds, ui, project, raycast.</summary>
internal static class AutomationQueries
{
    // --- find --------------------------------------------------------------------------------

    public static void Find(AutomationArgs a, Utf8JsonWriter w)
    {
        string? type = a.Str("type"), name = a.Str("name"), path = a.Str("path");
        // Counts the criteria so that none and several are both refused: type and name together
        // give 2, and no precedence between them has to be known.
        int given = (type != null ? 1 : 0) + (name != null ? 1 : 0) + (path != null ? 1 : 0);
        if (given != 1) throw new AutomationError("find needs exactly one of \"type\", \"name\" or \"path\"");

        IEnumerable<GameObject> found;
        if (type != null)
        {
            var types = ResolveTypes(type);
            // A GameObject is not among its own components, so the component scan would miss this
            // type; asking for it lists all objects instead.
            found = types.Contains(typeof(GameObject))
                ? SceneManager.AllGameObjects()
                : SceneManager.AllGameObjects().Where(go => HasComponentOf(go, types));
        }
        else if (name != null) found = SceneManager.AllGameObjects().Where(go => go.name == name);
        else found = ByPath(path!);

        w.WritePropertyName("objects");
        w.WriteStartArray();
        foreach (var go in found) WriteObject(w, go);
        w.WriteEndArray();
    }

    static bool HasComponentOf(GameObject go, IReadOnlyList<Type> types)
    {
        foreach (var c in go.components) if (TypeIndex.IsInstanceOfAny(c, types)) return true;
        return false;
    }

    /// <summary>Every object at "Root/Child/…", inactive ones too (several objects may share a path).</summary>
    public static List<GameObject> ByPath(string path)
    {
        // Outer slashes are optional: "/Root/Child/" and "Root/Child" both give the parts Root and
        // Child.
        var parts = path.Trim('/').Split('/');
        var level = new List<GameObject>();
        foreach (var s in SceneManager.LoadedScenes())
            foreach (var root in s.GetRootGameObjects())
                if (root.name == parts[0]) level.Add(root);
        // Goes down one level per name and keeps every match, so two roots named Root with one
        // Door each give two results for "Root/Door". A name without a match empties the level and
        // ends the loop; the empty list is no error here, but Target turns it into one.
        for (int i = 1; i < parts.Length && level.Count > 0; i++)
        {
            var next = new List<GameObject>();
            foreach (var go in level)
                foreach (var child in go.transform.children)
                    if (child.gameObject.name == parts[i]) next.Add(child.gameObject);
            level = next;
        }
        return level;
    }

    static void WriteObject(Utf8JsonWriter w, GameObject go)
    {
        var pos = go.transform.position;
        w.WriteStartObject();
        w.WriteString("path", go.transform.GetPath());
        w.WriteNumber("id", go.InstanceId);
        w.WriteString("name", go.name);
        w.WriteBoolean("active", go.activeInHierarchy);
        w.WriteBoolean("activeSelf", go.activeSelf);
        w.WriteNumber("layer", go.layer);
        w.WritePropertyName("position");
        AutomationValues.Array(w, pos.X, pos.Y, pos.Z);
        w.WritePropertyName("screen");
        Vector2? screen = null;
        // A projection that throws costs only this object's screen position: it is logged,
        // "screen" becomes null and find goes on with the other objects.
        try { screen = AutomationWorld.ProjectToScreen(pos); }
        catch (Exception e) { Debug.LogWarning($"Projecting {go.name} failed: {e.Message}"); }
        if (screen is { } sp) AutomationValues.Array(w, sp.X, sp.Y); else w.WriteNullValue();
        w.WriteEndObject();
    }

    /// <summary>Every type the name gives in the type index (find matches their subclasses too).</summary>
    static IReadOnlyList<Type> ResolveTypes(string name)
    {
        // Several types may share the name. Find and FindComponent accept a match on any of them,
        // while Get refuses the ambiguity for a static read.
        var types = TypeIndex.Named(name);
        if (types.Count == 0) throw new AutomationError($"no type named '{name}'");
        return types;
    }

    // --- get ---------------------------------------------------------------------------------

    public static void Get(AutomationArgs a, Utf8JsonWriter w)
    {
        var member = a.RequireStr("member");
        object? value;
        // An id or path takes precedence, and "type" is then not looked at. Without "component"
        // the member is read from the target itself, which is a component when the id belongs to
        // one.
        if (a.Has("id") || a.Has("path"))
        {
            var target = Target(a);
            var componentName = a.Str("component");
            object holder = target;
            if (componentName != null)
            {
                // The cast holds because Target yields only game objects and components. Starting
                // from a component, the search covers all components of its game object.
                var go = target as GameObject ?? ((Component)target).gameObject;
                holder = FindComponent(go, componentName)
                         ?? throw new AutomationError($"{go.name} (id {go.InstanceId}) has no component {componentName}");
            }
            value = AutomationMembers.Read(holder, holder.GetType(), member);
        }
        else if (a.Str("type") is { } typeName)
        {
            var types = ResolveTypes(typeName);
            // A static read needs exactly one declaring type, so the message lists the candidates
            // to choose from.
            if (types.Count > 1) throw new AutomationError($"'{typeName}' names several types; give the full name ({string.Join(", ", types.Select(TypeIndex.DisplayName))})");
            value = AutomationMembers.Read(null, types[0], member);
        }
        else throw new AutomationError("get needs \"id\" or \"path\" (with \"component\"), or \"type\" for a static member");
        w.WritePropertyName("value");
        AutomationValues.Write(w, value);
    }

    /// <summary>The object (or component) a command's "id" or "path" names.</summary>
    public static EngineObject Target(AutomationArgs a)
    {
        // The id is tried before the path. When several objects share the path, the first one
        // ByPath found is taken; find lists them all, with the ids that tell them apart.
        if (a.Int("id") is { } id) return ById(id) ?? throw new AutomationError($"no object with id {id}");
        var path = a.RequireStr("path");
        var list = ByPath(path);
        return list.Count > 0 ? list[0] : throw new AutomationError($"no object at path '{path}'");
    }

    /// <summary>
    /// Lets a command that works on whole objects also accept the id of a component, which stands
    /// for the object it sits on.
    /// </summary>
    public static GameObject TargetObject(AutomationArgs a) => Target(a) switch
    {
        GameObject go => go,
        Component c => c.gameObject,
        _ => throw new AutomationError("the id names no game object"),
    };

    static EngineObject? ById(int id)
    {
        // A linear scan over all objects and their components, since both kinds of id are accepted
        // in the same argument.
        foreach (var go in SceneManager.AllGameObjects())
        {
            if (go.InstanceId == id) return go;
            foreach (var c in go.components) if (c.InstanceId == id) return c;
        }
        return null;
    }

    /// <summary>The first component of the named type, a subclass or an implementation of it (the same rule as find).</summary>
    static Component? FindComponent(GameObject go, string typeName)
    {
        var types = ResolveTypes(typeName);
        foreach (var c in go.components) if (TypeIndex.IsInstanceOfAny(c, types)) return c;
        return null;
    }

    // --- the world -------------------------------------------------------------------------------

    public static void Bounds(AutomationArgs a, Utf8JsonWriter w)
    {
        var go = TargetObject(a);
        // A missing collider is an error rather than a null answer, so a successful reply always
        // holds both center and extents.
        var b = AutomationWorld.ColliderBounds(go) ?? throw new AutomationError($"{go.name} (id {go.InstanceId}) has no collider");
        w.WritePropertyName("center"); AutomationValues.Array(w, b.center.X, b.center.Y, b.center.Z);
        w.WritePropertyName("extents"); AutomationValues.Array(w, b.extents.X, b.extents.Y, b.extents.Z);
    }

    public static void Project(AutomationArgs a, Utf8JsonWriter w)
    {
        var points = a.RequirePoints3("points");
        w.WritePropertyName("screen");
        w.WriteStartArray();
        // Writes one entry per point in the order given, with null for a point that has no screen
        // position, so the caller can match results to points by index. Unlike in WriteObject, a
        // projection that throws fails the whole command.
        foreach (var p in points)
        {
            if (AutomationWorld.ProjectToScreen(p) is { } s) AutomationValues.Array(w, s.X, s.Y); else w.WriteNullValue();
        }
        w.WriteEndArray();
    }

    public static void Raycast(AutomationArgs a, Utf8JsonWriter w)
    {
        var p = new Vector2(a.RequireFloat("x"), a.RequireFloat("y"));
        w.WritePropertyName("hit");
        // A hit counts only if its game object passes the bool test; otherwise "hit" is null, as
        // for a ray that meets nothing.
        if (AutomationWorld.RaycastScreen(p) is { } hit && hit.gameObject)
        {
            w.WriteStartObject();
            w.WriteNumber("id", hit.gameObject.InstanceId);
            w.WriteString("path", hit.gameObject.transform.GetPath());
            w.WritePropertyName("point"); AutomationValues.Array(w, hit.point.X, hit.point.Y, hit.point.Z);
            w.WriteEndObject();
        }
        else w.WriteNullValue();
    }

    /// <summary>
    /// ToList takes one snapshot, which ClickTarget relies on to go through the same elements twice
    /// when it matches by text.
    /// </summary>
    public static List<(int id, string path, string text, Rect rect)> UiElements() =>
        AutomationWorld.VisibleUiElements().ToList();

    public static void Ui(Utf8JsonWriter w)
    {
        var elements = UiElements();
        w.WritePropertyName("elements");
        w.WriteStartArray();
        foreach (var e in elements)
        {
            w.WriteStartObject();
            w.WriteNumber("id", e.id);
            w.WriteString("path", e.path);
            w.WriteString("text", e.text);
            w.WritePropertyName("rect"); AutomationValues.Array(w, e.rect.x, e.rect.y, e.rect.width, e.rect.height);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The visible, clickable element a click names by path, id or text (exact text first, then ignoring case).</summary>
    public static (int id, string path, string text, Rect rect) ClickTarget(AutomationArgs a)
    {
        // Searches the elements visible now, so an id or path from an earlier ui reply fails once
        // its element is gone. The arguments are tried in the order path, id, text, and the first
        // one present decides alone: a path without a match throws and does not fall back to the
        // id.
        var elements = UiElements();
        if (a.Str("path") is { } path)
        {
            var p = path.Trim('/');
            foreach (var e in elements) if (e.path == p) return e;
            throw new AutomationError($"no visible, clickable UI element at path '{path}'");
        }
        if (a.Int("id") is { } id)
        {
            foreach (var e in elements) if (e.id == id) return e;
            throw new AutomationError($"no visible, clickable UI element with id {id}");
        }
        if (a.Str("text") is { } text)
        {
            // The exact pass covers all elements before the loose one starts. With "PLAY" listed
            // before "Play", the text "Play" picks the second element, while " play" matches
            // neither exactly and picks the first.
            foreach (var e in elements) if (e.text == text) return e;
            foreach (var e in elements) if (string.Equals(e.text.Trim(), text.Trim(), StringComparison.OrdinalIgnoreCase)) return e;
            throw new AutomationError($"no visible, clickable UI element with text '{text}'");
        }
        throw new AutomationError("click needs \"path\", \"id\" or \"text\"");
    }
}
