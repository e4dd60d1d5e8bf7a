/*
 * Gives the content library two validators and two asset resolvers, and fills the model and
 * animator libraries from the content folder. GameBoot calls RegisterValidators and RegisterAssets
 * before it loads or validates content, because animators and sprites are looked up by name from
 * then on.
 */
namespace Unboxville.Game;

/// <summary>Hooks the game's own content checks into the content library.</summary>
public static class GameContent
{
    static readonly Func<ContentLibrary, IEnumerable<ContentError>> DefinitionCheck = CheckDefinitions;
    static readonly Func<ContentLibrary, IEnumerable<ContentError>> ReadinessCheck = RoomReadinessCheck.Check;
    static bool _registered;

    public static void RegisterValidators()
    {
        // Prepare, CheckContent and StartupContentError all call this; the flag stops a later call
        // from adding the validators again.
        if (_registered) return;
        _registered = true;
        ContentLibrary.AddValidator(DefinitionCheck);
        ContentLibrary.AddValidator(ReadinessCheck);
    }

    /// <summary>Models, animator controllers and sprites, resolvable from content before it loads.</summary>
    public static void RegisterAssets(string contentDir)
    {
        ModelLibrary.Load(Path.Combine(contentDir, "models"));
        AnimatorLibrary.Load(Path.Combine(contentDir, "animators"));
        ContentLibrary.RegisterAssetResolver("animator", (name, _) => AnimatorLibrary.Get(name));
        ContentLibrary.RegisterAssetResolver("sprite", (name, _) => UISprites.TryGet(name, out var sprite) ? sprite : null);
    }

    /// <summary>
    /// Checks the first definition of each type. DefinitionValidator skips null arguments, so a
    /// missing ZoneArraySO needs its own error here, while the other three may be absent.
    /// </summary>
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
