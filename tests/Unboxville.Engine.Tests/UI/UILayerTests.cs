namespace Unboxville.Engine.Tests.UI;

/// <summary>
/// The kept UI layer (software path): after any change the layer must hold what drawing the whole
/// UI would give, while a frame where nothing changed draws nothing into it. The screen here paints
/// every command as a box of its own value, mixed over what lies under it (so order counts too),
/// into a kept picture; after each frame that picture is set against the same UI drawn whole, and
/// the layer drawn whole against the UI drawn straight into the window.
/// </summary>
public class UILayerTests : UITest
{
    const int W = 270, H = 480; // a quarter of the reference size: one pixel is four canvas units

    sealed class PaintingScreen : NullRenderBackend, IRenderBackend
    {
        public int[] Layer = Array.Empty<int>(), Window = Array.Empty<int>();
        /// <summary>False: no layer, the UI is drawn into the window as on the GPU path.</summary>
        public bool Layered = true;
        int _w, _h;
        bool _drawn, _inLayer;
        (int x0, int y0, int x1, int y1) _region;
        readonly Stack<Rect> _clipStack = new();
        public readonly List<Rect> Regions = new();
        public Rect[] Shown = Array.Empty<Rect>();
        public int Shows, WindowDraws;

        public PaintingScreen() : base(W, H) { }

        public new bool SupportsUILayer => Layered;

        public new void BeginFrame(Color clear)
        {
            base.BeginFrame(clear);
            if (Window.Length != ScreenWidth * ScreenHeight) Window = new int[ScreenWidth * ScreenHeight];
            else Array.Clear(Window);
        }
        public new bool HasUILayer => _drawn && _w == ScreenWidth && _h == ScreenHeight;

        public new bool BeginUILayer(Rect region)
        {
            if (_w != ScreenWidth || _h != ScreenHeight) { _w = ScreenWidth; _h = ScreenHeight; Layer = new int[_w * _h]; _drawn = false; }
            _inLayer = true;
            _region = ((int)region.xMin, (int)region.yMin, (int)region.xMax, (int)region.yMax);
            Regions.Add(region);
            for (int y = Math.Max(0, _region.y0); y < Math.Min(_h, _region.y1); y++)
                for (int x = Math.Max(0, _region.x0); x < Math.Min(_w, _region.x1); x++) Layer[y * _w + x] = 0;
            return true;
        }

        public new void EndUILayer() { _inLayer = false; _drawn = true; _clipStack.Clear(); }
        /// <summary>Throws the kept picture away, as a lost GL context would.</summary>
        public void Lose() => _drawn = false;
        public new void ShowUILayer(ReadOnlySpan<Rect> rects) { Shown = rects.ToArray(); Shows++; }
        // Clips nest as the raylib backend's do: each is cut to the one around it.
        public new void PushClipRect(Rect r) => _clipStack.Push(_clipStack.Count > 0 ? UITree.Intersect(r, _clipStack.Peek()) : r);
        public new void PopClipRect() { if (_clipStack.Count > 0) _clipStack.Pop(); }

        public new void DrawTriangles(Texture2D? texture, ReadOnlySpan<UIVertex> v)
        {
            if (!_inLayer) WindowDraws++;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in v)
            {
                x0 = MathF.Min(x0, p.position.X); x1 = MathF.Max(x1, p.position.X);
                y0 = MathF.Min(y0, p.position.Y); y1 = MathF.Max(y1, p.position.Y);
            }
            Paint(x0, y0, x1, y1, HashCode.Combine(texture, texture?.version ?? 0, v[0].color, v[0].uv, v.Length));
        }

        public new void DrawText(Font? font, string text, Vector2 position, float fontSize, float rotation, Color color)
        {
            if (!_inLayer) WindowDraws++;
            var size = MeasureText(font, text, fontSize);
            Paint(position.X, position.Y - size.Y, position.X + size.X, position.Y, HashCode.Combine(text, color, fontSize));
        }

