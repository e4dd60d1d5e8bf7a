/*
 * Runs one drag per finger: a beginning touch casts a ray, the hit point seeds an overlap search,
 * and the nearest collider's DecorObject is held until the touch ends. ControlManager calls
 * OnUpdate after the TapController's, so the shared CameraPanZoom.IsTapObject and Box.IsTapBox
 * flags already reflect a tap made by this same touch.
 */
namespace Unboxville.Game;

/// <summary>Picks up the decor object nearest to where the finger lands and drags it until the finger lifts.</summary>
public class DragController : Behaviour
{
    protected Camera? mainCamera;
    protected bool isDragging;
    [SerializeField] protected float dragRadius = 1.2f;
    protected DecorObject? decorHit;
    [NonSerialized] protected Collider[] results = new Collider[5];

    public DecorObject? DecorHit => decorHit;
    public bool IsDragging => isDragging;

    protected override void Awake() => mainCamera = Camera.main;

    public void OnUpdate()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            if (PointerOverUI.IsOver(touch)) return;
            // A tap on something other than a box keeps the touch to itself; a tap on a box still
            // goes on to search for decor.
            if (CameraPanZoom.IsTapObject && !Box.IsTapBox) return;
            var cam = mainCamera ? mainCamera! : (mainCamera = Camera.main);
            if (cam != null)
            {
                var ray = cam.ScreenPointToRay(new Vector3(touch.position.X, touch.position.Y, 0));
                if (Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, TapController.AllButIgnoreRaycast, QueryTriggerInteraction.UseGlobal)
                    && TryPickUp(hit.point))
                    return;
            }
        }
        if (touch.phase == TouchPhase.Ended)
        {
            // A drag frame checks the spot the item stood on and then moves it; one more check here
            // judges the drop where the player sees the item, however few frames the drag lasted.
            if (isDragging && decorHit != null) decorHit.HandleMouseDrag();
            HandleMouseUpInControler();
        }
        if (isDragging && decorHit != null) decorHit.HandleMouseDrag();
    }

    bool TryPickUp(Vector3 point)
    {
        // The query fills only as many slots as it finds, while the loop reads the whole array, so
        // leftovers would compete as candidates.
        Array.Clear(results);
        Physics.OverlapSphereNonAlloc(point, dragRadius, results, CheckValidPlaceController.GetDecorObjectMask(), QueryTriggerInteraction.UseGlobal);
        Collider? kept = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < results.Length; i++)
        {
            var c = results[i];
            if (c == null) continue;
            float d = Vector3.Distance(c.transform.position, point);
            // Distance runs to the object's pivot, not its surface; on a tie the earlier result
            // stays.
            if (d < best) { best = d; kept = c; }
        }
        if (kept == null) return false;
        var decor = kept.GetComponent<DecorObject>();
        if (decor == null) return false;
        decorHit = decor;
        decor.HandleMouseDown();
        isDragging = true;
        CameraPanZoom.IsTapObject = true;
        return true;
    }

    public void HandleMouseUpInControler()
    {
        // DecorHit still returns the item while HandleMouseUp runs, but IsDragging is already
        // false.
        isDragging = false;
        CameraPanZoom.IsTapObject = false;
        decorHit?.HandleMouseUp();
        decorHit = null;
        Array.Clear(results);
    }
}
