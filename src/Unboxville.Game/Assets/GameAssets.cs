namespace Unboxville.Game;

/// <summary>
/// The game's own assets made in code — its icons and its sounds and music — registered with the
/// engine's sprite registry and synthesiser. Runs before anything asks for a sprite or a clip; idempotent.
/// </summary>
public static class GameAssets
{
    public static void Register()
    {
        GameSprites.Register();
        GameSounds.Register();
    }
}
