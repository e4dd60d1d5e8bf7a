namespace Unboxville.Game;

/// <summary>The character dancing in the tree house: a random one of three dances, picked again whenever one ends.</summary>
public class PlayerTreeHouse : Behaviour
{
    public Animator? anim;
    // Seconds between two dances; 0 dances once.
    [SerializeField] protected float danceInterval = 2.6f;
    protected float nextDance;

    protected override void Start()
    {
        ChangeRandomAnimDance();
        nextDance = danceInterval;
    }

    protected override void Update()
    {
        if (danceInterval <= 0f) return;
        nextDance -= Time.deltaTime;
        if (nextDance > 0f) return;
        nextDance = danceInterval;
        ChangeRandomAnimDance();
    }

    public void ChangeRandomAnimDance()
    {
        if (anim == null) return;
        anim.ResetTrigger("Dance");
        anim.SetTrigger("Dance");
        anim.SetInteger("DanceIndex", Random.Range(0, 3));
    }
}
