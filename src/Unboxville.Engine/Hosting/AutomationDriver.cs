using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Unboxville.Engine;

/// <summary>
/// Drives the game by JSON commands, one per line, and answers each with exactly one JSON line.
/// The game advances only through the commands that step frames (a fixed 1/60 s each), so a run
/// is reproducible. A malformed or failing command gets {"ok":false,"error":"…"} and the game goes on.
/// Blank lines are not commands and get no answer.
/// </summary>
public sealed class AutomationDriver
{
    public const float FrameStep = 1f / 60f;
    /// <summary>Longest single step or wait the driver accepts (one hour of game time).</summary>
    public const int MaxFramesPerCommand = 60 * 60 * 60;
    /// <summary>The longest command line read (longer ones are skipped and answered with an error).</summary>
    public const int MaxLineChars = 1 << 20;
    /// <summary>How long load waits for a scene to come up.</summary>
    public const int LoadFrameLimit = 60 * 30;

    readonly TextWriter _output;
    readonly IAutomationHost _host;
    readonly ScriptedInputSource _input;
    readonly ArrayBufferWriter<byte> _buffer = new(1024);
    // Replies are read by test scripts, not browsers: keep quotes and accents readable.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    readonly string? _screenshotDir;
    bool _quit;
    // Set by {"cmd":"input","source":"window"}: stepped frames read the window's mouse and keys.
    IInputSource? _windowInput;

    public AutomationDriver(TextWriter output, IAutomationHost host, ScriptedInputSource? input = null, string? screenshotDir = null)
    {
        _output = output;
        _host = host;
        _screenshotDir = screenshotDir;
        _input = input ?? new ScriptedInputSource();
        Input.Source = _input;
    }

    public ScriptedInputSource InputSource => _input;

    /// <summary>True once a quit command ran or the game asked to quit.</summary>
    public bool Finished => _quit || Application.quitRequested;

    /// <summary>Reads commands until the input ends or the session finishes.</summary>
    public void Run(TextReader input)
    {
        var lines = new BoundedLineReader(input, MaxLineChars);
        while (!Finished)
        {
            string? line;
            try { line = lines.ReadLine(); }
            catch (IOException) { break; }
            if (line == null) break;
            Execute(line);
        }
    }

