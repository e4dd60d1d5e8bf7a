/*
 * Ties a music type to its clips; SoundSetup omits empty entries.
 */
namespace Unboxville.Game;

public partial class SoundManager
{
    [Serializable]
    public class BGMusicClip
    {
        public BGMusicType bgMusicType;
        public AudioClip[] audioClips = Array.Empty<AudioClip>();
    }
}
