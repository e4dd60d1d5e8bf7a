namespace Unboxville.Game;

/// <summary>A pooled sound emitter: busy from PlaySFX until its clip ends, then back in the pool.</summary>
public class SFX : UnitPool
{
    public ObjectType objectType = ObjectType.SFX2D;
    public AudioSource? audioSource;
    public bool isStartPlay;

    public AudioSource AudioSource => audioSource!;

    public void PlaySFX()
    {
        if (audioSource == null)
        {
            Debug.LogError($"{name}: the emitter has no audio source.");
            return;
        }
        audioSource.Play();
        isStartPlay = true;
    }

    protected override void Update()
    {
        if (!isStartPlay || audioSource == null || audioSource.isPlaying) return;
        isStartPlay = false;
        ObjectPooling.Ins.ReturnUnitPool(this, objectType);
    }
}
