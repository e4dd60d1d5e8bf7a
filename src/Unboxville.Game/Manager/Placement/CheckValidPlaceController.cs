/*
 * Answers placement questions with physics queries filtered by layer masks, and with plain height
 * sums for drawers. OnInit has to run first, because the layer masks start at zero and a zero mask
 * matches no layer. The footprint probes return true when the spot is supported, whereas the
 * solid, stacking and drawer height checks return true when it is blocked. Methods ending in _Will
 * test a proposed pivot position instead of the collider's present one. Queries overwrite the
 * shared result arrays, so a result must be read before the next query runs.
 */
namespace Unboxville.Game;

/// <summary>
/// The physics questions about where a decor object may go: on a surface, flat on a wall, clear of
/// solids and other decor, inside a drawer, stackable, and what lies under its pivot. All static;
/// the queries share preallocated result arrays and allocate nothing.
/// </summary>
public class CheckValidPlaceController : Behaviour
{
    public static int decorAndIgnoreRayMask;
    public static int surfaceAndSolidMask;
    public static int surfaceLayerMask;
    public static int decorObjectMask;
    public static int solidLayerMask;
    public static int wallLeftMask;
    public static int wallRightMask;
    /// <summary>
    /// Starts with all layers set, so the checks below the pivot hit everything until OnInit takes
    /// out the ignored layer.
    /// </summary>
    static int allButIgnoreRaycastMask = ~0;

