namespace Unboxville.Game;

/// <summary>A short shake of an image, from opaque white; a second call while it shakes is ignored.</summary>
public class My_ImageEffect : Behaviour
{
    public float duration = 0.5f;
    public float strength = 20f;
    public int vibrato = 10;
    public float randomness = 90f;
    /// <summary>Kept for content; the icon stays visible after the shake, since it is the button's only face.</summary>
    public bool fadeOut = true;
    [NonSerialized] protected internal UIImage? image;
    [NonSerialized] protected internal Sequence? sequence;

    public bool IsPlaying => sequence != null;

    protected override void Awake() => image = GetComponent<UIImage>();

    public void OnInit()
    {
        if (sequence != null) return;
        if (image != null) image.color = Color.white;
        sequence = Tweens.Sequence()
            .Append(transform.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, true))
            .SetLink(gameObject)
            .OnKill(() => sequence = null);
    }

    protected override void OnDisable()
    {
        if (sequence == null) return;
        sequence.Kill(complete: true);
        sequence = null;
    }
}
