namespace Unboxville.Game;

/// <summary>
/// Keeps each room definition's <c>built</c> flag true to its scene: a built room's scene must hold
/// room content (boxes or decor), and a room whose scene holds them must say it is built, so the city
/// never offers an empty room nor hides a finished one.
/// </summary>
public static class RoomReadinessCheck
{
    /// <summary>True when the scene puts a box or a decor item in the world (directly or through prefabs).</summary>
    public static bool HasRoomContent(ContentLibrary lib, string sceneName)
    {
        foreach (var t in lib.SceneComponentTypes(sceneName))
            if (typeof(Box).IsAssignableFrom(t) || typeof(DecorObject).IsAssignableFrom(t)) return true;
        return false;
    }

    public static IEnumerable<ContentError> Check(ContentLibrary lib)
    {
        foreach (var room in lib.GetDefinitions<RoomSO>())
        {
            string scene = room.sceneLoad.ToString();
            bool content = HasRoomContent(lib, scene);
            if (room.built == content) continue;
            if (!lib.TryGetDefinitionSource(room, out var file, out var path)) (file, path) = ("definitions", room.roomName);
            string sceneFile = $"scenes/{scene}.json";
            string where = path + ".fields.built";
            yield return room.built
                ? new ContentError(file, where, lib.HasScene(scene)
                    ? $"room {scene} is marked built but {sceneFile} has no boxes or decor"
                    : $"room {scene} is marked built but has no scene file {sceneFile}")
                : new ContentError(file, where, $"{sceneFile} holds boxes or decor but room {scene} is not marked built (set \"built\": true)");
        }
    }
}
