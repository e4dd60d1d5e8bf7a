namespace Unboxville.Game;

/// <summary>Reference scenes outside the game flow, opened with --scene (look checks, screenshots).</summary>
public static partial class DemoScenes
{
    public static void RegisterAll()
    {
        RegisterShowcase();
        RegisterUIDemo();
        ModelPreviewScenes.Register();
        RegisterBookDemo();
    }

    static partial void RegisterShowcase();
    static partial void RegisterUIDemo();
    static partial void RegisterBookDemo();
}
