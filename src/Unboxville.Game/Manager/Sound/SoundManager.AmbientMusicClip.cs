/*
 * Ties an ambient type to its clip variants; SoundSetup omits empty entries.
 */
namespace Unboxville.Game;

public partial class SoundManager
{
    [Serializable]
    public class AmbientMusicClip
    {
        public AmbientMusicType ambientMusicType;
        public AudioClip[] audioClips = Array.Empty<AudioClip>();
    }
}
