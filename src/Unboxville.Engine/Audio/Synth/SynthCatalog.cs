namespace Unboxville.Engine;

/// <summary>
/// Every clip the synthesiser makes, by name. A name ending in _N is variant N of a sound, so
/// a table can take all variants of "Sound_Character" and pick one at random.
/// </summary>
public static class SynthCatalog
{
    static readonly Lazy<IReadOnlyList<ClipRecipe>> All = new(Build);

    public static IReadOnlyList<ClipRecipe> Recipes => All.Value;

    public static ClipRecipe? Find(string name)
    {
        foreach (var r in All.Value) if (r.Name == name) return r;
        return null;
    }

    /// <summary>The music styles, also used by tests to check the loop lengths.</summary>
    public static readonly (string name, MusicStyle style)[] Music =
    {
        ("Music_City_0", new MusicStyle(11, 100, 53, new[] { 0, 5, 3, 4, 0, 5, 1, 4, 3, 4, 2, 5, 1, 4, 0, 0 }, LeadVoice.Marimba, CompVoice.EPianoChords, Kick: true)),
        ("Music_City_1", new MusicStyle(23, 108, 55, new[] { 0, 3, 5, 4, 0, 3, 1, 4, 5, 3, 0, 4, 1, 4, 0, 0 }, LeadVoice.Marimba, CompVoice.MarimbaArpeggio, Kick: true, Swing: 0.1f)),
        ("Music_House_0", new MusicStyle(37, 84, 50, new[] { 0, 2, 3, 4, 0, 2, 1, 4, 3, 4, 0, 0 }, LeadVoice.EPiano, CompVoice.EPianoChords, Kick: false, DrumLevel: 0.8f)),
        ("Music_Room_0", new MusicStyle(41, 92, 57, new[] { 3, 4, 2, 5, 1, 4, 0, 0, 3, 4, 2, 5, 1, 4, 0, 0 }, LeadVoice.Marimba, CompVoice.EPianoChords, Kick: true, DrumLevel: 0.7f)),
        ("Music_Room_1", new MusicStyle(59, 80, 51, new[] { 0, 5, 1, 4, 0, 5, 3, 4, 3, 4, 0, 0 }, LeadVoice.EPiano, CompVoice.MarimbaArpeggio, Kick: false, DrumLevel: 0.7f)),
    };

    static IReadOnlyList<ClipRecipe> Build()
    {
        var list = new List<ClipRecipe>();
        void Sfx(string name, double seconds, Func<SynthBuffer> make) =>
            list.Add(new ClipRecipe(name, SynthMath.Samples(seconds), 1, false, make));

        Sfx("Button_Click_0", 0.09, SfxRecipes.ButtonClick);
        Sfx("Button_Buy_0", 0.75, SfxRecipes.ButtonBuy);
        Sfx("Button_Play_0", 0.9, SfxRecipes.ButtonPlay);
        Sfx("Sound_Character_0", 0.33, () => SfxRecipes.Character(0));
        Sfx("Sound_Character_1", 0.37, () => SfxRecipes.Character(1));
        Sfx("Sound_Character_2", 0.41, () => SfxRecipes.Character(2));
        Sfx("Sound_Book_0", 0.42, SfxRecipes.Book);
        Sfx("Sound_Box_Tap_0", 0.14, SfxRecipes.BoxTap);
        Sfx("Sound_Box_Dis_0", 0.55, SfxRecipes.BoxDis);
        Sfx("Sound_Box_Open_0", 0.6, SfxRecipes.BoxOpen);
        Sfx("Sound_Coin_City_0", 0.45, SfxRecipes.CoinCity);
        Sfx("Sound_Coin_Plus_0", 0.7, SfxRecipes.CoinPlus);
        Sfx("Sound_Combo_0", 1.0, SfxRecipes.Combo);
        Sfx("Sound_Finish_0", 1.6, SfxRecipes.FinishFanfare);
        Sfx("Sound_Put_Item_0", 0.22, SfxRecipes.PutItem);
        Sfx("Sound_Remove_0", 0.28, SfxRecipes.Remove);
        Sfx("Sound_Snap_0", 0.26, SfxRecipes.Snap);
        Sfx("Sound_Diamond_0", 1.0, SfxRecipes.Diamond);
        Sfx("Sound_Album_0", 1.3, SfxRecipes.Album);
        Sfx("Sound_Whoosh_0", 0.45, SfxRecipes.WhooshSound);
        Sfx("Sound_Pop_0", 0.12, SfxRecipes.Pop);
        Sfx("Sound_Error_0", 0.42, SfxRecipes.Error);

        foreach (var (name, style) in Music)
        {
            var s = style;
            list.Add(new ClipRecipe(name, SynthMath.Samples(s.LoopSeconds), 2, true, () => MusicComposer.RenderBuffer(s)));
        }
        list.Add(new ClipRecipe("Ambient_Music_0", SynthMath.Samples(AmbienceRecipe.LoopSeconds), 2, true, () => AmbienceRecipe.RoomTone()));
        return list;
    }

    /// <summary>Makes a recipe's samples, interleaved, exactly Frames long.</summary>
    public static float[] Synthesize(ClipRecipe r)
    {
        var buf = r.Make();
        var data = buf.ToInterleaved();
        int want = r.Frames * r.Channels;
        if (data.Length != want) Array.Resize(ref data, want);
        return data;
    }
}
