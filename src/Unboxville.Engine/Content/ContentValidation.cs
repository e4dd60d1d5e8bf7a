namespace Unboxville.Engine;

/// <summary>Checks a whole content folder without touching the running game (check-content, tests).</summary>
public static class ContentValidation
{
    public static IReadOnlyList<ContentError> ValidateAll(string contentDir) =>
        ContentLibrary.Load(contentDir, logErrors: false).ValidateAll();
}