        /// <summary>Mixes a value into the pixels whose centres lie in a box, within the clip and the layer's region being drawn (or the window).</summary>
        void Paint(float x0, float y0, float x1, float y1, int value)
        {
            var into = _inLayer ? Layer : Window;
            var (rx0, ry0, rx1, ry1) = _inLayer ? _region : (0, 0, ScreenWidth, ScreenHeight);
            int w = ScreenWidth, h = ScreenHeight;
            if (_clipStack.Count > 0)
            {
                var c = _clipStack.Peek();
                x0 = MathF.Max(x0, c.xMin); y0 = MathF.Max(y0, c.yMin); x1 = MathF.Min(x1, c.xMax); y1 = MathF.Min(y1, c.yMax);
            }
            for (int y = Math.Max(0, ry0); y < Math.Min(h, ry1); y++)
                for (int x = Math.Max(0, rx0); x < Math.Min(w, rx1); x++)
                    if (x + 0.5f >= x0 && x + 0.5f < x1 && y + 0.5f >= y0 && y + 0.5f < y1) into[y * w + x] = into[y * w + x] * 31 + value;
        }
    }

    readonly PaintingScreen _screen = new();
    Text _coins = null!, _clock = null!;
    UIImage _button = null!, _knob = null!, _icon = null!;
    GameObject _popup = null!;
    CanvasGroup _fader = null!;
    RectTransform _listContent = null!;
    Texture2D _iconTexture = null!;
    Canvas _canvas = null!;

    public UILayerTests()
    {
        Screen = _screen;
        Graphics.Backend = _screen;
    }

    /// <summary>A small HUD: a counter on a bar, a clock, a button, a joystick, a fading badge, a masked list and a hidden popup on top.</summary>
    void BuildHud()
    {
        _canvas = NewCanvas();
        var t = _canvas.transform;
        var bar = Box("Bar", t, new Vector2(0, 800), new Vector2(1000, 120));
        _coins = Engine.UI.CreateText("Coins", bar.transform, "999", 60, Color.white);
        _coins.shadowOffset = new Vector2(0, -4);
        _clock = Engine.UI.CreateText("Clock", t, "", 40, Color.white);
        _clock.rectTransform.anchorMin = _clock.rectTransform.anchorMax = new Vector2(0.5f);
        _clock.rectTransform.sizeDelta = new Vector2(300, 60);
        _clock.rectTransform.anchoredPosition = new Vector2(300, -500);
        _clock.SetCharacters("04:59:53");
        _button = Box("Button", t, new Vector2(-300, -700), new Vector2(200, 200));
        _button.gameObject.AddComponent<Button>().targetGraphic = _button;
        var stick = Box("Stick", t, new Vector2(-300, -300), new Vector2(240, 240));
        _knob = Box("Knob", stick.transform, Vector2.Zero, new Vector2(100, 100));
        _knob.color = Color.gray;
        var badge = Box("Badge", t, new Vector2(300, -300), new Vector2(160, 160));
        _fader = badge.gameObject.AddComponent<CanvasGroup>();
        _iconTexture = new Texture2D(4, 4);
        _icon = Engine.UI.CreateImage("Icon", badge.transform, Sprite.Create(_iconTexture, new Rect(0, 0, 4, 4), new Vector2(0.5f)), Color.white, new Vector2(80, 80));
        var list = Box("List", t, new Vector2(0, 200), new Vector2(600, 300));
        list.gameObject.AddComponent<RectMask>();
        _listContent = Engine.UI.CreateRect("Content", list.transform, Vector2.Zero, new Vector2(600, 300));
        for (int i = 0; i < 4; i++) Box("Row" + i, _listContent.transform, new Vector2(0, 150 - i * 110), new Vector2(560, 100)).color = new Color(0.2f * i, 0.5f, 0.8f);
        var popup = Box("Popup", t, new Vector2(0, 0), new Vector2(700, 500));
        Engine.UI.CreateText("Title", popup.transform, "Reward!", 50, Color.black);
        _popup = popup.gameObject;
        _popup.SetActive(false);
        // The layer is made once the UI has stayed the same for a while.
        Frames(UILayer.StartAfter + 2);
        Assert.Equal(Graphics.Backend.SupportsUILayer, UILayer.active);
    }

    /// <summary>The kept layer, then the same UI drawn whole into it: they must be the same.</summary>
    void AssertKeptMatchesWhole(string change)
    {
        var kept = (int[])_screen.Layer.Clone();
        Assert.True(UILayer.active);
        // The same frame drawn again, the layer whole (as the benchmark's check does).
        var options = HostOptions.Current;
        HostOptions.Current = new HostOptions { Redraw = RedrawMode.Full };
        try { HostRedraw.Run(); }
        finally { HostOptions.Current = options; }
        Assert.Equal(RenderStats.UILayerUse.Full, RenderStats.uiLayer);
        Assert.Equal(kept.Length, _screen.Layer.Length);
        for (int i = 0; i < kept.Length; i++)
            if (kept[i] != _screen.Layer[i])
                Assert.Fail($"{change}: the kept layer differs from the UI drawn whole at pixel ({i % _screen.ScreenWidth}, {i / _screen.ScreenWidth})");
    }

    [Fact]
    public void A_frame_where_nothing_changed_draws_nothing_into_the_layer_and_shows_it_where_the_UI_is()
    {
        BuildHud();
        int regions = _screen.Regions.Count, shows = _screen.Shows, windowDraws = _screen.WindowDraws;
        Frames(3);
        Assert.Equal(regions, _screen.Regions.Count);
        Assert.Equal(shows + 3, _screen.Shows);
        Assert.Equal(windowDraws, _screen.WindowDraws);
        Assert.Equal(RenderStats.UILayerUse.Kept, RenderStats.uiLayer);
        // Shown over the UI only: the bar at the top is covered, the empty band under it is not.
        Assert.Contains(_screen.Shown, r => r.Contains(new Vector2(W / 2f, H - 30)));
        Assert.DoesNotContain(_screen.Shown, r => r.Contains(new Vector2(W / 2f, H - 100)));
        AssertKeptMatchesWhole("nothing");
    }

    [Theory]
    [InlineData("a counter ticks")]
    [InlineData("the clock ticks")]
    [InlineData("a button is pressed")]
    [InlineData("the stick's knob moves")]
    [InlineData("a badge fades")]
    [InlineData("an image's colour changes")]
    [InlineData("a texture's pixels change")]
    [InlineData("a masked list scrolls")]
    [InlineData("a popup opens")]
    [InlineData("a popup closes")]
    [InlineData("an element is destroyed")]
    public void A_change_redraws_a_part_of_the_layer_and_leaves_it_as_a_whole_redraw_would(string change)
    {
        BuildHud();
        if (change == "a popup closes") { _popup.SetActive(true); Frames(1); }
        int regions = _screen.Regions.Count;
        switch (change)
        {
            case "a counter ticks": _coins.text = "1000"; break;
            case "the clock ticks": _clock.SetCharacters("04:59:52"); break;
            case "a button is pressed": Finger.Down(_button.rectTransform.screenRect.center); break;
            case "the stick's knob moves": _knob.rectTransform.anchoredPosition = new Vector2(37, -21); break;
            case "a badge fades": _fader.alpha = 0.5f; break;
            case "an image's colour changes": _button.color = Color.red; break;
            case "a texture's pixels change": _iconTexture.SetPixel(1, 1, Color.red); _iconTexture.Apply(); break;
            case "a masked list scrolls": _listContent.anchoredPosition = new Vector2(0, 70); break;
            case "a popup opens": _popup.SetActive(true); break;
            case "a popup closes": _popup.SetActive(false); break;
            case "an element is destroyed": EngineObject.DestroyImmediate(_knob.gameObject); break;
        }
        Frames(1);
        Assert.True(_screen.Regions.Count > regions, $"{change}: nothing was drawn again");
        Assert.Equal(RenderStats.UILayerUse.Partial, RenderStats.uiLayer);
        Assert.All(_screen.Regions.Skip(regions), r => Assert.True(r.width * r.height < W * H / 2, $"{change}: {r} is most of the screen"));
        AssertKeptMatchesWhole(change);
        // A press eases the button's scale over several frames: each one must be followed.
        for (int i = 0; i < 3; i++) { Frames(1); AssertKeptMatchesWhole(change + ", a frame later"); }
    }


    [Theory]
    [InlineData("the window is resized")]
    [InlineData("the layer is lost")]
    [InlineData("the scene's canvas is replaced")]
    public void After_a_resize_a_lost_layer_or_a_new_scene_the_layer_holds_the_new_UI(string change)
    {
        BuildHud();
        int regions = _screen.Regions.Count;
        switch (change)
        {
            case "the window is resized": _screen.Resize(H, W); break;
            case "the layer is lost": _screen.Lose(); break;
            case "the scene's canvas is replaced":
                EngineObject.DestroyImmediate(_canvas.gameObject);
                var c = NewCanvas();
                Box("Other", c.transform, new Vector2(200, 200), new Vector2(300, 300));
                break;
        }
        Frames(1);
        var drawn = _screen.Regions.Skip(regions).ToList();
        Assert.NotEmpty(drawn);
        if (change != "the scene's canvas is replaced")
            Assert.Contains(drawn, r => r.x == 0 && r.y == 0 && r.width == _screen.ScreenWidth && r.height == _screen.ScreenHeight);
        AssertKeptMatchesWhole(change);
    }

    [Fact]
    public void The_layer_holds_the_picture_the_UI_draws_straight_into_the_window()
    {
        // Clipped rows half scrolled away, a popup over them, a faded badge: every kind of command.
        _screen.Layered = false;
        BuildHud();
        _listContent.anchoredPosition = new Vector2(0, 70);
        _fader.alpha = 0.5f;
        _popup.SetActive(true);
        Frames(1);
        var direct = (int[])_screen.Window.Clone();
        Assert.Contains(direct, v => v != 0);
        _screen.Layered = true;
        // Until the layer is made, the recorded UI is drawn into the window as the plain pass draws it.
        Frames(1);
        Assert.False(UILayer.active);
        Assert.Equal(direct, _screen.Window);
        Frames(UILayer.StartAfter);
        Assert.True(UILayer.active);
        Assert.Equal(RenderStats.UILayerUse.Full, RenderStats.uiLayer);
        Assert.Equal(direct, _screen.Layer);
    }

    [Fact]
    public void A_UI_that_changes_every_frame_is_drawn_into_the_window_and_gets_a_layer_once_it_stays_the_same()
    {
        BuildHud();
        UILayer.Forget();
        int regions = _screen.Regions.Count;
        for (int i = 0; i < UILayer.StartAfter * 2; i++)
        {
            _coins.text = i.ToString();
            int draws = _screen.WindowDraws;
            Frames(1);
            Assert.True(_screen.WindowDraws > draws, "a changing UI was not drawn into the window");
            Assert.Equal(RenderStats.UILayerUse.Direct, RenderStats.uiLayer);
        }
        Assert.Equal(regions, _screen.Regions.Count);
        Frames(UILayer.StartAfter);
        Assert.Equal(RenderStats.UILayerUse.Full, RenderStats.uiLayer);
        int windowDraws = _screen.WindowDraws;
        Frames(1);
        Assert.Equal(RenderStats.UILayerUse.Kept, RenderStats.uiLayer);
        Assert.Equal(windowDraws, _screen.WindowDraws);
        AssertKeptMatchesWhole("a layer made after a changing UI");
    }

    [Fact]
    public void Without_a_layer_the_UI_is_drawn_into_the_window_every_frame()
    {
        var plain = new NullRenderBackend(W, H);
        Graphics.Backend = plain;
        Screen = plain;
        BuildHud();
        int before = plain.TrianglesDrawn;
        Frames(1);
        Assert.True(plain.TrianglesDrawn > before);
        Assert.Equal(RenderStats.UILayerUse.Direct, RenderStats.uiLayer);
        Assert.Empty(plain.LayerRegions);
    }
}
