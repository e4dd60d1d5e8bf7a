namespace Unboxville.Engine;

/// <summary>
/// The automation driver's seams into systems that live outside the hosting layer. Each one is
/// wired once at start-up by the composition root; until then the commands that need it answer
/// <c>{"ok":false,"error":"… is not available"}</c> (state answers its game fields as null).
///
/// <list type="bullet">
/// <item><see cref="GameStateFields"/> — extra fields of <c>state</c>: <c>gameState</c> (enum name),
///   <c>coin</c>, <c>diamond</c>, and anything else worth reporting. Values go through the same
///   conversion as <c>get</c> (enums by name, vectors as arrays, objects as ids).</item>
/// <item><see cref="ColliderBounds"/> — <c>bounds</c>: the world-space AABB of the object's collider,
///   null when it has none.</item>
/// <item><see cref="RaycastScreen"/> — <c>raycast</c>: the first collider on the main camera's ray
///   through a screen point (every layer but "Ignore Raycast"); null when nothing is hit.</item>
/// <item><see cref="ProjectToScreen"/> — <c>project</c> and <c>find</c>'s <c>screen</c>: a world
///   point in screen pixels (origin bottom-left) through the main camera; null without a camera.</item>
/// <item><see cref="VisibleUiElements"/> — <c>ui</c> and <c>click</c>: every visible, clickable UI
///   element with its screen rect in pixels (origin bottom-left).</item>
/// <item><see cref="EnterScene"/> — <c>load</c>: enters a scene the way the game's debug room loader
///   does (the room screen for a room, the house screen for TreeHouse) and returns a check that turns
///   true once the scene has loaded and its screen is up. Throw ArgumentException for an unknown
///   scene; the message is passed back to the caller.</item>
/// </list>
/// </summary>
public static class AutomationWorld
{
    public static Func<IReadOnlyDictionary<string, object?>>? GameStateFields { get; set; }

    public static Func<GameObject, Bounds?>? ColliderBounds { get; set; }

    public static Func<Vector2, (GameObject gameObject, Vector3 point)?>? RaycastScreen { get; set; }

    public static Func<Vector3, Vector2?>? ProjectToScreen { get; set; }

    public static Func<IEnumerable<(int id, string path, string text, Rect rect)>>? VisibleUiElements { get; set; }

    public static Func<string, Func<bool>>? EnterScene { get; set; }

    /// <summary>Unwires every seam (tests).</summary>
    public static void Clear()
    {
        GameStateFields = null;
        ColliderBounds = null;
        RaycastScreen = null;
        ProjectToScreen = null;
        VisibleUiElements = null;
        EnterScene = null;
    }
}
