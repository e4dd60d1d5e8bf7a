/*
 * Turns taps on a box into three stages: opening, handing out decor and folding away.
 * HandleTapDown is the entry point and drops taps while a clip slice or a decor's rise is running.
 * OnInit must come first, as it rewinds the open clip and counts the decor that sets the slice
 * length. The switch from opening to handing out comes from OnLastOpen, not from the tap counter,
 * and OnFinish finally deactivates the box.
 */
using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// A cardboard box in a room. Seven taps open it, each further tap releases one decor object,
/// one more folds it away. Its clips are played in measured slices so the animation follows the taps.
/// </summary>
public class Box : Behaviour, ITapable
{
    public const string OPEN = "Armature|1_Open";
    public const string DECOR = "Armature|2_Decor";
    public const string FINISH = "Armature|3_Finish";
    /// <summary>
    /// Clip length in seconds that is shared out over the taps: opening takes 2.875 / 7, about 0.41
    /// s a tap.
    /// </summary>
    public const float lengthAnim = 2.875f;
    public const int totalTapOpenCompleteBox = 7;

    [SerializeField] protected Pack[] packArray = Array.Empty<Pack>();
    protected PackController? packController;
    protected bool isOpenBox;
    protected bool isMoving;
    protected bool isAnim;
    /// <summary>
    /// Counts opening taps only; taps on the open box leave it unchanged.
    /// </summary>
    protected int currentNumberTab;
    protected int totalNumberDecor;
    [SerializeField] protected ParticleSystem? auraPS;
    [SerializeField] protected ParticleSystem? openBoxPS;
    protected Collider _collider = null!;
    protected Animator? _animator;
    /// <summary>
    /// One shared slot is enough because only the number of hits is read, never the hit itself.
    /// </summary>
    static readonly RaycastHit[] TopHits = new RaycastHit[1];

    public static event Action? OnNoMoreDecor;
    public static bool IsTapBox { get; set; }

    public bool IsOpenBox => isOpenBox;
    public bool IsAnimating => isAnim;
    public bool IsMovingDecor => isMoving;
    public int CurrentNumberTab => currentNumberTab;
    public int TotalNumberDecor => totalNumberDecor;

    protected override void Awake()
    {
        packController = GetComponentInParent<PackController>(true);
        _collider = GetComponent<Collider>()!;
        _animator = GetComponentInChildren<Animator>(true);
    }

    public void OnInit()
    {
        if (_animator != null)
        {
            // Starts the clip at its first frame and freezes it there, so the box looks closed
            // until a tap runs a slice.
            _animator.Play(OPEN, 0, 0f);
            _animator.speed = 0f;
        }
        totalNumberDecor = 0;
        foreach (var p in packArray) totalNumberDecor += p.TotalDecorInPack;
    }

    public bool IsBox() => true;

    public void HandleTapDown()
    {
        if (isAnim || isMoving || IsOnTopHaveObject()) return;
        if (isOpenBox)
        {
            SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Box_Tap, 0, false);
            HandleGetDecorObjectFromBox();
            return;
        }
        currentNumberTab++;
        // The sixth of the seven opening taps carries the opening sound and particles, so they
        // start before the clip's last slice.
        if (currentNumberTab == 6)
        {
            SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Box_Open, 0, false);
            if (auraPS != null) auraPS.gameObject.SetActive(false);
            openBoxPS?.Play();
        }
        else SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Box_Tap, 0, false);
        StartCoroutine(PlaySlice(lengthAnim / totalTapOpenCompleteBox));
    }

    /// <summary>
    /// Lets the animator run for the given time and then freezes it, so the next slice continues
    /// from that frame. isAnim blocks taps meanwhile; overlapping slices would stop each other
    /// early.
    /// </summary>
    IEnumerator PlaySlice(float seconds)
    {
        isAnim = true;
        if (_animator != null) _animator.speed = 1f;
        yield return MyYield.WaitSeconds(seconds);
        if (_animator != null) _animator.speed = 0f;
        isAnim = false;
    }

    /// <summary>End of the open clip (animation event).</summary>
    public void OnLastOpen()
    {
        // The event can arrive while PlaySlice is still waiting. Stopping that coroutine means its
        // last lines never run, so isAnim has to be cleared here or the box would ignore further
        // taps.
        StopAllCoroutines();
        isAnim = false;
        isOpenBox = true;
        if (_animator != null)
        {
            _animator.speed = 0f;
            _animator.Play(DECOR, 0, 0f);
        }
    }

    /// <summary>End of the fold-away clip (animation event).</summary>
    public void OnFinish() => gameObject.SetActive(false);

    bool IsOnTopHaveObject()
    {
        var b = _collider.bounds;
        // Sweeps the box's own bounds upward by their full height, so a decor object up to one box
        // height above the lid blocks the tap. A box 1 high is checked up to 1 above its top.
        int n = Physics.BoxCastNonAlloc(b.center, b.extents, Vector3Ex.Up, TopHits, Quaternion.Identity, 2f * b.extents.Y,
            CheckValidPlaceController.GetDecorObjectMask(), QueryTriggerInteraction.UseGlobal);
        return n > 0;
    }

    void HandleGetDecorObjectFromBox()
    {
        Pack? pack = null;
        // Packs are emptied in array order; the random pick happens only within the current pack.
        foreach (var p in packArray)
            if (!p.EmptyPack) { pack = p; break; }
        if (pack == null)
        {
            HandleWhenNoMoreDecor();
            return;
        }
        var decor = pack.GetRandomDecorObjectInPack();
        packController?.AddDecorToDecorOnMapList(decor);
        var b = _collider.bounds;
        var t = decor.transform;
        // Detached with its world pose kept, so that deactivating the box later cannot hide it as
        // a child.
        t.SetParent(null, true);
        t.position = b.center;
        // The decor clip is divided by the total from OnInit: five objects give 0.575 s each. The
        // check avoids dividing by zero.
        if (totalNumberDecor > 0) StartCoroutine(PlaySlice(lengthAnim / totalNumberDecor));
        isMoving = true;
        // Shrunk to nothing before it is activated, so it does not show at full size before the
        // tween starts.
        t.localScale = Vector3.Zero;
        decor.gameObject.SetActive(true);
        Tweens.Sequence()
            .Append(t.DOScale(Vector3.One, 0.4f))
            .Join(t.DOMoveY(b.center.Y + b.extents.Y + 0.5f, 0.4f))
            .SetEase(Ease.InOutQuad)
            .SetLink(gameObject)
            .OnComplete(() => isMoving = false);
    }

    void HandleWhenNoMoreDecor()
    {
        // Disabled at once because the box stays active until the fold-away clip ends and OnFinish
        // runs.
        _collider.enabled = false;
        if (_animator != null)
        {
            _animator.Play(FINISH, 0, 0f);
            _animator.speed = 1f;
        }
        OnNoMoreDecor?.Invoke();
        SoundManager.Ins.PlaySFX2D(SFXType.Sound_Box_Dis, 0);
    }
}
