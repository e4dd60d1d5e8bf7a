/*
 * Casts a ray where a single touch begins and, if the collider hit carries an ITapable, calls its
 * HandleTapDown and remembers it until the touch ends. Meanwhile CameraPanZoom.IsTapObject is
 * raised, and Box.IsTapBox too for a box; DragController reads both to decide whether the same
 * touch may also start a drag.
 */
namespace Unboxville.Game;

/// <summary>Turns a finger landing on a box or a drawer into a tap on it.</summary>
public class TapController : Behaviour
{
    protected Camera? mainCamera;
    protected ITapable? currentTapObject;
    protected bool hasTap;

    protected override void Awake() => mainCamera = Camera.main;

    public bool HasTap => hasTap;

    /// <summary>Every layer but the engine's "Ignore Raycast" (locked flowers and food are never tapped through).</summary>
    internal const int AllButIgnoreRaycast = Physics.DefaultRaycastLayers;

    public void OnUpdate()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began && !PointerOverUI.IsOver(touch) && !CameraPanZoom.IsTapObject)
        {
            var cam = mainCamera ? mainCamera! : (mainCamera = Camera.main);
            if (cam != null)
            {
                var ray = cam.ScreenPointToRay(new Vector3(touch.position.X, touch.position.Y, 0));
                if (Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, AllButIgnoreRaycast, QueryTriggerInteraction.UseGlobal))
                {
                    var tapable = hit.collider!.GetComponent<ITapable>();
                    if (tapable != null)
                    {
                        // State and flags are set before HandleTapDown, so whatever it calls
                        // already sees the touch as taken.
                        hasTap = true;
                        CameraPanZoom.IsTapObject = true;
                        currentTapObject = tapable;
                        if (tapable.IsBox()) Box.IsTapBox = true;
                        tapable.HandleTapDown();
                    }
                }
            }
        }
        // Guarded by hasTap, so a touch that tapped nothing leaves the shared flags alone here.
        if (touch.phase == TouchPhase.Ended && hasTap)
        {
            if (currentTapObject != null && currentTapObject.IsBox()) Box.IsTapBox = false;
            CameraPanZoom.IsTapObject = false;
            hasTap = false;
            currentTapObject = null;
        }
    }
}
