/*
 * Tests the switch between scripted input and input read from a window, with a fake desktop device
 * in place of a real one. The scene holds an InputProbe that records the touches the game sees on
 * each frame. A test changes the device, sends a step command so that the frame loop runs, and
 * then reads the probe. The order matters: device changes reach the probe only through a later
 * step, and only while the source is set to window.
 */
using System.Text.Json;
using Unboxville.Engine.Tests.InputTests;

namespace Unboxville.Engine.Tests;

/// <summary>The automation driver stepping frames while the input comes from a (fake) window instead of the script.</summary>
public sealed class AutomationWindowInputTests : EngineTest
{
    /// <summary>
    /// A host with a window's input but no window: StepFrame runs the real frame loop with a fixed
    /// 1/60 second, and Redraw is empty because these tests look only at input.
    /// </summary>
    sealed class WindowHost : IAutomationHost
    {
        public readonly FakeDesktopDevice Device = new();
        readonly DesktopInputSource _input;
        public WindowHost() { _input = new DesktopInputSource(Device); }
        public void StepFrame() => FrameLoop.Step(1f / 60f);
        public void Redraw() { }
        public DesktopInputSource WindowInput => _input;
    }

    const string SceneName = "WindowInputFixture";
    readonly StringWriter _out = new();
    readonly WindowHost _host = new();
    readonly AutomationDriver _driver;
    readonly InputProbe _probe;

    public AutomationWindowInputTests()
    {
        Graphics.Backend = new NullRenderBackend(540, 960);
        // The scene has to be registered before LoadScene can find it by name. The registry is
        // static, so Dispose removes the entry again to keep it from later tests.
        SceneManager.CodeScenes[SceneName] = _ => new GameObject("Input").AddComponent<InputProbe>();
        SceneManager.LoadScene(SceneName);
        _probe = GameObject.Find("Input")!.GetComponent<InputProbe>()!;
        _driver = new AutomationDriver(_out, _host);
    }

    public override void Dispose()
    {
        SceneManager.CodeScenes.Remove(SceneName);
        base.Dispose();
    }

    /// <summary>
    /// Clears the output, runs one command and parses what was written. Two replies would make the
    /// parse fail, since a JSON document holds a single value.
    /// </summary>
    JsonElement Send(string line)
    {
        _out.GetStringBuilder().Clear();
        _driver.Execute(line);
        return JsonDocument.Parse(_out.ToString().Trim()).RootElement.Clone();
    }

    [Fact]
    public void StepsReadTheWindowOnceSwitchedAndTheReplyShowsThePointerAsTheWindowHasIt()
    {
        // Without a source the command only reports the current one, which is script for a new
        // driver even though this host has a window.
        var r = Send("{\"cmd\":\"input\"}");
        Assert.Equal("script", r.GetProperty("source").GetString());

        _host.Device.MousePosition = new Vector2(100, 160); // window pixels, top-left origin
        r = Send("{\"cmd\":\"input\",\"source\":\"window\"}");
        Assert.True(r.GetProperty("ok").GetBoolean());
        Assert.Equal("window", r.GetProperty("source").GetString());
        Assert.Equal(100f, r.GetProperty("pointer")[0].GetSingle());
        // The window counts y from the top and the game from the bottom: 960 - 160 = 800, with 960
        // taken from the backend's height.
        Assert.Equal(800f, r.GetProperty("pointer")[1].GetSingle());
        Assert.False(r.GetProperty("down").GetBoolean());

        // IsLeftButtonPressed marks the frame in which the button goes down and IsLeftButtonDown
        // the time it is held. Setting both gives Began; clearing only the first and moving gives
        // Moved; clearing the second gives Ended.
        _host.Device.IsLeftButtonDown = _host.Device.IsLeftButtonPressed = true;
        Send("{\"cmd\":\"step\",\"frames\":1}");
        _host.Device.IsLeftButtonPressed = false;
        _host.Device.MousePosition = new Vector2(140, 160);
        Send("{\"cmd\":\"step\",\"frames\":1}");
        _host.Device.IsLeftButtonDown = false;
        Send("{\"cmd\":\"step\",\"frames\":1}");
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended }, _probe.touches.Select(t => t.phase));
        // The release keeps the last pointer position: x is 140, and y is 960 - 160 = 800.
        Assert.Equal(new Vector2(140, 800), _probe.touches[^1].position);

        // Scripted fingers would never reach the game now: they are refused with the way back.
        r = Send("{\"cmd\":\"tap\",\"x\":1,\"y\":1}");
        Assert.False(r.GetProperty("ok").GetBoolean());
        Assert.Contains("\"source\":\"script\"", r.GetProperty("error").GetString());

        Assert.Equal("script", Send("{\"cmd\":\"input\",\"source\":\"script\"}").GetProperty("source").GetString());
        Assert.True(Send("{\"cmd\":\"tap\",\"x\":1,\"y\":1}").GetProperty("ok").GetBoolean());
        // After switching back, the tap adds a Began and at least one more touch, so the last two
        // entries belong to it and not to the window's drag.
        Assert.Equal(TouchPhase.Began, _probe.touches[^2].phase);
        Assert.Equal(new Vector2(1, 1), _probe.touches[^1].position);
    }

    [Fact]
    public void AnUnknownSourceOrAWindowWithoutOneIsRefusedClearly()
    {
        var r = Send("{\"cmd\":\"input\",\"source\":\"joystick\"}");
        Assert.False(r.GetProperty("ok").GetBoolean());
        Assert.Contains("unknown input source 'joystick'", r.GetProperty("error").GetString());

        // This needs a driver of its own, because the shared _host does offer window input and
        // would accept the switch.
        var headless = new StringWriter();
        var driver = new AutomationDriver(headless, new HeadlessHost(new HostOptions()));
        driver.Execute("{\"cmd\":\"input\",\"source\":\"window\"}");
        using var doc = JsonDocument.Parse(headless.ToString().Trim());
        Assert.False(doc.RootElement.GetProperty("ok").GetBoolean());
        Assert.Contains("needs a window", doc.RootElement.GetProperty("error").GetString());
    }
}
