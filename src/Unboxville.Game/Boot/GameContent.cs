namespace Unboxville.Game;

/// <summary>Hooks the game's own content checks into the content library.</summary>
public static class GameContent
{
    static readonly Func<ContentLibrary, IEnumerable<ContentError>> DefinitionCheck = CheckDefinitions;
    static bool _registered;

    public static void RegisterValidators()
    {
        if (_registered) return;
        _registered = true;
        ContentLibrary.AddValidator(DefinitionCheck);
    }

    /// <summary>Models, animator controllers and sprites, resolvable from content before it loads.</summary>
    public static void RegisterAssets(string contentDir)
    {
        ModelLibrary.Load(Path.Combine(contentDir, "models"));
        AnimatorLibrary.Load(Path.Combine(contentDir, "animators"));
        ContentLibrary.RegisterAssetResolver("animator", (name, _) => AnimatorLibrary.Get(name));
        ContentLibrary.RegisterAssetResolver("sprite", (name, _) => UISprites.TryGet(name, out var sprite) ? sprite : null);
    }

    static readonly Dictionary<string, bool> ReadyRooms = new();

    /// <summary>A room scene that holds boxes to unpack (the rooms still to be built are empty placeholders).</summary>
    public static bool IsRoomReady(string sceneName)
    {
        if (ReadyRooms.TryGetValue(sceneName, out bool ready)) return ready;
        string? file = ContentLibrary.Current?.SceneFile(sceneName);
        try { ready = file != null && File.ReadAllText(file).Contains("\"PackController\"", StringComparison.Ordinal); }
        catch (IOException) { ready = false; }
        ReadyRooms[sceneName] = ready;
        return ready;
    }

    static IEnumerable<ContentError> CheckDefinitions(ContentLibrary lib)
    {
        var zones = lib.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        var furniture = lib.GetDefinitions<FurnitureListSO>().FirstOrDefault();
        var equip = lib.GetDefinitions<EquipSO>().FirstOrDefault();
        var dialogue = lib.GetDefinitions<DialogueSO>().FirstOrDefault();
        if (zones == null) yield return new ContentError("definitions", "", "no ZoneArraySO is defined");
        foreach (var message in DefinitionValidator.Validate(zones, furniture, equip, dialogue))
            yield return new ContentError("definitions", "", message);
    }
}
