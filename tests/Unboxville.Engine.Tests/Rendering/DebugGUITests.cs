/*
 * Runs an overlay's OnGUI for one frame and reads the strings the null backend recorded, to show
 * that labels are split at line breaks and never wrapped to their box.
 */
namespace Unboxville.Engine.Tests.Rendering;

public class DebugGUITests : EngineTest
{
    readonly NullRenderBackend _backend = new(540, 960);

    public DebugGUITests() { Graphics.Backend = _backend; }

    public override void Dispose() { Graphics.Backend = new NullRenderBackend(540, 960); base.Dispose(); }

    sealed class Overlay : Behaviour
    {
        protected internal override void OnGUI()
        {
            DebugGUI.Label(new Rect(10, 10, 100, 20), "FPS: 60", Color.white, 30);
            DebugGUI.Label(new Rect(285, 10, 100, 20), "Timer InterAd: 12.34 s", Color.white, 25);
            DebugGUI.Label(new Rect(10, 60, 100, 80), "two\nlines", Color.white, 20);
        }
    }

    [Fact]
    public void A_label_wider_than_its_box_stays_on_one_line_and_only_line_breaks_split_it()
    {
        new GameObject("Overlay").AddComponent<Overlay>();
        Frames(1);
        // One entry per drawn line, in call order: the long timer text stays whole in its 100-wide
        // box, while "two\nlines" gives two.
        Assert.Equal(new[] { "FPS: 60", "Timer InterAd: 12.34 s", "two", "lines" }, _backend.LastTexts);
    }
}
