/*
 * Fills the synthesiser's catalogue with the sounds the game asks for by name. Register does its
 * work once: it adds the effects one by one, then walks the Music table, then adds the ambience
 * loop. An effect hands over its recipe as a delegate, while a music entry hands over only its
 * style data.
 */
namespace Unboxville.Game;

/// <summary>
/// The game's effects, music and ambience, registered with the engine's synthesiser at start-up.
/// The names are what SoundManager asks the clip library for; a file content/audio/&lt;name&gt;.wav
/// overrides one.
/// </summary>
public static class GameSounds
{
    /// <summary>The music styles (tests check the loop lengths).</summary>
    public static readonly (string name, MusicStyle style)[] Music =
    {
        ("Music_City_0", new MusicStyle(11, 100, 53, new[] { 0, 5, 3, 4, 0, 5, 1, 4, 3, 4, 2, 5, 1, 4, 0, 0 }, LeadVoice.Marimba, CompVoice.EPianoChords, Kick: true)),
        ("Music_City_1", new MusicStyle(23, 108, 55, new[] { 0, 3, 5, 4, 0, 3, 1, 4, 5, 3, 0, 4, 1, 4, 0, 0 }, LeadVoice.Marimba, CompVoice.MarimbaArpeggio, Kick: true, Swing: 0.1f)),
        ("Music_House_0", new MusicStyle(37, 84, 50, new[] { 0, 2, 3, 4, 0, 2, 1, 4, 3, 4, 0, 0 }, LeadVoice.EPiano, CompVoice.EPianoChords, Kick: false, DrumLevel: 0.8f)),
        ("Music_Room_0", new MusicStyle(41, 92, 57, new[] { 3, 4, 2, 5, 1, 4, 0, 0, 3, 4, 2, 5, 1, 4, 0, 0 }, LeadVoice.Marimba, CompVoice.EPianoChords, Kick: true, DrumLevel: 0.7f)),
        ("Music_Room_1", new MusicStyle(59, 80, 51, new[] { 0, 5, 1, 4, 0, 5, 3, 4, 3, 4, 0, 0 }, LeadVoice.EPiano, CompVoice.MarimbaArpeggio, Kick: false, DrumLevel: 0.7f)),
    };

    public const string Ambience = "Ambient_Music_0";

    /// <summary>
    /// No reset clears this flag, so the registrations are made once per process.
    /// </summary>
    static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        SynthCatalog.AddEffect("Button_Click_0", 0.09, SfxRecipes.ButtonClick);
        SynthCatalog.AddEffect("Button_Buy_0", 0.75, SfxRecipes.ButtonBuy);
        SynthCatalog.AddEffect("Button_Play_0", 0.9, SfxRecipes.ButtonPlay);
        // One recipe serves three names, told apart by the index; the lambdas are there to bind
        // that argument.
        SynthCatalog.AddEffect("Sound_Character_0", 0.33, () => SfxRecipes.Character(0));
        SynthCatalog.AddEffect("Sound_Character_1", 0.37, () => SfxRecipes.Character(1));
        SynthCatalog.AddEffect("Sound_Character_2", 0.41, () => SfxRecipes.Character(2));
        SynthCatalog.AddEffect("Sound_Book_0", 0.42, SfxRecipes.Book);
        SynthCatalog.AddEffect("Sound_Box_Tap_0", 0.14, SfxRecipes.BoxTap);
        SynthCatalog.AddEffect("Sound_Box_Dis_0", 0.55, SfxRecipes.BoxDis);
        SynthCatalog.AddEffect("Sound_Box_Open_0", 0.6, SfxRecipes.BoxOpen);
        SynthCatalog.AddEffect("Sound_Coin_City_0", 0.45, SfxRecipes.CoinCity);
        SynthCatalog.AddEffect("Sound_Coin_Plus_0", 0.7, SfxRecipes.CoinPlus);
        SynthCatalog.AddEffect("Sound_Combo_0", 1.0, SfxRecipes.Combo);
        SynthCatalog.AddEffect("Sound_Finish_0", 1.6, SfxRecipes.FinishFanfare);
        SynthCatalog.AddEffect("Sound_Put_Item_0", 0.22, SfxRecipes.PutItem);
        SynthCatalog.AddEffect("Sound_Remove_0", 0.28, SfxRecipes.Remove);
        SynthCatalog.AddEffect("Sound_Snap_0", 0.26, SfxRecipes.Snap);
        SynthCatalog.AddEffect("Sound_Diamond_0", 1.0, SfxRecipes.Diamond);
        SynthCatalog.AddEffect("Sound_Album_0", 1.3, SfxRecipes.Album);
        SynthCatalog.AddEffect("Sound_Whoosh_0", 0.45, SfxRecipes.WhooshSound);
        SynthCatalog.AddEffect("Sound_Pop_0", 0.12, SfxRecipes.Pop);
        SynthCatalog.AddEffect("Sound_Error_0", 0.42, SfxRecipes.Error);
        // A track added to the Music table is registered here with no further change; its name is
        // the key it will be looked up by.
        foreach (var (name, style) in Music) SynthCatalog.AddMusic(name, style);
        // The length given here has to match the loop that RoomTone cuts itself to, so both read
        // LoopSeconds. The lambda lets RoomTone's optional seed take its default, which a bare
        // method name could not do.
        SynthCatalog.AddLoop(Ambience, AmbienceRecipe.LoopSeconds, () => AmbienceRecipe.RoomTone());
    }
}
