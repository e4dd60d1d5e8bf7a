/*
 * Prepares engine state for headless UI tests: the constructor installs a screen of the requested
 * size, clears the simulated safe area and makes the scripted finger the input source. Tests build
 * widgets on a canvas with the helpers, then drive them through Tap and Drag, which step frames
 * between input changes.
 */
namespace Unboxville.Engine.Tests.UI;

/// <summary>A clean engine, a headless screen of a chosen size and a scripted finger.</summary>
public abstract class UITest : EngineTest
{
    protected readonly ScriptedInputSource Finger = new();
    protected NullRenderBackend Screen;

    protected UITest() : this(1080, 1920) { }

    protected UITest(int width, int height)
    {
        Screen = new NullRenderBackend(width, height);
        Graphics.Backend = Screen;
        SafeArea.simulated = null;
        Input.Source = Finger;
    }

    public override void Dispose()
    {
        base.Dispose();
        // The backend is static and would outlive the test, so a fresh 540 x 960 one replaces this
        // test's screen.
        Graphics.Backend = new NullRenderBackend(540, 960);
        SafeArea.simulated = null;
    }

    /// <summary>
    /// The order becomes part of the name, so order 0 gives "Canvas0", the root of the paths that
    /// UIQuery reports.
    /// </summary>
    protected static Canvas NewCanvas(int order = 0) => Engine.UI.CreateCanvas("Canvas" + order, order);

    protected static UIImage Box(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var img = Engine.UI.CreateImage(name, parent, null, Color.white, size);
        img.rectTransform.anchoredPosition = pos;
        return img;
    }

    protected static Button ButtonAt(string name, Transform parent, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var b = Box(name, parent, pos, size).gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    protected void Tap(Vector2 p)
    {
        Finger.Down(p); Frames(1);
        Finger.Up(p); Frames(1);
    }

    protected void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Finger.Down(from); Frames(1);
        // The last step has i equal to steps, so the finger lands exactly on the target: 4 steps
        // stop at 1/4, 1/2, 3/4 and 1.
        for (int i = 1; i <= steps; i++) { Finger.Move(Vector2.Lerp(from, to, i / (float)steps)); Frames(1); }
        if (release) { Finger.Up(to); Frames(1); }
    }
}
