using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>Walks the city player with joystick commands, reading where it is through find.</summary>
public sealed class CityWalker
{
    readonly RoomPlayer _p;
    public CityWalker(RoomPlayer player) { _p = player; }

    public Vec PlayerPosition() => Position("Player");

    public Vec Position(string path)
    {
        var found = _p.Cmd(new { cmd = "find", path }).GetProperty("objects");
        Assert.True(found.GetArrayLength() > 0, $"{path} is in the scene");
        return RoomPlayer.V(found[0].GetProperty("position"));
    }

    public bool IsActive(string path) => _p.Cmd(new { cmd = "find", path }).GetProperty("objects")[0].GetProperty("active").GetBoolean();

    /// <summary>
    /// Pushes the joystick towards a ground point until the player is within <paramref name="near"/>
    /// of it; the joystick is turned by 45° onto the ground, so the push is the world direction turned back.
    /// Returns false when the player stopped short (a wall) before <paramref name="maxFrames"/>.
    /// </summary>
    public bool WalkTo(float x, float z, float near = 0.3f, int maxFrames = 900)
    {
        Vec last = PlayerPosition();
        int stuck = 0;
        for (int f = 0; f < maxFrames; f += 3)
        {
            var p = PlayerPosition();
            float dx = x - p.X, dz = z - p.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < near) { Stop(); return true; }
            float h = (dx - dz) * 0.70710677f / d, v = (dx + dz) * 0.70710677f / d;
            _p.Cmd(new { cmd = "joystick", x = h, y = v });
            _p.Step(d < 0.5f ? 1 : 3);
            var now = PlayerPosition();
            stuck = Dist(now, last) < 0.01f ? stuck + 1 : 0;
            if (stuck > 10) { Stop(); return false; }
            last = now;
        }
        Stop();
        return false;
    }

    public void Stop()
    {
        _p.Cmd(new { cmd = "joystick", x = 0, y = 0 });
        _p.Step(2);
    }

    public static float Dist(Vec a, Vec b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