    /// <summary>Runs one command line and writes its answer; returns false when the session should end.</summary>
    public bool Execute(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return !Finished;
        if (ReferenceEquals(line, BoundedLineReader.TooLong) || line.Length > MaxLineChars)
        {
            WriteError($"the line is longer than {MaxLineChars} characters and was not read");
            return !Finished;
        }
        _buffer.Clear();
        bool ok = false;
        string? error = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new AutomationError("a command must be a JSON object, e.g. {\"cmd\":\"state\"}");
            var args = new AutomationArgs(doc.RootElement);
            using var w = new Utf8JsonWriter(_buffer, WriterOptions);
            w.WriteStartObject();
            w.WriteBoolean("ok", true);
            Dispatch(args, w);
            w.WriteEndObject();
            w.Flush();
            ok = true;
        }
        catch (JsonException e) { error = "malformed JSON: " + FirstLine(e.Message); }
        catch (AutomationError e) { error = e.Message; }
        catch (Exception e)
        {
            // A command that trips over the game must not end the session.
            Debug.LogException(e);
            error = $"{e.GetType().Name}: {e.Message}";
        }
        if (!ok) WriteError(error ?? "the command failed");
        else Send(Encoding.UTF8.GetString(_buffer.WrittenSpan));
        return !Finished;
    }

    static string FirstLine(string s)
    {
        int i = s.IndexOf('\n');
        return i < 0 ? s : s[..i].TrimEnd();
    }

    const int MaxErrorChars = 1000;

    void WriteError(string message)
    {
        // An error may quote the command (an unknown name): a huge one is cut, not echoed whole.
        if (message.Length > MaxErrorChars)
        {
            int cut = char.IsHighSurrogate(message[MaxErrorChars - 1]) ? MaxErrorChars - 1 : MaxErrorChars;
            message = message[..cut] + "…";
        }
        _buffer.Clear();
        try
        {
            using var w = new Utf8JsonWriter(_buffer, WriterOptions);
            w.WriteStartObject();
            w.WriteBoolean("ok", false);
            w.WriteString("error", message);
            w.WriteEndObject();
        }
        catch (ArgumentException)
        {
            // The message quoted text that is not valid UTF-16 (a lone surrogate): say so without it.
            Send("{\"ok\":false,\"error\":\"the command holds text that is not valid Unicode\"}");
            return;
        }
        Send(Encoding.UTF8.GetString(_buffer.WrittenSpan));
    }

    void Send(string json)
    {
        try
        {
            _output.WriteLine(json);
            _output.Flush();
        }
        catch (IOException) { _quit = true; /* nobody is listening any more */ }
        catch (ObjectDisposedException) { _quit = true; }
    }

    void Dispatch(AutomationArgs a, Utf8JsonWriter w)
    {
        switch (a.Command)
        {
            case "state": State(w); break;
            case "step": Step(a, w); break;
            case "find": AutomationQueries.Find(a, w); break;
            case "get": AutomationQueries.Get(a, w); break;
            case "bounds": AutomationQueries.Bounds(a, w); break;
            case "input": InputCommand(a, w); break;
            case "touch" or "tap" or "drag" or "pinch" or "click" or "key" or "joystick" when _windowInput != null:
                throw new AutomationError($"{a.Command} is scripted input, but input comes from the window now; send {{\"cmd\":\"input\",\"source\":\"script\"}} first");
            case "touch": Touch(a, w); break;
            case "tap": Tap(a, w); break;
            case "drag": Drag(a, w); break;
            case "pinch": Pinch(a, w); break;
            case "ui": AutomationQueries.Ui(w); break;
            case "click": Click(a, w); break;
            case "project": AutomationQueries.Project(a, w); break;
            case "raycast": AutomationQueries.Raycast(a, w); break;
            case "key": Key(a, w); break;
            case "joystick": Joystick(a); break;
            case "load": Load(a, w); break;
            case "screenshot": Screenshot(a, w); break;
            case "quit": _quit = true; break;
            case var other: throw new AutomationError($"unknown command '{other}'");
        }
    }

    // --- time --------------------------------------------------------------------------------

    void Frames(int n)
    {
        for (int i = 0; i < n && !Application.quitRequested; i++)
        {
            Input.Source = _windowInput ?? _input;
            _host.StepFrame();
        }
    }

    static void FrameAndTime(Utf8JsonWriter w)
    {
        w.WriteNumber("frame", Time.frameCount);
        w.WritePropertyName("time");
        AutomationValues.Number(w, Time.time);
    }

    static void State(Utf8JsonWriter w)
    {
        var fields = AutomationWorld.GameStateFields();
        w.WriteString("scene", SceneManager.GetActiveScene().name);
        if (fields != null)
            foreach (var (key, v) in fields)
            {
                // The game adds to the reply; it cannot replace the engine's own fields.
                if (key is "scene" or "timeScale" or "frame" or "time" or "ok") continue;
                w.WritePropertyName(key);
                AutomationValues.Write(w, v);
            }
        w.WritePropertyName("timeScale");
        AutomationValues.Number(w, Time.timeScale);
        FrameAndTime(w);
    }

    void Step(AutomationArgs a, Utf8JsonWriter w)
    {
        int? frames = a.Int("frames");
        float? seconds = a.Float("seconds");
        if (frames != null && seconds != null) throw new AutomationError("step takes \"frames\" or \"seconds\", not both");
        int n;
        if (frames is { } f) n = f;
        else if (seconds is { } s)
        {
            if (s < 0f) throw new AutomationError("\"seconds\" must not be negative");
            // The smallest whole number of frames that covers the time (float noise aside).
            n = (int)Math.Ceiling(s / (double)FrameStep - 1e-4);
            if (s > MaxFramesPerCommand * FrameStep) n = MaxFramesPerCommand + 1;
        }
        else throw new AutomationError("step needs \"frames\" or \"seconds\"");
        if (n < 0) throw new AutomationError("\"frames\" must not be negative");
        if (n > MaxFramesPerCommand) throw new AutomationError($"step is limited to {MaxFramesPerCommand} frames per command");
        Frames(n);
        FrameAndTime(w);
    }

    // --- input -------------------------------------------------------------------------------

    /// <summary>
    /// Chooses where stepped frames take input from ("script", the default, or "window": the real
    /// mouse and keys of the window) and reports what the window's pointer shows right now, after
    /// the window has taken in its pending events.
    /// </summary>
    void InputCommand(AutomationArgs a, Utf8JsonWriter w)
    {
        var window = _host.WindowInput;
        switch (a.Str("source"))
        {
            case null: break;
            case "script":
                _windowInput = null;
                break;
            case "window":
                if (window == null) throw new AutomationError("input from the window needs a window (run without --headless)");
                if (_input.IsHeld) throw new AutomationError("a scripted finger is still down; send phase \"up\" first");
                _windowInput = window;
                break;
            case var other: throw new AutomationError($"unknown input source '{other}' (script or window)");
        }
        w.WriteString("source", _windowInput != null ? "window" : "script");
        if (window == null) return;
        window.PumpEvents();
        var p = window.PointerNow;
        w.WritePropertyName("pointer");
        w.WriteStartArray();
        AutomationValues.Number(w, p.X);
        AutomationValues.Number(w, p.Y);
        w.WriteEndArray();
        w.WriteBoolean("down", window.ButtonNow);
    }

    void Touch(AutomationArgs a, Utf8JsonWriter w)
    {
        var phase = a.RequireStr("phase");
        var p = new Vector2(a.RequireFloat("x"), a.RequireFloat("y"));
        switch (phase)
        {
            case "down":
                if (_input.IsHeld) throw new AutomationError("a finger is already down; send phase \"up\" first");
                _input.Down(p);
                break;
            case "move":
                if (!_input.IsHeld) throw new AutomationError("no finger is down; send phase \"down\" first");
                _input.Move(p);
                break;
            case "up":
                if (!_input.IsHeld) throw new AutomationError("no finger is down; send phase \"down\" first");
                _input.Up(p);
                break;
            default: throw new AutomationError($"unknown touch phase '{phase}' (down, move or up)");
        }
        // One frame passes so the phase reaches the game; the finger then holds where it is.
        Frames(1);
        FrameAndTime(w);
    }

    void RequireNoFinger(string cmd)
    {
        if (_input.IsHeld) throw new AutomationError($"{cmd} needs no finger down; a touch is still held (send phase \"up\")");
    }

    void Tap(AutomationArgs a, Utf8JsonWriter w)
    {
        RequireNoFinger("tap");
        TapAt(new Vector2(a.RequireFloat("x"), a.RequireFloat("y")));
        FrameAndTime(w);
    }

    void TapAt(Vector2 p)
    {
        _input.Down(p);
        Frames(1);
        _input.Up(p);
        Frames(1);
    }

    void Drag(AutomationArgs a, Utf8JsonWriter w)
    {
        RequireNoFinger("drag");
        var from = a.RequirePoint("from");
        var to = a.RequirePoint("to");
        int n = a.Int("frames") ?? 10;
        if (n < 1 || n > MaxFramesPerCommand) throw new AutomationError("\"frames\" must be 1 or more");
        _input.Down(from);
        Frames(1);
        for (int i = 1; i <= n; i++)
        {
            _input.Move(Vector2.Lerp(from, to, i / (float)n));
            Frames(1);
        }
        _input.Up(to);
        Frames(1);
        FrameAndTime(w);
    }

    void Pinch(AutomationArgs a, Utf8JsonWriter w)
    {
        var center = new Vector2(a.RequireFloat("x"), a.RequireFloat("y"));
        _input.Pinch(center, a.RequireFloat("delta"));
        Frames(1);
        FrameAndTime(w);
    }

    void Click(AutomationArgs a, Utf8JsonWriter w)
    {
        RequireNoFinger("click");
        var target = AutomationQueries.ClickTarget(a);
        TapAt(target.rect.center);
        w.WriteNumber("id", target.id);
        w.WriteString("path", target.path);
        FrameAndTime(w);
    }

    void Key(AutomationArgs a, Utf8JsonWriter w)
    {
        var name = a.RequireStr("name");
        // A key by its name only: Enum.TryParse alone also takes "27" and "Escape,Space".
        var known = Array.Find(Enum.GetNames<KeyCode>(), n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (known == null || !Enum.TryParse<KeyCode>(known, out var key) || key == KeyCode.None)
            throw new AutomationError($"unknown key '{name}' (e.g. Escape, Space, W, F3, UpArrow)");
        if (a.Bool("hold") is { } hold)
        {
            // Held until released by another key command with "hold": false.
            _input.HoldKey(key, hold);
        }
        else _input.PressKey(key);
        Frames(1);
        FrameAndTime(w);
    }

    void Joystick(AutomationArgs a) => _input.SetStick(new Vector2(a.RequireFloat("x"), a.RequireFloat("y")));

    // --- scenes and pictures -----------------------------------------------------------------

    void Load(AutomationArgs a, Utf8JsonWriter w)
    {
        var scene = a.RequireStr("scene");
        Func<bool> loaded;
        try { loaded = AutomationWorld.EnterScene(scene); }
        catch (ArgumentException e) { throw new AutomationError(e.Message); }
        int frames = 0;
        while (!SafeCheck(loaded))
        {
            if (frames >= LoadFrameLimit) throw new AutomationError($"scene '{scene}' did not finish loading within {LoadFrameLimit} frames");
            if (Application.quitRequested) throw new AutomationError($"the game quit while loading '{scene}'");
            Frames(1);
            frames++;
        }
        w.WriteString("scene", SceneManager.GetActiveScene().name);
        FrameAndTime(w);
    }

    static bool SafeCheck(Func<bool> check)
    {
        try { return check(); }
        catch (Exception e) { throw new AutomationError($"checking the load failed: {e.Message}"); }
    }

    void Screenshot(AutomationArgs a, Utf8JsonWriter w)
    {
        var name = a.RequireStr("file");
        var folder = ScreenshotFiles.Folder(_screenshotDir)
            ?? throw new AutomationError("there is no screenshots folder (start with --data-dir or --screenshot-dir)");
        var full = ScreenshotFiles.Resolve(folder, name);
        var error = HostScreenshot.CaptureNow(_host, full);
        if (error != null) throw new AutomationError(error);
        w.WriteString("file", full);
    }
}
