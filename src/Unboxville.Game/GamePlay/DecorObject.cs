/*
 * Handles an item's whole placement, from pick-up through drag to drop. HandleMouseDown saves the
 * starting state; HandleMouseDrag casts a ray and passes the hit to the target's HandleCollider,
 * which for decor calls back into HandleHitDecorObject here. The hit handlers refresh the contact
 * flags, move the object and choose its look, and HandleMouseUp reads those flags to keep the drop
 * or undo it. Stacks are chains linked through parentDecor and childDecor, and layer, look and
 * height checks cover the held object with what it carries.
 */
namespace Unboxville.Game;

/// <summary>
/// One item the player unpacks and places. While held it follows the drag ray, snaps to the grid,
/// stacks on matching decor, hangs on walls, and shows a see-through look where it may not be dropped.
/// </summary>
public class DecorObject : Behaviour, Interactable, IParentSurface
{
    [SerializeField] protected int idFurniture = -1;
    [SerializeField] protected DecorType decorType;
    [SerializeField] protected SurfaceType[] correctSurfaceArray = Array.Empty<SurfaceType>();
    [SerializeField] protected DecorObject? parentDecor;
    [SerializeField] protected Transform? posChild;
    /// <summary>
    /// Each object carries at most one other directly. The link must agree with the child's
    /// parentDecor and with the transform hierarchy, so change all three together.
    /// </summary>
    [SerializeField] protected DecorObject? childDecor;
    [SerializeField] protected Drawer? parentDrawer;
    [SerializeField] protected Material? rootMat;
    [SerializeField] protected Material? alphaMat;
    [SerializeField] protected Texture2D? rootTexture;
    protected MeshRenderer? _meshRenderer;
    // A model is several parts; the see-through look covers them all (not the decor stacked on top).
    [NonSerialized] protected MeshRenderer[] _ownRenderers = Array.Empty<MeshRenderer>();
    /// <summary>
    /// Both material arrays run parallel to _ownRenderers: index i is the same part in each.
    /// </summary>
    [NonSerialized] protected Material?[] _partRootMats = Array.Empty<Material?>();
    [NonSerialized] protected Material?[] _partAlphaMats = Array.Empty<Material?>();
    /// <summary>Opacity of the "may not stay here" look: clearly fainter than the solid model.</summary>
    public const float SeeThroughAlpha = 0.35f;
    /// <summary>How far that look leans to RefusedTint: a red cast that reads on light and dark furniture alike.</summary>
    public const float RefusedTintAmount = 0.8f;
    /// <summary>
    /// At an amount of 0.8 a white part becomes (1, 0.296, 0.28), while a part that is already red
    /// changes little and relies on the lower opacity.
    /// </summary>
    public static Color RefusedTint => new(1f, 0.12f, 0.1f, 1f);
    [NonSerialized] protected MaterialPropertyBlock propertyBlock = null!;
    /// <summary>
    /// Tells which look is on now. The two material methods return early on it, so they can be
    /// called on each drag step at little cost.
    /// </summary>
    protected bool isNormalMat = true;
    protected Camera? mainCamera;
    [SerializeField] protected float snapUnit = 0.25f;
    [SerializeField] protected int ableHitLayerMask = ~0;
    protected int surfaceAndSolidLayerMask;
    /// <summary>
    /// The contact flags below describe the last hit handler's checks. They are not refreshed
    /// between drags, so they also record where the object rests.
    /// </summary>
    protected bool isOnGround;
    protected bool isOnWall;
    protected bool isHitSolidObject;
    protected DecorObject? collideDecorObject;
    /// <summary>
    /// Tells which wall the object is currently turned for. At most one of the pair is true, and
    /// both are false when it is not turned for a wall.
    /// </summary>
    protected bool isRotateLeft;
    protected bool isRotateRight;
    protected Quaternion initRotate = Quaternion.Identity;
    protected Vector3 initPos;
    protected Vector3 snapPos;
    protected Vector3 initMousePosDown;
    /// <summary>
    /// Grid direction of the latest clear drag movement. At most one of the two is non-zero;
    /// HandleMoveOnSurface searches along it.
    /// </summary>
    protected int xDir, zDir;
    protected bool isInitOnGround, isInitOnWall, isInitRotateLeft, isInitRotateRight;
    protected Vector3 previousMousePosition;
    protected Quaternion rotationOffset = QuaternionEx.Euler(0, 45, 0);
    /// <summary>
    /// Number of objects carried, counted at pick-up and passed to the height and solid checks so
    /// that they cover the whole stack.
    /// </summary>
    protected int currentNumberChild;
    /// <summary>
    /// Holds the middle height of the lower object's bounds, not its top. It is the threshold for
    /// joining a stack and, later, for leaving it.
    /// </summary>
    protected float topYOfCollider;
    protected Collider _collider = null!;
    [NonSerialized] protected Sequence? sequence;

