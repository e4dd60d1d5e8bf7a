using System.Globalization;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// The finger as a real mouse: X pointer events sent by xdotool into the game's window. The game is
/// switched to read its window's input; after each event this waits until the window has taken it in
/// (the automation "input" reply shows the pointer there) and then steps exactly one frame.
/// </summary>
public sealed class WindowPlayerInput : IPlayerInput
{
    readonly XDisplay _display;
    string _window = "";
    int _height;
    bool _down;
    const int SyncTries = 400;

    public WindowPlayerInput(XDisplay display) { _display = display; }

    public void Begin(RoomPlayer player)
    {
        var reply = player.Cmd(new { cmd = "input", source = "window" });
        if (reply.GetProperty("source").GetString() != "window") throw new InvalidOperationException("the game did not switch to window input: " + reply);
        _window = _display.Xdotool("search", "--name", "^Unboxville$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        foreach (var line in _display.Xdotool("getwindowgeometry", "--shell", _window).Split('\n'))
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) _height = int.Parse(line[7..], CultureInfo.InvariantCulture);
        if (_height <= 0) throw new InvalidOperationException("the game's window has no height");
    }

    /// <summary>Screen pixels (origin bottom-left) to the window pixel the pointer can stand on (origin top-left).</summary>
    (int x, int y) ToWindow(Vec s) => ((int)MathF.Round(s.X), _height - (int)MathF.Round(s.Y));

    void MoveTo(RoomPlayer player, Vec s)
    {
        var (x, y) = ToWindow(s);
        _display.Xdotool("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Sync(player, x, _height - y, _down);
    }

    void Button(RoomPlayer player, bool down, Vec s)
    {
        _display.Xdotool(down ? "mousedown" : "mouseup", "1");
        _down = down;
        var (x, y) = ToWindow(s);
        Sync(player, x, _height - y, down);
    }

    /// <summary>Waits until the game's window reports the pointer at (x, y) screen pixels with the button as given.</summary>
    static void Sync(RoomPlayer player, int x, int y, bool down)
    {
        string last = "";
        for (int i = 0; i < SyncTries; i++)
        {
            var r = player.Cmd(new { cmd = "input" });
            var p = r.GetProperty("pointer");
            if (p[0].GetSingle() == x && p[1].GetSingle() == y && r.GetProperty("down").GetBoolean() == down) return;
            last = r.ToString();
            Thread.Sleep(2);
        }
        throw new TimeoutException($"the window never showed the pointer at ({x}, {y}) with the button {(down ? "down" : "up")}; last: {last}");
    }

    public void Touch(RoomPlayer player, string phase, Vec s)
    {
        switch (phase)
        {
            case "down": MoveTo(player, s); Button(player, true, s); break;
            case "move": MoveTo(player, s); break;
            case "up": MoveTo(player, s); Button(player, false, s); break;
            default: throw new ArgumentException($"unknown phase {phase}");
        }
        player.Step(1);
    }

    public void Tap(RoomPlayer player, Vec s)
    {
        Touch(player, "down", s);
        Touch(player, "up", s);
    }

    public void Click(RoomPlayer player, string text)
    {
        var hit = player.Ui().Where(e => e.text == text).ToList();
        if (hit.Count == 0) throw new InvalidOperationException($"no visible button '{text}'");
        var r = hit[0].rect;
        Tap(player, new Vec(r[0] + r[2] / 2f, r[1] + r[3] / 2f, 0f));
    }
}
