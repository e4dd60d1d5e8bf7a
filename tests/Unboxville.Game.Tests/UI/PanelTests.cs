/*
 * Checks how Panel and PanelMainMenu open and close: the order of their events, the click sound,
 * and the popup's scale over time. The constructor starts the engine and subscribes to the static
 * panel events, which write into _events; Build makes one panel with a dimmer root and a popup
 * box; the tests then advance time by hand in steps of 1/60 s. xUnit creates a new instance per
 * test, so the event list starts empty, and Dispose undoes the subscriptions before resetting the
 * engine.
 */
using Unboxville.Engine;

namespace Unboxville.Game.Tests.UI;

public class PanelTests : IDisposable
{
    // A shop-like tab panel and a notice-like plain panel, written the way the concrete panels are.
    class TabPanel : PanelMainMenu
    {
        /// <summary>
        /// Kept apart from _events: this list shows when the panel's own code runs, _events when
        /// the static events are raised.
        /// </summary>
        public readonly List<string> log = new();
        public override void ShowPanel() { base.ShowPanel(); PopIn(); log.Add("fill"); }
        protected override void HidePanel() => HideWithPop(() => log.Add("end"));
        public override void HideImmediatePanel() => HideImmediateWithPop(() => log.Add("end"));
    }

    class NoticePanel : Panel
    {
        public override void ShowPanel() { base.ShowPanel(); PopIn(); }
        protected override void HidePanel() => HideWithPop();
        /// <summary>
        /// Opens the protected HidePanel to the tests; the tab panel needs no such method, as it
        /// inherits a Close.
        /// </summary>
        public void Close() => HidePanel();
    }

    readonly List<string> _events = new();
    readonly ScriptedInputSource _finger = new();
    SoundManager _sound = null!;

    public PanelTests()
    {
        EngineRuntime.Start(new UnboxvilleGame());
        Debug.ConsoleEnabled = false;
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        Input.Source = _finger;
        Panel.OnShowPanel += OnShow;
        Panel.OnHidePanel += OnHide;
        PanelMainMenu.OnHideMainMenu += OnHideMenu;
        _sound = SoundSetup.CreateSoundManager(new ClipLibrary());
    }

    public void Dispose()
    {
        // The events are static, so a handler left on them would keep this instance alive and go
        // on recording panels shown by later tests.
        Panel.OnShowPanel -= OnShow;
        Panel.OnHidePanel -= OnHide;
        PanelMainMenu.OnHideMainMenu -= OnHideMenu;
        EngineRuntime.Reset();
    }

    GameObject? _root;
    /// <summary>
    /// Notes the root's state at the moment of the event, which is how a test can tell that the
    /// event came before the root was switched on. Build must have set _root by then.
    /// </summary>
    void OnShow() => _events.Add($"show (root active: {_root!.activeSelf})");
    void OnHide() => _events.Add("hide");
    void OnHideMenu() => _events.Add("hide main menu");

    /// <summary>The shared effects source plays the button click.</summary>
    bool Clicking => _sound.audioSourceSFX2D!.isPlaying && _sound.audioSourceSFX2D.clip?.name == "Button_Click_0";

    T Build<T>(out Button close) where T : Panel
    {
        // Written Engine.UI because a bare UI would mean this test's own namespace.
        var canvas = Engine.UI.CreateCanvas("HUD");
        var holder = Engine.UI.CreateElement("PanelHolder", canvas.transform);
        var panel = holder.AddComponent<T>();
        _root = Engine.UI.CreateElement("Dimmer", holder.transform);
        Engine.UI.Stretch(RectTransform.Of(_root));
        _root.AddComponent<UIImage>().color = new Color(0, 0, 0, 0.5f);
        var popup = Engine.UI.CreateRect("Popup", _root.transform, Vector2.Zero, new Vector2(800, 900));
        close = Engine.UI.CreateButton("Close", popup.transform, "", new Vector2(100, 100), Color.white);
        panel.panelGO = _root;
        panel.popupRTF = popup;
        _root.SetActive(false);
        FrameLoop.Step(1f / 60f);
        return panel;
    }

    /// <summary>
    /// The rounding keeps the step count exact: 0.1 s gives 6 steps, where a float product slightly
    /// above 6 would otherwise add a seventh.
    /// </summary>
    static void Seconds(float s) { for (int i = 0; i < MathF.Round(s * 60f); i++) FrameLoop.Step(1f / 60f); }
    float Scale(Panel p) => p.popupRTF!.localScale.X;

