/*
 * Ties an effect type to the clips SoundManager picks by index.
 */
namespace Unboxville.Game;

public partial class SoundManager
{
    [Serializable]
    public class SFXClip
    {
        public SFXType sfxType;
        public AudioClip[] audioClips = Array.Empty<AudioClip>();
    }
}
