using System.Globalization;

namespace Unboxville.Game;

public static class MyUtility
{
    public static bool HasConnectInternet() => Application.internetReachability != NetworkReachability.NotReachable;

    public static string GetNameInCurrentScene() => SceneManager.GetActiveScene().name;

    /// <summary>[zone, room] from a room scene such as Room_2_3; both 1-based.</summary>
    public static int[] ConvertNameSceneToNumberZoneRoom(Loader.Scene scene) => ConvertNameSceneToNumberZoneRoom(scene.ToString());

    static int[] ConvertNameSceneToNumberZoneRoom(string nameScene)
    {
        if (!TryParseRoomSceneName(nameScene, out int zone, out int room))
        {
            Debug.LogWarning($"'{nameScene}' is not a room scene name (Room_<zone>_<room>)");
            return new[] { 0, 0 };
        }
        return new[] { zone, room };
    }

    /// <summary>Splits at every underscore (keeping empty pieces) and reads pieces 2 and 3 as decimal integers.</summary>
    internal static bool TryParseRoomSceneName(string nameScene, out int zone, out int room)
    {
        zone = room = 0;
        var parts = nameScene.Split('_');
        return parts.Length >= 3
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out zone)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out room);
    }

    // Scene-view debug lines have no counterpart in the game's renderer; kept for callers.
    public static void DrawLine(Vector3 start, Vector3 end, string hexColor) { }
    public static void DrawLine(Vector3 start, Vector3 end, Color color) { }
}