    const float RayLength = 1000f;
    const float Cos45 = 0.70710678f;

    // --- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        mainCamera = Camera.main;
        _collider = GetComponent<Collider>()!;
        _meshRenderer = GetComponentInChildren<MeshRenderer>(true);
        propertyBlock = new MaterialPropertyBlock();
        CollectOwnRenderers();
    }

    /// <summary>The renderers of this object's own model, stopping at decor stacked on it.</summary>
    void CollectOwnRenderers()
    {
        var list = new List<MeshRenderer>();
        Collect(transform, list);
        _ownRenderers = list.ToArray();
        _partRootMats = new Material?[_ownRenderers.Length];
        _partAlphaMats = new Material?[_ownRenderers.Length];
        for (int i = 0; i < _ownRenderers.Length; i++)
        {
            var m = _ownRenderers[i].sharedMaterial;
            _partRootMats[i] = rootMat ?? m;
            // Without an assigned see-through material, each part gets its own tinted copy. A part
            // with no material at all gets null here and is passed over when the looks are
            // swapped.
            _partAlphaMats[i] = alphaMat ?? (m == null ? null : Material.CreateTransparent(RefusedLook(m.color), SeeThroughAlpha, m.name + " (see-through)"));
        }
    }

    /// <summary>The part's own colour under a strong red cast, so a refused spot never passes for the normal look.</summary>
    public static Color RefusedLook(Color own) => Color.Lerp(own, RefusedTint, RefusedTintAmount);

    /// <summary>
    /// Walks the hierarchy depth first. A child that is itself decor is skipped with everything
    /// below it, since it handles its own renderers; the starting object is not tested, or nothing
    /// would be collected.
    /// </summary>
    static void Collect(Transform t, List<MeshRenderer> list)
    {
        var r = t.GetComponent<MeshRenderer>();
        if (r != null) list.Add(r);
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GetComponent<DecorObject>() != null) continue;
            Collect(c, list);
        }
    }

    protected override void Start()
    {
        surfaceAndSolidLayerMask = CheckValidPlaceController.GetSurfaceAndSolidMask();
    }

    protected override void OnDestroy()
    {
        // The pop tween works on this transform, so it must not outlive the object.
        sequence?.Kill();
    }

    /// <summary>
    /// Looks the camera up again when the cached one is missing or destroyed; the result can still
    /// be null, and the callers check for that.
    /// </summary>
    Camera? Cam => mainCamera ? mainCamera : (mainCamera = Camera.main);

    static Vector3 Pointer => new(Input.mousePosition.X, Input.mousePosition.Y, 0f);

    // --- accessors ----------------------------------------------------------------------------

    public int IdFurniture => idFurniture;
    public void SetIdFurniture(int id) => idFurniture = id;
    public DecorType GetDecorType() => decorType;
    public void SetParentDecor(DecorObject? d) => parentDecor = d;
    public DecorObject? GetParentDecor() => parentDecor;
    public void SetChildDecor(DecorObject? d) => childDecor = d;
    public DecorObject? GetChildDecor() => childDecor;
    public void SetParentDrawer(Drawer? drawer) => parentDrawer = drawer;
    public Drawer? GetParentDrawer() => parentDrawer;
    public Collider GetCollider() => _collider;
    [SafeToRead]
    public bool IsPlaceOnStack => parentDecor != null;
    [SafeToRead]
    public bool IsOnGroundNow => isOnGround;
    public bool IsOnWallNow => isOnWall;

    public void TurnOnCollider() { if (_collider) _collider.enabled = true; }
    public void TurnOffCollider() { if (_collider) _collider.enabled = false; }

    public bool IsObjPlaceOnlyOne() => decorType is DecorType.Flower or DecorType.Food;
    public bool IsComboDecor() => IsObjPlaceOnlyOne() && IsPlaceOnStack;

    public void HandleIfComboDecor()
    {
        if (!IsComboDecor()) return;
        var fx = ObjectPooling.Ins.GetUnitPool<UnitPool>(ObjectType.FX_Combo_Decor);
        if (fx != null) fx.TF.position = transform.position; // a pool without the effect logs it and the game goes on
    }

    /// <summary>The stacking pairs: a lower object of one kind carries an upper one of its partner kind.</summary>
    public static bool IsStackPair(DecorType lower, DecorType upper) =>
        (lower == DecorType.StackObj && upper == DecorType.StackObj) ||
        (lower == DecorType.Vase && upper == DecorType.Flower) ||
        (lower == DecorType.Plate && upper == DecorType.Food);

    // --- chains -------------------------------------------------------------------------------

    public DecorObject GetLastParent()
    {
        // Returns the object itself when it stands on no other. The walk ends only at a null link,
        // so the chain must never form a loop.
        var d = this;
        while (d.parentDecor != null) d = d.parentDecor;
        return d;
    }

    public DecorObject GetLastChild()
    {
        var d = this;
        while (d.childDecor != null) d = d.childDecor;
        return d;
    }

    public int GetNumberChild()
    {
        // Counts what is above this object, not the object itself: the bottom one of three stacked
        // books gives 2.
        int n = 0;
        for (var d = childDecor; d != null; d = d.childDecor) n++;
        return n;
    }

    void SetLayerChain(string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        // An unknown layer name gives -1, which is not a valid layer, so the chain is left as it
        // was.
        if (layer < 0) return;
        for (DecorObject? d = this; d != null; d = d.childDecor)
        {
            if (d.IsObjPlaceOnlyOne() && d.IsPlaceOnStack) continue; // locked partners keep their layer
            d.gameObject.layer = layer;
        }
    }

    // --- Interactable / IParentSurface --------------------------------------------------------

    public virtual void HandleCollider(Ray ray, RaycastHit hit, DecorObject decorObject) => decorObject.HandleHitDecorObject(hit);
    public bool IsDecorObject() => true;
    public bool IsDecorCanStack(DecorType upperType) => IsStackPair(decorType, upperType);

    public void HandleSetParent(DecorObject decorChild)
    {
        // Links both directions and keeps the child's world pose, so the child does not jump when
        // it is attached.
        decorChild.transform.SetParent(transform, true);
        decorChild.parentDecor = this;
        childDecor = decorChild;
    }

    public bool IsSurfaceDrawer(out float heightDrawer)
    {
        heightDrawer = 0f;
        return false;
    }

    // --- pick-up, drag, drop ------------------------------------------------------------------

    public void HandleMouseDown()
    {
        // Everything saved here is what HandleMouseUp puts back after a refused drop. The pointer
        // position also serves to tell a plain press from a drag.
        initPos = transform.position;
        initRotate = transform.rotation;
        initMousePosDown = Pointer;
        isInitOnGround = isOnGround;
        isInitOnWall = isOnWall;
        isInitRotateLeft = isRotateLeft;
        isInitRotateRight = isRotateRight;
        SetLayerChain(Const.LAYER_DRAG);
        currentNumberChild = GetNumberChild();
        PlayPop();
    }

    void PlayPop()
    {
        // Stops a pop still in progress so that two do not fight over the scale. The new one ends
        // at 1, whatever scale the old one left behind.
        sequence?.Kill();
        sequence = Tweens.Sequence()
            .Append(transform.DOScale(1.2f, 0.5f))
            .Append(transform.DOScale(1f, 0.5f))
            .SetEase(Ease.OutBack);
    }

    public virtual void HandleMouseDrag()
    {
        if (!_collider || !_collider.enabled) return;
        var pointer = Pointer;
        // The pointer is still on the pick-up pixel. The state is cleared, and because
        // IsValidOnSurface also requires a moved pointer, letting go now returns the object to
        // where it was.
        if (pointer == initMousePosDown)
        {
            ResetField();
            return;
        }

        // Turns the screen movement by 45° into ground axes, to match a camera yawed by 45°. A
        // drag of (10, 10) becomes (14.14, 0, 0), which is straight along +X.
        float dx = pointer.X - previousMousePosition.X, dy = pointer.Y - previousMousePosition.Y;
        var d = new Vector3(dx * Cos45 + dy * Cos45, 0f, -dx * Cos45 + dy * Cos45);
        float len = d.Length();
        // No movement since the last call means no direction; dividing by that length would give
        // NaN.
        if (len > 0.00001f)
        {
            d /= len;
            // 0.95 accepts directions within about 18° of an axis. A purely horizontal drag gives
            // (0.707, 0, -0.707), matches no axis and leaves the previous direction in force.
            if (d.X > 0.95f || d.X < -0.95f) { xDir = Math.Sign(d.X); zDir = 0; }
            else if (d.Z > 0.95f) { xDir = 0; zDir = 1; }
            else if (d.Z < -0.95f) { xDir = 0; zDir = -1; }
        }
        previousMousePosition = pointer;

        var cam = Cam;
        if (cam == null) // no camera to cast from (the scene is still being set up)
        {
            ResetField();
            return;
        }
        // The pointer is taken into the world, raised by the offset and projected back, so the ray
        // passes through a shifted screen point. ResetField uses the same offset, which keeps the
        // object from jumping between free and surface movement.
        var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        world.Y += CameraPanZoom.OffsetYCalc;
        var lifted = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(lifted);
        if (Physics.Raycast(ray.origin, ray.direction, out var hit, RayLength, ableHitLayerMask, QueryTriggerInteraction.UseGlobal))
        {
            var target = hit.transform!.GetComponent<Interactable>();
            if (target != null)
            {
                // Surfaces and walls take any object, decor only a matching partner. The target
                // decides which handler is called back on this object.
                if (!target.IsDecorObject() || target.IsDecorCanStack(decorType))
                {
                    target.HandleCollider(ray, hit, this);
                    return;
                }
                // The decor that was hit cannot carry this object, so a second ray tests only the
                // surface and solid layers to find what lies behind it.
                if (Physics.Raycast(ray.origin, ray.direction, out var hit2, RayLength, surfaceAndSolidLayerMask, QueryTriggerInteraction.UseGlobal))
                {
                    var behind = hit2.transform!.GetComponent<Interactable>();
                    if (behind != null)
                    {
                        behind.HandleCollider(ray, hit2, this);
                        return;
                    }
                }
            }
        }
        // Reached when neither ray found something that could take the object; it then floats with
        // the pointer.
        ResetField();
    }

    public virtual void HandleMouseUp()
    {
        PlayPop();
        SoundManager.Ins.PlaySFX2D(SFXType.Sound_Put_Item, 0);

        // The accepted cases are tested in order: wall, stack, then surface. The first two return
        // early, so they neither look for a parent surface nor count towards dropCount.
        if (isOnWall && collideDecorObject == null && !isHitSolidObject)
        {
            ChangeRootMatChain();
            SetLayerChain(Const.LAYER_DECOR_OBJECTS);
            return;
        }
        if (IsPlaceOnStack)
        {
            ChangeRootMatChain();
            SetLayerChain(Const.LAYER_DECOR_OBJECTS);
            if (IsObjPlaceOnlyOne())
            {
                var fx = ObjectPooling.Ins.GetUnitPool<UnitPool>(ObjectType.FX_Combo_Decor_Run_One);
                if (fx != null) fx.TF.position = transform.position + new Vector3(0, 0.5f, 0);
                // Runs after SetLayerChain, which skips stacked flowers and food; without this
                // step the object would stay on the drag layer.
                int locked = LayerMask.NameToLayer(Const.LAYER_IGNORE_RAYCAST);
                if (locked >= 0) gameObject.layer = locked;
            }
            return;
        }
        if (!IsValidOnSurface())
        {
            // Refused drop: the pose and the contact flags go back together, so that the flags
            // describe the restored place and not the refused one.
            transform.position = initPos;
            transform.rotation = initRotate;
            collideDecorObject = null;
            isHitSolidObject = false;
            isOnGround = isInitOnGround;
            isOnWall = isInitOnWall;
            isRotateLeft = isInitRotateLeft;
            isRotateRight = !isInitRotateLeft && isInitRotateRight;
        }
        // Also runs after a refused drop, because ResetField may have detached the object from its
        // parent during the drag. When nothing is found below, the parent stays as it is.
        var below = CheckValidPlaceController.GetBelowParentSurface(transform);
        below?.HandleSetParent(this);
        ChangeRootMatChain();
        SetLayerChain(Const.LAYER_DECOR_OBJECTS);

        Debug.Log("DROPPPPPPPPPPPPP " + MediationManager.Ins.dropCount);
        MediationManager.Ins.dropCount++;
        MediationManager.Ins.Try_HandleShow_InterAd_WithFakeLoading2(null, null, null, InterstitialType.Deco_Drop_Count);
    }

    bool IsValidOnSurface() =>
        Pointer != initMousePosDown && isOnGround && collideDecorObject == null && !isHitSolidObject;

    /// <summary>
    /// Combines the same three cases that HandleMouseUp accepts, so the look during the drag
    /// foretells the result of the drop. Change both together.
    /// </summary>
    protected bool IsValidNow() =>
        (isOnWall && collideDecorObject == null && !isHitSolidObject) || IsPlaceOnStack || IsValidOnSurface();

    // --- what the drag ray found ----------------------------------------------------------------

    public virtual void ResetField()
    {
        isOnGround = false;
        isOnWall = false;
        isHitSolidObject = false;
        collideDecorObject = null;
        DetachFromStack();
        if (parentDrawer != null)
        {
            // The drawer is told first, while the reference to it still exists.
            parentDrawer.RemoveDecorInDrawer(this);
            parentDrawer = null;
        }
        float lift = CameraPanZoom.OffsetYCalc;
        var cam = Cam;
        if (cam != null)
        {
            // Depth is measured at the position without the lift, then the pointer is unprojected
            // at that depth and the lift added back. The object thus follows the pointer at a
            // constant distance from the camera.
            float depth = cam.WorldToScreenPoint(transform.position - new Vector3(0, lift, 0)).Z;
            var p = Pointer;
            transform.position = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, depth)) + new Vector3(0, lift, 0);
        }
        // With all flags cleared and the stack link gone, IsValidNow is false, so this always ends
        // in the see-through look.
        HandleChangedMaterial();
    }

    void DetachFromStack()
    {
        if (parentDecor == null) return;
        // The parent's link goes first, since it can only be reached through parentDecor, which
        // the next step clears.
        parentDecor.childDecor = null;
        parentDecor = null;
        transform.SetParent(null, true);
    }

    public virtual void HandleHitSurface(RaycastHit hit)
    {
        // The wall turn is undone before the checks because they measure the collider in its
        // current orientation.
        ClearWallTurn();
        collideDecorObject = CheckValidPlaceController.GetFirstCollideDecorObj(_collider);
        isHitSolidObject = CheckValidPlaceController.IsFirstCollideSolidObjWithStack(this, currentNumberChild);
        isOnWall = false;
        // While stacked the object rests on decor and not on the ground, so the earlier value is
        // kept.
        if (!IsPlaceOnStack) isOnGround = CheckValidPlaceController.IsOnGround(_collider);
        HandleStackStep(hit);
        HandleMoveOnSurface(hit);
        HandleChangedMaterial();
    }

    public virtual void HandleHitSurfaceDrawer(RaycastHit hit, Drawer drawer)
    {
        ClearWallTurn();
        collideDecorObject = CheckValidPlaceController.GetFirstCollideDecorObj(_collider);
        // In a drawer the flag means that the object with its stack is too tall for it, which
        // refuses the drop just as a solid obstacle would.
        isHitSolidObject = CheckValidPlaceController.IsTooHeightOnDrawer(this, drawer.HeightDrawer, currentNumberChild);
        isOnWall = false;
        if (!IsPlaceOnStack) isOnGround = CheckValidPlaceController.IsOnGround(_collider);
        HandleStackStep(hit);
        HandleMoveOnSurface(hit);
        HandleChangedMaterial();
    }

    void ClearWallTurn()
    {
        if (!isRotateLeft && !isRotateRight) return;
        transform.rotation = Quaternion.Identity;
        isRotateLeft = isRotateRight = false;
    }

    public virtual void HandleHitWallRight(RaycastHit hit)
    {
        // The turn is set only when arriving from elsewhere, and before the checks, so that they
        // see the collider flat against the wall.
        if (!(isRotateRight && !isRotateLeft))
        {
            transform.rotation = QuaternionEx.Euler(-90f, 0f, 90f);
            isRotateRight = true;
            isRotateLeft = false;
        }
        collideDecorObject = CheckValidPlaceController.GetFirstCollideDecorObj(_collider);
        isHitSolidObject = CheckValidPlaceController.IsFirstCollideSolidObjWithStack(this, currentNumberChild);
        isOnWall = CheckValidPlaceController.IsOnWallRight(_collider);
        isOnGround = false;
        var p = hit.point;
        // X comes straight from the hit because it is the wall's plane; rounding it could push the
        // object into the wall or off it. Only the two axes along the wall snap.
        snapPos = new Vector3(p.X, Snap(p.Y), Snap(p.Z));
        transform.position = snapPos;
        HandleChangedMaterial();
    }

    public virtual void HandleHitWallLeft(RaycastHit hit)
    {
        if (!(isRotateLeft && !isRotateRight))
        {
            transform.rotation = QuaternionEx.Euler(-90f, 0f, 0f);
            isRotateLeft = true;
            isRotateRight = false;
        }
        collideDecorObject = CheckValidPlaceController.GetFirstCollideDecorObj(_collider);
        isHitSolidObject = CheckValidPlaceController.IsFirstCollideSolidObjWithStack(this, currentNumberChild);
        isOnWall = CheckValidPlaceController.IsOnWallLeft(_collider);
        isOnGround = false;
        var p = hit.point;
        // Here Z is the wall's plane and stays exact, while X and Y snap to the grid.
        snapPos = new Vector3(Snap(p.X), Snap(p.Y), p.Z);
        transform.position = snapPos;
        HandleChangedMaterial();
    }

    public virtual void HandleHitDecorObject(RaycastHit hit)
    {
        collideDecorObject = CheckValidPlaceController.GetFirstCollideDecorObj(_collider);
        isHitSolidObject = CheckValidPlaceController.IsFirstCollideSolidObjWithStack(this, currentNumberChild);
        // Either wall counts, since a hit on decor does not tell which wall the object may be
        // touching.
        isOnWall = CheckValidPlaceController.IsOnWallRight(_collider) || CheckValidPlaceController.IsOnWallLeft(_collider);
        if (!IsPlaceOnStack && !isOnWall) isOnGround = CheckValidPlaceController.IsOnGround(_collider);
        if (isOnWall) transform.position = hit.point;
        else
        {
            HandleStackStep(hit);
            // A stacked object gets its place from its parent, not from the hit point, so it does
            // not slide about on top while the pointer moves.
            if (IsPlaceOnStack) transform.position = GetPosWhenPutToStack(parentDecor!.decorType);
            else transform.position = hit.point - new Vector3(0, 0.01f, 0);
        }
        HandleChangedMaterial();
    }

    /// <summary>Rounds to the grid; exact halves go to the even neighbour (0.125 → 0, 0.375 → 0.5).</summary>
    protected float Snap(float c) => MathF.Round(c / snapUnit, MidpointRounding.ToEven) * snapUnit;

    protected void HandleMoveOnSurface(RaycastHit hit)
    {
        var p = hit.point;
        // Tries the nearest grid cell, then one and two cells further in the drag direction. At X
        // = 1.1 with a unit of 0.25 and xDir = 1 these are 1.0, 1.25 and 1.5. The first cell on
        // the ground and clear of solids and decor wins.
        for (int i = 0; i < 3; i++)
        {
            snapPos = new Vector3(Snap(p.X) + i * snapUnit * xDir, p.Y, Snap(p.Z) + i * snapUnit * zDir);
            if (CheckValidPlaceController.IsOnGround_Will(_collider, snapPos)
                && !CheckValidPlaceController.IsFirstCollideSolidObj_Will(_collider, snapPos)
                && CheckValidPlaceController.GetFirstCollideDecorObj_Will(_collider, snapPos) == null)
            {
                transform.position = snapPos;
                return;
            }
        }
        // No cell was free. If the current spot is valid and within 0.6 of the hit, the object
        // waits there, which stops it flickering near obstacles; further away it follows the
        // pointer even into a refused spot.
        bool validHere = collideDecorObject == null && isOnGround && !isHitSolidObject;
        if (validHere && Vector3.Distance(p, transform.position) <= 0.6f) return;
        transform.position = p;
    }

    void HandleStackStep(RaycastHit hit)
    {
        if (decorType == DecorType.Normal) return;
        // Laid flat again before any measuring, because GetPosWhenPutToStack reads its lying
        // thickness.
        if (decorType == DecorType.Flower) transform.rotation = Quaternion.Identity;
        float y = hit.point.Y;
        var c = collideDecorObject;
        // Only a decor object with nothing on it yet can take another one.
        if (c != null && c.childDecor == null)
        {
            bool inDrawer = false;
            float h = 0f;
            // The surface under the lowest object of the other stack decides whether a drawer's
            // height limit applies to the combined stack.
            var below = CheckValidPlaceController.GetBelowParentSurface(c.GetLastParent().transform);
            if (below != null && below.IsSurfaceDrawer(out h)) inDrawer = true;
            bool blocked = inDrawer
                ? CheckValidPlaceController.TryPutOnTopInDrawer(this, c, currentNumberChild, h)
                : CheckValidPlaceController.TryPutOnTop(this, c, currentNumberChild);
            if (!blocked)
            {
                if (IsStackPair(c.decorType, decorType))
                {
                    topYOfCollider = c.GetCollider().bounds.center.Y;
                    // Joining needs the hit at or above the lower object's middle. With its centre
                    // at 0.5, a hit at 0.6 attaches and one at 0.4 does not.
                    if (y >= topYOfCollider)
                    {
                        parentDecor = c;
                        transform.SetParent(c.transform, true);
                        c.childDecor = this;
                    }
                }
                return;
            }
        }
        // Leaves the stack once the hit drops below the height stored when joining.
        if (IsPlaceOnStack && y < topYOfCollider) DetachFromStack();
    }

    Vector3 GetPosWhenPutToStack(DecorType decorTypeParent)
    {
        var parent = parentDecor!;
        var p = parent.transform.position;
        if (decorTypeParent == DecorType.Vase && decorType == DecorType.Flower)
        {
            // Lying 0.3 thick, the flower gets half = 0.15; after the turn the same reading would
            // be half its length. FlowerVasePose counts on this offset when it places the stem, so
            // the two must change together.
            float half = _collider.bounds.extents.Y; // measured before the turn
            transform.rotation = QuaternionEx.Euler(-90f, 0f, 0f);
            return p + new Vector3(0, half, 0);
        }
        if (decorTypeParent == DecorType.Plate && decorType == DecorType.Food && parent.posChild != null)
            return parent.posChild.position;
        // Uses the lower object's full height above its pivot, which fits models whose pivot is at
        // the base.
        return p + new Vector3(0, parent.GetCollider().bounds.size.Y, 0);
    }

    // --- materials -----------------------------------------------------------------------------

    public void HandleChangedMaterial()
    {
        // The held object's validity decides for everything it carries, so a stack changes its
        // look as one.
        if (IsValidNow()) ChangeRootMatChain();
        else ChangeAllAlphaChild();
    }

    public void ChangeAllAlphaChild()
    {
        for (DecorObject? d = this; d != null; d = d.childDecor) d.ChangeAlphaMat();
    }

    void ChangeRootMatChain()
    {
        for (DecorObject? d = this; d != null; d = d.childDecor) d.ChangeRootMat();
    }

    protected void ChangeAlphaMat()
    {
        if (!isNormalMat) return;
        isNormalMat = false;
        propertyBlock.SetTexture("_MainTex", rootTexture);
        for (int i = 0; i < _ownRenderers.Length; i++)
        {
            // Parts without a see-through material keep their solid one instead of losing their
            // material.
            if (_partAlphaMats[i] != null) _ownRenderers[i].sharedMaterial = _partAlphaMats[i];
            _ownRenderers[i].SetPropertyBlock(propertyBlock);
        }
    }

    protected void ChangeRootMat()
    {
        if (isNormalMat) return;
        isNormalMat = true;
        for (int i = 0; i < _ownRenderers.Length; i++)
            if (_partRootMats[i] != null) _ownRenderers[i].sharedMaterial = _partRootMats[i];
    }

    public bool IsShowingNormalMaterial => isNormalMat;

    // --- settle, park, surface check ------------------------------------------------------------

    public void RunOneDrag()
    {
        var cam = Cam;
        if (cam == null) return;
        // Casts through the object's own position on screen, without pointer or lift, so the
        // handlers update its flags as if it had been dragged where it stands.
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(transform.position));
        if (Physics.Raycast(ray.origin, ray.direction, out var hit, RayLength, ableHitLayerMask, QueryTriggerInteraction.UseGlobal))
        {
            var target = hit.transform!.GetComponent<Interactable>();
            target?.HandleCollider(ray, hit, this);
        }
        // Clears the solid contact and restores the normal look whatever the handler concluded,
        // but only for this object and not for decor stacked on it.
        isHitSolidObject = false;
        ChangeRootMat();
    }

    public virtual void ResetDecor()
    {
        isOnGround = isOnWall = isRotateLeft = isRotateRight = isHitSolidObject = false;
        collideDecorObject = null;
        transform.position = new Vector3(50, 50, 50);
        transform.rotation = Quaternion.Identity;
        ChangeRootMatChain();
        SetLayerChain(Const.LAYER_DECOR_OBJECTS);
    }

    public virtual void DestroyInBoxTree() { }
    public virtual void HandleHitBoxTreeHouse(RaycastHit hit) { }

    public void HandleCorrectSurface()
    {
        // Stacked decor rests on another object, so there is no surface of its own to judge. For
        // the rest the outcome only reaches the log.
        if (IsPlaceOnStack) return;
        IsCorrectSurface();
    }

    bool IsCorrectSurface()
    {
        var s = CheckValidPlaceController.GetBelowSurface(transform);
        // With no surface below there is no kind to compare, so this returns false without
        // logging.
        if (s == null) return false;
        var kind = s.GetSurface();
        if (Array.IndexOf(correctSurfaceArray, kind) >= 0)
        {
            Debug.Log($"{name} accept this surface {kind}");
            return true;
        }
        Debug.LogWarning($"{name} NOT accept this surface {kind}");
        return false;
    }
}
