/*
 * Names ambient music; SoundSetup finds clips by the member's name.
 */
namespace Unboxville.Game;

public enum AmbientMusicType
{
    Ambient_Music = 0,
}