    [Fact]
    public void ShowingRaisesTheEventBeforeTheRootTurnsOnThenPopsTheBoxIn()
    {
        var p = Build<TabPanel>(out _);
        p.ShowPanel();
        Assert.Equal(new[] { "show (root active: False)" }, _events);
        Assert.True(_root!.activeSelf);
        Assert.True(p.IsOpenPanel);
        Assert.Equal(0f, Scale(p));
        Assert.Equal(new[] { "fill" }, p.log);
        // Six steps are half of the 0.2 s pop, and the curve gives 1 − (1 − 0.5)² = 0.75.
        Seconds(0.1f);
        Assert.Equal(0.75f, Scale(p), 2); // out-quad at half time
        Seconds(0.1f);
        Assert.Equal(1f, Scale(p), 4);
    }

    [Fact]
    public void TheCloseButtonPlaysTheClickAtOnceAndHidesOnlyWhenTheShrinkEnds()
    {
        var p = Build<TabPanel>(out var close);
        close.onClick.AddListener(p.Close);
        p.ShowPanel();
        Seconds(0.3f);
        // Drops the "show" entry, so the list compared below holds only what the closing raises.
        _events.Clear();

        var at = close.GetComponent<RectTransform>()!.screenRect.center;
        // Press and release take a step each, so the button sees the finger go down and come up in
        // separate frames.
        _finger.Down(at); FrameLoop.Step(1f / 60f);
        _finger.Up(at); FrameLoop.Step(1f / 60f);
        Assert.True(Clicking);
        Assert.Empty(_events);
        Seconds(0.1f);
        // Mid-shrink the panel still counts as open and its root is on.
        Assert.True(p.IsOpenPanel);
        Assert.True(_root!.activeSelf);
        Assert.InRange(Scale(p), 0.01f, 0.99f);
        Seconds(0.15f);
        Assert.Equal(new[] { "hide main menu", "hide" }, _events);
        Assert.Equal(new[] { "fill", "end" }, p.log);
        Assert.False(p.IsOpenPanel);
        Assert.False(_root.activeSelf);
        Assert.Equal(0f, Scale(p));
    }

    [Fact]
    public void AnImmediateHideRaisesEverythingAtOnceWithoutSoundAndStopsARunningShrink()
    {
        var p = Build<TabPanel>(out _);
        p.ShowPanel();
        Seconds(0.3f);
        p.Close();
        Seconds(0.05f);
        Assert.True(Clicking); // the animated hide's
        // Silences the click that Close started; otherwise the next check could not tell whether
        // the immediate hide played one of its own.
        _sound.audioSourceSFX2D!.Stop();
        _events.Clear();
        p.HideImmediatePanel();
        Assert.False(Clicking);
        Assert.Equal(new[] { "hide main menu", "hide" }, _events);
        Assert.Equal(0f, Scale(p));
        // Lets the time of the interrupted shrink run out. Had it kept going, it would raise the
        // two hide events and log "end" a second time.
        Seconds(0.5f);
        Assert.Equal(new[] { "hide main menu", "hide" }, _events);
        Assert.Equal(new[] { "fill", "end" }, p.log);
        Assert.False(Clicking);
    }

    [Fact]
    public void APlainPanelDoesNotTellTheMainMenu()
    {
        var p = Build<NoticePanel>(out _);
        p.ShowPanel();
        Seconds(0.3f);
        p.Close();
        Seconds(0.3f);
        Assert.DoesNotContain("hide main menu", _events);
        Assert.Contains("hide", _events);
        Assert.False(p.IsOpenPanel);
    }

    [Fact]
    public void ReopeningDuringTheShrinkCancelsTheHide()
    {
        var p = Build<NoticePanel>(out _);
        p.ShowPanel();
        Seconds(0.3f);
        p.Close();
        Seconds(0.1f);
        p.ShowPanel();
        // Long enough for both the abandoned shrink and the new pop to have ended, so a late hide
        // would show up here.
        Seconds(0.4f);
        Assert.DoesNotContain("hide", _events);
        Assert.True(p.IsOpenPanel);
        Assert.True(_root!.activeSelf);
        Assert.Equal(1f, Scale(p), 4);
    }
}
