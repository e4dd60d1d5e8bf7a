namespace Unboxville.Engine;

/// <summary>
/// The interface's sprites by name. Painters registered under a name are painted in code into an
/// atlas the first time a sprite is asked for; the engine brings its generic widget chrome
/// (panels, buttons, pills, circles, the joystick) and the game registers its own icons at
/// start-up. Painters added after the atlas was built land on a page of their own on the next
/// request, so sprites already handed out stay valid. Thumbnails rendered from 3D models join
/// through Register.
/// </summary>
public static class UISprites
{
    public const string White = "white", Panel = "panel", PanelFlat = "panel_flat", Button = "button", Pill = "pill",
        PillFlat = "pill_flat", Circle = "circle", CircleButton = "circle_button", Knob = "knob", Glow = "glow",
        JoystickBackground = "joystick_bg", JoystickHandle = "joystick_handle", Ribbon = "ribbon", Fade = "fade", Bar = "bar";

    /// <summary>
    /// How far the panel's painted face lies inside its rect (x left, y bottom, z right, w top), the
    /// rest being its lip and shadow; true while the rect is at least as tall as the panel's slice
    /// borders (a shorter one squeezes them). Text on a panel is centred on this face, not on the rect.
    /// </summary>
    public static Vector4 PanelFace => ChromeSprites.PanelFace;

    sealed record Painter(string Name, Func<Image> Paint, Vector4 Border, int Inset);

    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Painter> Pending = new(StringComparer.Ordinal);
    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    static bool _chromeAdded;
    // Painting started ahead of the first request (see PaintInBackground): the painters it took and their pictures.
    static Painter[]? _aheadPainters;
    static Task<(Image? image, Exception? error)[]>? _ahead;

    /// <summary>The first atlas page, which holds the engine's chrome (null until built).</summary>
    public static Texture2D? atlas { get; private set; }

    public static IReadOnlyCollection<string> names { get { EnsureBuilt(); return Sprites.Keys; } }

    /// <summary>
    /// Registers the painter of a sprite under a name (a later painter of the same name wins).
    /// border is the nine-slice margin; inset trims the painted picture on every side.
    /// </summary>
    public static void AddPainter(string name, Func<Image> paint, Vector4 border = default, int inset = 0)
    {
        if (string.IsNullOrEmpty(name) || paint == null) throw new ArgumentException("a sprite painter needs a name and a paint function");
        AddChrome();
        Pending[name] = new Painter(name, paint, border, inset);
    }

    public static Sprite Get(string name)
    {
        EnsureBuilt();
        if (Sprites.TryGetValue(name, out var s)) return s;
        if (Warned.Add(name)) Debug.LogWarning($"UI sprite '{name}' does not exist; drawing a plain rectangle");
        return Sprites[White];
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        EnsureBuilt();
        return Sprites.TryGetValue(name, out sprite!);
    }

    /// <summary>Adds or replaces a ready sprite (thumbnails rendered from 3D models, pictures).</summary>
    public static void Register(string name, Sprite sprite)
    {
        if (string.IsNullOrEmpty(name) || sprite == null) { Debug.LogWarning("UISprites.Register needs a name and a sprite"); return; }
        EnsureBuilt();
        Pending.Remove(name);
        Sprites[name] = sprite;
    }

    /// <summary>
    /// Starts painting every painter registered so far on background threads, so the first request
    /// finds the pictures made (the start-up calls it before the content check). Painters added or
    /// replaced afterwards are painted on request as usual.
    /// </summary>
    public static void PaintInBackground()
    {
        AddChrome();
        if (_ahead != null || Pending.Count == 0) return;
        var painters = Pending.Values.ToArray();
        _aheadPainters = painters;
        _ahead = Task.Run(() => { var r = PaintAll(painters); StartupTrace.Mark("sprites painted"); return r; });
    }

    /// <summary>Paints each painter on its own (they share nothing), in parallel; a failure is kept for its sprite.</summary>
    static (Image? image, Exception? error)[] PaintAll(Painter[] painters)
    {
        var results = new (Image?, Exception?)[painters.Length];
        Parallel.For(0, painters.Length, i =>
        {
            try { results[i] = (painters[i].Paint(), null); }
            catch (Exception e) { results[i] = (null, e); }
        });
        return results;
    }

    /// <summary>Paints every painter registered so far into a new atlas page.</summary>
    public static void EnsureBuilt()
    {
        AddChrome();
        if (Pending.Count == 0) return;
        var painters = Pending.Values.ToArray();
        var made = TakeAhead(painters) ?? PaintAll(painters);
        var page = new SpriteAtlas();
        for (int i = 0; i < painters.Length; i++)
        {
            var (image, error) = made[i];
            if (image == null)
            {
                Debug.LogError($"UI sprite '{painters[i].Name}' could not be painted: {error?.Message}");
                continue;
            }
            page.Add(painters[i].Name, image, painters[i].Border, painters[i].Inset);
        }
        Pending.Clear();
        var built = page.Build(out var texture);
        foreach (var (k, v) in built) Sprites[k] = v;
        atlas ??= texture;
    }

    /// <summary>The pictures painted ahead for these painters; those added or replaced since are painted now.</summary>
    static (Image?, Exception?)[]? TakeAhead(Painter[] painters)
    {
        if (_ahead == null || _aheadPainters == null) return null;
        var ahead = _ahead.Result;
        var byPainter = new Dictionary<Painter, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _aheadPainters.Length; i++) byPainter[_aheadPainters[i]] = i;
        _ahead = null;
        _aheadPainters = null;
        var missing = painters.Where(p => !byPainter.ContainsKey(p)).ToArray();
        var late = missing.Length > 0 ? PaintAll(missing) : Array.Empty<(Image?, Exception?)>();
        var result = new (Image?, Exception?)[painters.Length];
        for (int i = 0, m = 0; i < painters.Length; i++)
            result[i] = byPainter.TryGetValue(painters[i], out var k) ? ahead[k] : late[m++];
        return result;
    }

    static void AddChrome()
    {
        if (_chromeAdded) return;
        _chromeAdded = true;
        ChromeSprites.AddTo();
    }
}
