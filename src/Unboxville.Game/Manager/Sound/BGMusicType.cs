/*
 * Names background music; SoundSetup looks up clips by member name.
 */
namespace Unboxville.Game;

public enum BGMusicType
{
    Music_City = 0,
    Music_House = 1,
    Music_Room = 2,
}
