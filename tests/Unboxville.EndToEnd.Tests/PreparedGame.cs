using System.Globalization;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// The game on a prepared data folder: headless and reproducible, or, with UBX_E2E_SHOTS=DIR, in a
/// window that keeps pictures of the play in DIR (handed to the game as its screenshots folder).
/// </summary>
static class PreparedGame
{
    static string? ShotsDir => Environment.GetEnvironmentVariable("UBX_E2E_SHOTS") is { Length: > 0 } dir ? Path.GetFullPath(dir) : null;

    /// <summary>Whether this run keeps pictures (some plays wait a little longer for a picture worth keeping).</summary>
    public static bool TakesShots => ShotsDir != null;

    /// <summary>Offline unless asked: no ad can fill, so none covers the play.</summary>
    public static GameProcess Start(string dataDir, int seed = 5, bool offline = true)
    {
        var args = new List<string> { "--automation", "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (offline) args.Add("--offline");
        if (ShotsDir is { } dir)
        {
            Directory.CreateDirectory(dir);
            args.AddRange(new[] { "--screenshot-dir", dir });
        }
        else args.Insert(0, "--headless");
        return new GameProcess(args.ToArray());
    }

    /// <summary>A picture named <paramref name="name"/> in the shots folder, when pictures were asked for.</summary>
    public static void Shot(RoomPlayer p, string name)
    {
        if (ShotsDir != null) p.Cmd(new { cmd = "screenshot", file = name });
    }
}
