namespace Unboxville.Game;

/// <summary>
/// In the boot scene: makes the sound manager from the clip library (its sources, mixer and tables
/// are built in code) and gives the pool its sound emitters.
/// </summary>
public class SoundBoot : Behaviour
{
    protected override void Awake()
    {
        var sound = SceneManager.FindObjectOfType<SoundManager>()
                    ?? SoundSetup.CreateSoundManager(ClipLibrary.Shared ?? new ClipLibrary(), transform);
        SoundSetup.SetUpEmitters(ObjectPooling.Ins, sound);
    }
}
