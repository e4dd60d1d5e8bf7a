/*
 * Visits the rooms one after another in a single headless game and measures each first view
 * without moving the camera. The box corners of the active SurfacePlace objects are projected to
 * the screen, which gives both the off-screen check and the room's width; the camera's sizes then
 * show whether zooming out is possible. Faults are collected and asserted once at the end, so one
 * run reports on all the rooms.
 */
using System.Globalization;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// Each room's first view shows the whole room in the 540 × 960 window: every place an item can go
/// (the floor, both walls end to end, each furniture top) lies on screen, the room still spans most of
/// the width, and the player can zoom out beyond the start.
/// </summary>
public sealed class RoomStartViewTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-view-" + Guid.NewGuid().ToString("N"));
    const float Width = RoomPlayer.ScreenWidth;
    /// <summary>A room squeezed into less than this share of the width reads as a thumbnail.</summary>
    const float LeastWidthShare = 0.85f;

    static readonly string[] Rooms =
    {
        "Room_1_1", "Room_1_2", "Room_1_3", "Room_1_4", "Room_1_5", "Room_1_6", "Room_2_1",
        "Room_2_2", "Room_2_3", "Room_2_4", "Room_3_1", "Room_3_2", "Room_4_1", "Room_4_2",
    };

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void Every_room_starts_whole_on_screen_and_can_zoom_out_further()
    {
        Directory.CreateDirectory(_dataDir);
        // With the tutorial marked as done, the boot reaches MainMenu, which the wait below
        // depends on.
        File.WriteAllText(Path.Combine(_dataDir, "data.json"),
            JsonSerializer.Serialize(new { isFirstTimePlayedGame = false, countRoomEntered = 3 }));
        using var game = new GameProcess("--headless", "--automation", "--data-dir", _dataDir, "--seed", "11", "--offline");
        var p = new RoomPlayer(game);
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city to open");

        var faults = new List<string>();
        foreach (var room in Rooms)
        {
            p.Cmd(new { cmd = "load", scene = room });
            p.Step(2);
            // The range starts inverted, so a room with no active surface gets a negative span and
            // is reported as too narrow.
            float minX = float.MaxValue, maxX = float.MinValue;
            foreach (var o in p.Find("SurfacePlace").Where(o => o.GetProperty("active").GetBoolean()))
            {
                int id = o.GetProperty("id").GetInt32();
                var (c, e) = p.Bounds(id);
                var corners = RoomPlayer.Corners(c, e).ToArray();
                // The answer is read in the order the points were sent: screen[i] belongs to
                // corners[i].
                var screen = p.Cmd(new { cmd = "project", points = corners.Select(q => new[] { q.X, q.Y, q.Z }).ToArray() })
                    .GetProperty("screen").EnumerateArray().Select(RoomPlayer.V).ToArray();
                string? off = null;
                for (int i = 0; i < corners.Length; i++)
                {
                    var s = screen[i];
                    // Off-screen corners widen the span too, while only the first one per surface
                    // is reported.
                    minX = MathF.Min(minX, s.X);
                    maxX = MathF.Max(maxX, s.X);
                    if (off == null && !RoomPlayer.OnScreen(s))
                        off = Invariant($"{room}: {o.GetProperty("path").GetString()} corner {corners[i]} is off screen at ({s.X:F0}, {s.Y:F0})");
                }
                if (off != null) faults.Add(off);
            }
            // With a 540 px window the least span is 0.85 × 540 = 459 px.
            if (maxX - minX < LeastWidthShare * Width)
                faults.Add(Invariant($"{room}: the room spans only {maxX - minX:F0} of {Width} px"));

            // Single throws unless exactly one object is found, which ends the test at once
            // instead of adding a fault.
            int cam = p.Find("CameraPanZoom").Single().GetProperty("id").GetInt32();
            float start = p.Get(cam, "Camera", "orthographicSize").GetSingle();
            float widest = p.Get(cam, "CameraPanZoom", "maxOrthoSize").GetSingle();
            // A larger orthographic size shows more of the scene, so a start equal to the maximum
            // leaves no room to zoom out and fails.
            if (widest <= start) faults.Add(Invariant($"{room}: the start size {start:F2} is already the widest ({widest:F2})"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen, so decimals
    /// print with a point on any machine.
    /// </summary>
    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
