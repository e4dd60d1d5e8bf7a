namespace Unboxville.Engine;

/// <summary>
/// What the automation driver asks of the world outside the hosting layer: collider bounds, the
/// main camera's projection and screen rays, the visible UI, and the plugged-in game's scene entry.
/// </summary>
internal static class AutomationWorld
{
    /// <summary><c>bounds</c>: the world-space AABB of the object's collider; null when it has none.</summary>
    public static Bounds? ColliderBounds(GameObject go) => go.GetComponent<Collider>()?.bounds;

    /// <summary><c>project</c> and <c>find</c>'s <c>screen</c>: a world point in screen pixels (origin bottom-left); null without a camera.</summary>
    public static Vector2? ProjectToScreen(Vector3 point)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(point);
        return new Vector2(s.X, s.Y);
    }

    /// <summary><c>raycast</c>: the first collider on the main camera's ray through a screen point (every layer but "Ignore Raycast").</summary>
    public static (GameObject gameObject, Vector3 point)? RaycastScreen(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(screen);
        int mask = ~LayerMask.GetMask("Ignore Raycast");
        if (!Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, mask, QueryTriggerInteraction.Ignore)) return null;
        return (hit.collider!.gameObject, hit.point);
    }

    /// <summary><c>ui</c> and <c>click</c>: every visible, clickable UI element with its screen rect in pixels.</summary>
    public static IEnumerable<(int id, string path, string text, Rect rect)> VisibleUiElements() =>
        UIQuery.VisibleClickables().Select(e => (e.id, e.path, e.text, e.rect));

    /// <summary><c>load</c>: the game enters the scene; a check that turns true once it is up.</summary>
    public static Func<bool> EnterScene(string sceneName)
    {
        var game = EngineRuntime.Game ?? throw new AutomationError("load is not available (no game is plugged in)");
        return game.EnterScene(sceneName);
    }

    /// <summary>The game's own fields of <c>state</c>; none without a game.</summary>
    public static IReadOnlyDictionary<string, object?>? GameStateFields()
    {
        if (EngineRuntime.Game is not { } game) return null;
        var fields = new Dictionary<string, object?>();
        game.AddStateFields(fields);
        return fields;
    }
}