    /// <summary>
    /// Each set lies in the plane of its surface: X and Z for the ground, X and Y for the left
    /// wall, Y and Z for the right wall.
    /// </summary>
    static readonly Vector3[] groundDirs = { new(0, 0, 1), new(0, 0, -1), new(-1, 0, 0), new(1, 0, 0) };
    static readonly Vector3[] wallLeftDirs = { new(0, 1, 0), new(0, -1, 0), new(-1, 0, 0), new(1, 0, 0) };
    static readonly Vector3[] wallRightDirs = { new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1) };

    /// <summary>
    /// One slot is enough, since only whether the count is above zero matters.
    /// </summary>
    static readonly Collider[] solidColliderArray = new Collider[1];
    /// <summary>
    /// Overlaps beyond five are not seen by the nearest search.
    /// </summary>
    static readonly Collider[] decorColliderArray = new Collider[5];
    static readonly RaycastHit[] sweepHits = new RaycastHit[1];

    /// <summary>
    /// Taken off each half-size so that boxes whose faces merely touch, such as an item resting
    /// against a solid, do not count as overlapping.
    /// </summary>
    const float Shrink = 0.01f;
    const float ProbeHalf = 0.01f;

    /// <summary>The bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = LayerMask.NameToLayer(name);
            // An unknown name gives -1, and C# would turn a shift by -1 into a shift by 31,
            // setting a wrong bit.
            if (layer is >= 0 and < 32) mask |= 1 << layer;
        }
        return mask;
    }

    public static void OnInit()
    {
        decorAndIgnoreRayMask = GetMask(Const.LAYER_DECOR_OBJECTS, Const.LAYER_IGNORE_RAYCAST);
        surfaceAndSolidMask = GetMask(Const.LAYER_SURFACE, Const.LAYER_SOLID);
        surfaceLayerMask = GetMask(Const.LAYER_SURFACE);
        decorObjectMask = GetMask(Const.LAYER_DECOR_OBJECTS);
        solidLayerMask = GetMask(Const.LAYER_SOLID);
        wallLeftMask = GetMask(Const.LAYER_WALL_LEFT);
        wallRightMask = GetMask(Const.LAYER_WALL_RIGHT);
        allButIgnoreRaycastMask = ~GetMask(Const.LAYER_IGNORE_RAYCAST);
    }

    public static int GetDecorObjectMask() => decorObjectMask;
    public static int GetDecorAndIgnoreMask() => decorAndIgnoreRayMask;
    public static int GetSurfaceAndSolidMask() => surfaceAndSolidMask;

    // --- footprint probes ------------------------------------------------------------------

    public static bool IsOnGround(Collider collider) =>
        Probes(collider.bounds.extents, collider.transform.position, groundDirs, Vector3Ex.Up, Vector3Ex.Down, surfaceLayerMask);

    /// <summary>
    /// The extents come from the collider as it is now turned; only the pivot is replaced.
    /// </summary>
    public static bool IsOnGround_Will(Collider collider, Vector3 posWill) =>
        Probes(collider.bounds.extents, posWill, groundDirs, Vector3Ex.Up, Vector3Ex.Down, surfaceLayerMask);

    public static bool IsOnWallLeft(Collider collider) =>
        Probes(collider.bounds.extents, collider.transform.position, wallLeftDirs, Vector3Ex.Back, Vector3Ex.Forward, wallLeftMask);

    public static bool IsOnWallRight(Collider collider) =>
        Probes(collider.bounds.extents, collider.transform.position, wallRightDirs, Vector3Ex.Left, Vector3Ex.Right, wallRightMask);

    /// <summary>
    /// One 0.02-long segment (from a to b) across the pivot's plane at the middle of each side of the
    /// footprint; the walk ends at the first that meets nothing. The half-size along a direction is
    /// the bounds' extent on that direction's axis.
    /// </summary>
    static bool Probes(Vector3 e, Vector3 pivot, Vector3[] dirs, Vector3 a, Vector3 b, int mask)
    {
        foreach (var u in dirs)
        {
            // Each direction has a single non-zero component, so the sum picks one extent. With
            // extents (0.5, 0.2, 0.3) and direction (0, 0, -1), d is 0.3 and the probe sits 0.3
            // behind the pivot.
            float d = MathF.Abs(u.X) * e.X + MathF.Abs(u.Y) * e.Y + MathF.Abs(u.Z) * e.Z;
            var p = pivot + u * d;
            if (!Physics.Linecast(p + a * ProbeHalf, p + b * ProbeHalf, out _, mask, QueryTriggerInteraction.UseGlobal))
                return false;
        }
        return true;
    }

    // --- solid overlap ----------------------------------------------------------------------

    static Vector3 Shrunk(Vector3 e) => new(e.X - Shrink, e.Y - Shrink, e.Z - Shrink);

    static bool AnySolid(Vector3 center, Vector3 half)
    {
        solidColliderArray[0] = null!;
        return Physics.OverlapBoxNonAlloc(center, half, solidColliderArray, Quaternion.Identity, solidLayerMask, QueryTriggerInteraction.UseGlobal) > 0;
    }

    static bool IsFirstCollideSolidObj(Collider collider)
    {
        var b = collider.bounds;
        return AnySolid(b.center, Shrunk(b.extents));
    }

    public static bool IsFirstCollideSolidObj_Will(Collider collider, Vector3 posWill)
    {
        var e = collider.bounds.extents;
        // Lifting by the half-height treats posWill as the base of the item: with e.Y 0.5 and
        // posWill at height 0, the box spans 0.01 to 0.99.
        return AnySolid(posWill + new Vector3(0, e.Y, 0), Shrunk(e));
    }

    public static bool IsFirstCollideSolidObjWithStack(DecorObject selfDecor, int numberChild)
    {
        var col = selfDecor.GetCollider();
        if (numberChild <= 0) return IsFirstCollideSolidObj(col);
        var above = selfDecor.GetChildDecor();
        // With such a child on top, the answer comes from the child's box alone.
        if (above != null && above.IsObjPlaceOnlyOne()) return IsCollideSolidWithChildOnceOnTop(selfDecor);
        var b = col.bounds;
        var e = b.extents;
        // One box covers the whole stack, taking each child to be as tall as this item. With e.Y
        // 0.5, a base at 0 and two children, the centre is 1.5 and the half-height 1.49, so it
        // spans 0.01 to 2.99.
        var center = b.center + new Vector3(0, e.Y * numberChild, 0);
        var half = new Vector3(e.X - Shrink, e.Y * (numberChild + 1) - Shrink, e.Z - Shrink);
        return AnySolid(center, half);
    }

    static bool IsCollideSolidWithChildOnceOnTop(DecorObject selfDecor)
    {
        // The caller has already checked that a child exists.
        var child = selfDecor.GetChildDecor()!;
        var own = selfDecor.GetCollider().bounds.extents;
        var cb = child.GetCollider().bounds;
        // The object's own half-width stands in for both horizontal axes, as the game always measured it.
        return AnySolid(cb.center, new Vector3(own.X, cb.extents.Y, own.X));
    }

    // --- decor overlap ----------------------------------------------------------------------

    public static DecorObject? GetFirstCollideDecorObj(Collider collider)
    {
        var b = collider.bounds;
        return NearestDecor(collider, b.center, Shrunk(b.extents), collider.transform.position);
    }

    public static DecorObject? GetFirstCollideDecorObj_Will(Collider collider, Vector3 posWill)
    {
        var e = collider.bounds.extents;
        return NearestDecor(collider, posWill + new Vector3(0, e.Y, 0), Shrunk(e), posWill);
    }

    static DecorObject? NearestDecor(Collider self, Vector3 center, Vector3 half, Vector3 from)
    {
        // Cleared because the loop below walks all five slots, not just the number found.
        Array.Clear(decorColliderArray);
        Physics.OverlapBoxNonAlloc(center, half, decorColliderArray, Quaternion.Identity, decorObjectMask, QueryTriggerInteraction.UseGlobal);
        Collider? kept = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < decorColliderArray.Length; i++)
        {
            var c = decorColliderArray[i];
            if (c == null) continue;
            // Meeting the collider itself ends the search with null, even if another candidate was
            // kept, so a neighbour is returned only when the query does not report the asking
            // collider.
            if (c == self) return null;
            float d = Vector3.Distance(c.transform.position, from);
            if (d < best) { best = d; kept = c; }
        }
        return kept == null ? null : kept.GetComponent<DecorObject>();
    }

    // --- stacking blocks (true = blocked) ----------------------------------------------------

    public static bool TryPutOnTop(DecorObject selfDecor, DecorObject collideDecorObject, int numberChild) =>
        selfDecor.IsObjPlaceOnlyOne()
            ? TryPutOnTopOnce(selfDecor, collideDecorObject)
            : TryPutOnTopWhenCollideDecorSameSize(collideDecorObject, numberChild);

    static bool TryPutOnTopOnce(DecorObject selfDecor, DecorObject collideDecorObject)
    {
        // The height comes from the item's Z extent: 0.4 gives h 0.8, and the tested box runs from
        // just above the target's pivot to just below 0.8 over it.
        float h = 2f * selfDecor.GetCollider().bounds.extents.Z;
        var te = collideDecorObject.GetCollider().bounds.extents;
        var center = collideDecorObject.transform.position + new Vector3(0, h / 2f, 0);
        return AnySolid(center, new Vector3(te.X - Shrink, h / 2f - Shrink, te.Z - Shrink));
    }

    static bool TryPutOnTopWhenCollideDecorSameSize(DecorObject collideDecorObject, int numberChild)
    {
        var b = collideDecorObject.GetCollider().bounds;
        // Room for the carried item plus its children, each as tall as the target. With
        // b.extents.Y 0.5 and one child, the target's box is swept upwards by 2.
        float distance = 2f * b.extents.Y * (numberChild + 1);
        int n = Physics.BoxCastNonAlloc(b.center, Shrunk(b.extents), Vector3Ex.Up, sweepHits, Quaternion.Identity, distance, solidLayerMask, QueryTriggerInteraction.UseGlobal);
        return n > 0;
    }

    public static bool TryPutOnTopInDrawer(DecorObject selfDecor, DecorObject collideDecorObject, int numberChild, float heightDrawer) =>
        selfDecor.IsObjPlaceOnlyOne()
            ? TryPutOnTopOnceInDrawer(selfDecor, collideDecorObject, heightDrawer)
            : TryPutOnTopWhenCollideDecorSameSizeInDrawer(selfDecor, collideDecorObject, numberChild, heightDrawer);

    /// <summary>
    /// Here heightDrawer is compared with world heights, so it must be a world Y too; exactly
    /// reaching it counts as blocked.
    /// </summary>
    static bool TryPutOnTopOnceInDrawer(DecorObject selfDecor, DecorObject collideDecorObject, float heightDrawer) =>
        heightDrawer <= collideDecorObject.transform.position.Y + 2f * selfDecor.GetCollider().bounds.extents.Z;

    static bool TryPutOnTopWhenCollideDecorSameSizeInDrawer(DecorObject selfDecor, DecorObject collideDecorObject, int numberChild, float heightDrawer)
    {
        var tb = collideDecorObject.GetCollider().bounds;
        float own = selfDecor.GetCollider().bounds.extents.Y;
        // Top of the target plus the carried stack. With centre 1, both half-heights 0.25 and one
        // child, the sum is 2.25, so a limit of 2.25 or less blocks.
        return heightDrawer <= tb.center.Y + tb.extents.Y + 2f * own * (numberChild + 1);
    }

    public static bool IsTooHeightOnDrawer(DecorObject selfDecor, float heightDrawer, int numberChild)
    {
        float ey = selfDecor.GetCollider().bounds.extents.Y;
        float top = selfDecor.transform.position.Y;
        var above = selfDecor.GetChildDecor();
        // Heights are added to the pivot, taken as the base. Without children that is the item's
        // own height; a place-only-one child contributes its height in place of the item's;
        // otherwise each child counts as tall as the item.
        if (numberChild <= 0) top += 2f * ey;
        else if (above != null && above.IsObjPlaceOnlyOne()) top += 2f * above.GetCollider().bounds.extents.Y;
        else top += 2f * ey * (numberChild + 1);
        // Unlike the stacking checks for drawers, a top exactly at the limit is accepted.
        return top > heightDrawer;
    }

    // --- below the pivot ---------------------------------------------------------------------

    static bool BelowHit(Transform transform, out RaycastHit hit)
    {
        var p = transform.position;
        // Using the object's own up axis makes the short segment follow its tilt, so "below" means
        // under its base and not necessarily down in the world.
        var up = transform.up;
        return Physics.Linecast(p + up * ProbeHalf, p - up * ProbeHalf, out hit, allButIgnoreRaycastMask, QueryTriggerInteraction.UseGlobal);
    }

    /// <summary>
    /// Null means either that nothing was hit or that the collider hit has no ISurface; nothing
    /// further along is tried.
    /// </summary>
    public static ISurface? GetBelowSurface(Transform transform) =>
        BelowHit(transform, out var hit) ? hit.collider!.GetComponent<ISurface>() : null;

    public static IParentSurface? GetBelowParentSurface(Transform transform) =>
        BelowHit(transform, out var hit) ? hit.collider!.GetComponent<IParentSurface>() : null;
}
