/*
 * Runs the open and close cycle that the left and right drawers share. HandleTapDown flips isClose
 * and calls the subclass's OpenDrawer or CloseDrawer, which pass their axis accessors back to
 * SlideOpen or SlideClose. isMoving stays true while a tween runs and makes further taps do
 * nothing, so taps cannot start overlapping slides. Objects in decorChildList are children of the
 * drawer's transform, so they ride along, and their colliders are switched together with the
 * drawer's surface.
 */
namespace Unboxville.Game;

/// <summary>
/// A sliding drawer: a tap opens or closes it, an object in its path keeps it shut, and while closed
/// its surface and the decor inside cannot be touched.
/// </summary>
public abstract class Drawer : Behaviour, ITapable
{
    [SerializeField] protected BoxCollider? _colliderSurface;
    [SerializeField] protected DrawerType drawerType = DrawerType.Drawer;
    protected bool isClose = true;
    protected bool isMoving;
    [SerializeField] protected float timeOpenCloseDrawer = 0.5f;
    protected BoxCollider _selfCollider = null!;
    protected List<DecorObject> decorChildList = new();
    /// <summary>
    /// One slot is enough because only the hit count is read, so the buffer can be shared by all
    /// drawers.
    /// </summary>
    static readonly RaycastHit[] PathHits = new RaycastHit[1];

    protected override void Awake()
    {
        _selfCollider = GetComponent<BoxCollider>()!;
        if (_colliderSurface) _colliderSurface!.enabled = false; // every drawer starts closed
    }

    public bool IsClose => isClose;
    public bool IsMoving => isMoving;
    public IReadOnlyList<DecorObject> DecorChildren => decorChildList;

    /// <summary>World Y of the top of the drawer body.</summary>
    public float HeightDrawer
    {
        get
        {
            var b = _selfCollider.bounds;
            return b.center.Y + b.extents.Y;
        }
    }

    public abstract Vector3 DirOpen { get; }
    public abstract float SizeOpen { get; }

    public DrawerType GetDrawerType() => drawerType;
    public bool IsBox() => false;

    public void HandleTapDown()
    {
        // Set before the isMoving check, so a tap on a drawer in motion is still marked as a tap
        // on an object.
        CameraPanZoom.IsTapObject = true;
        if (isMoving) return;
        isClose = !isClose;
        if (!isClose) OpenDrawer();
        else CloseDrawer();
    }

    public void AddDecorToDrawer(DecorObject decor)
    {
        if (decorChildList.Contains(decor)) return;
        decorChildList.Add(decor);
        decor.transform.SetParent(transform, true);
    }

    public void RemoveDecorInDrawer(DecorObject decor)
    {
        if (!decorChildList.Remove(decor)) return;
        decor.transform.SetParent(null, true);
    }

    public void TurnOnAllDecorInDrawer()
    {
        foreach (var d in decorChildList) d.TurnOnCollider();
    }

    public void TurnOffAllDecorInDrawer()
    {
        foreach (var d in decorChildList) d.TurnOffCollider();
    }

    public abstract void OpenDrawer();
    public abstract void CloseDrawer();
    public abstract bool CanOpenDrawer();
    public abstract void AnimDrawerCanNotOpen();

    // The two sides differ only in their axis; the shared motions live here.

    protected void SlideOpen(Func<float> get, Action<float> set)
    {
        if (!CanOpenDrawer())
        {
            // HandleTapDown has already set isClose to false; without this reset the next tap
            // would run SlideClose and push a drawer that never opened by SizeOpen the wrong way.
            isClose = true;
            AnimDrawerCanNotOpen();
            return;
        }
        isMoving = true;
        // The target is computed once, here: from 3 with SizeOpen 1 the drawer goes to 2, and
        // SlideClose later adds the 1 back.
        Tweens.To(get, set, get() - SizeOpen, timeOpenCloseDrawer)
            .SetEase(Ease.OutCubic)
            .SetLink(gameObject)
            .OnComplete(() =>
            {
                if (_colliderSurface) _colliderSurface!.enabled = true;
                TurnOnAllDecorInDrawer();
                isMoving = false;
            });
    }

    protected void SlideClose(Func<float> get, Action<float> set)
    {
        isMoving = true;
        // Touch goes off before the slide begins, whereas SlideOpen restores it only on
        // completion, so the contents stay untouchable in motion.
        if (_colliderSurface) _colliderSurface!.enabled = false;
        TurnOffAllDecorInDrawer();
        Tweens.To(get, set, get() + SizeOpen, timeOpenCloseDrawer)
            .SetLink(gameObject)
            .OnComplete(() => isMoving = false);
    }

    protected bool PathIsClear()
    {
        var b = _selfCollider.bounds;
        // The cast box is 0.01 smaller on each side, so a collider merely flush with the drawer's
        // sides does not block it.
        var half = b.extents - new Vector3(0.01f);
        int n = Physics.BoxCastNonAlloc(b.center, half, DirOpen, PathHits, Quaternion.Identity, SizeOpen,
            CheckValidPlaceController.GetDecorAndIgnoreMask(), QueryTriggerInteraction.UseGlobal);
        if (n > 0)
        {
            Debug.Log("Hit Decor if open Drawer");
            return false;
        }
        return true;
    }

    protected void Jiggle()
    {
        isMoving = true;
        var start = transform.position;
        Tweens.Sequence()
            .Append(transform.DOMove(start + DirOpen * 0.5f, 0.2f))
            .Append(transform.DOMove(start, 0.2f))
            .SetLink(gameObject)
            .OnComplete(() => isMoving = false);
    }
}
