namespace Unboxville.Game;

/// <summary>
/// The game's icons, by name, painted in code and registered with the engine's sprite registry at
/// start-up. Ask for them with UISprites.Get(GameSprites.Coin); the names are also what content uses.
/// </summary>
public static class GameSprites
{
    public const string Coin = "coin", Diamond = "diamond", Star = "star", Lock = "lock", Home = "home", Play = "play",
        Shop = "shop", Album = "album", Settings = "settings", Close = "close", ArrowLeft = "arrow_left",
        ArrowRight = "arrow_right", ArrowUp = "arrow_up", ArrowDown = "arrow_down", Check = "check", Music = "music",
        Sound = "sound", Vibration = "vibration", Plus = "plus", Bolt = "bolt";
    /// <summary>The ride shop's speed badges for +5, +10, +25 and +35.</summary>
    public const string Speed5 = "speed_5", Speed10 = "speed_10", Speed25 = "speed_25", Speed35 = "speed_35";
    /// <summary>The settings switches and the guide's pages.</summary>
    public const string SwitchOn = "switch_on", SwitchOff = "switch_off",
        GuideWalk = "guide_walk", GuideBoxes = "guide_boxes", GuideDecor = "guide_decor", GuideAlbum = "guide_album", GuideSpend = "guide_spend";

    /// <summary>Every icon name, for tools and tests.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Coin, Diamond, Star, Lock, Home, Play, Shop, Album, Settings, Close,
        ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Check, Music, Sound, Vibration, Plus, Bolt,
        Speed5, Speed10, Speed25, Speed35,
        SwitchOn, SwitchOff, GuideWalk, GuideBoxes, GuideDecor, GuideAlbum, GuideSpend,
    };

    static bool _registered;

    /// <summary>Adds the painters to the engine's registry (once; nothing is painted until asked for).</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        UISprites.AddPainter(Coin, BadgeIcons.Coin);
        UISprites.AddPainter(Diamond, BadgeIcons.Diamond);
        UISprites.AddPainter(Star, BadgeIcons.Star);
        UISprites.AddPainter(Speed5, SpeedBadgeIcons.Plus5);
        UISprites.AddPainter(Speed10, SpeedBadgeIcons.Plus10);
        UISprites.AddPainter(Speed25, SpeedBadgeIcons.Plus25);
        UISprites.AddPainter(Speed35, SpeedBadgeIcons.Plus35);
        UISprites.AddPainter(SwitchOn, SwitchIcons.On);
        UISprites.AddPainter(SwitchOff, SwitchIcons.Off);
        UISprites.AddPainter(GuideWalk, GuidePageArt.Walk);
        UISprites.AddPainter(GuideBoxes, GuidePageArt.Boxes);
        UISprites.AddPainter(GuideDecor, GuidePageArt.Decor);
        UISprites.AddPainter(GuideAlbum, GuidePageArt.Album);
        UISprites.AddPainter(GuideSpend, GuidePageArt.Spend);

        Glyph(Lock, GlyphShapes.Lock);
        Glyph(Home, GlyphShapes.Home);
        Glyph(Bolt, GlyphShapes.Bolt);
        Glyph(Play, GlyphShapes.Play);
        Glyph(Shop, GlyphShapes.Shop);
        Glyph(Album, GlyphShapes.Album);
        Glyph(Settings, GlyphShapes.Gear);
        Glyph(Close, GlyphShapes.Close);
        Glyph(Check, GlyphShapes.Check);
        Glyph(Plus, GlyphShapes.Plus);
        Glyph(Music, GlyphShapes.Music);
        Glyph(Sound, GlyphShapes.Sound);
        Glyph(Vibration, GlyphShapes.Vibration);
        Glyph(ArrowRight, () => GlyphShapes.Arrow(0f));
        Glyph(ArrowDown, () => GlyphShapes.Arrow(90f));
        Glyph(ArrowLeft, () => GlyphShapes.Arrow(180f));
        Glyph(ArrowUp, () => GlyphShapes.Arrow(270f));
    }

    static void Glyph(string name, Func<Func<Vector2, float>> shape) => UISprites.AddPainter(name, () => GlyphIcon.Paint(shape()));
}
