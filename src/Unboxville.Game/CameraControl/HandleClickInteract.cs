/*
 * Each frame, a lone touch that has just begun is cast as a ray from the main camera against the
 * ui3DLayerMask layers, and the first IClickUI3D on the object it hits is called.
 */
namespace Unboxville.Game;

/// <summary>A tap that starts off the interface and lands on a clickable 3D object (a zone's padlock) calls its <see cref="IClickUI3D.Interact"/>.</summary>
public class HandleClickInteract : Behaviour
{
    const float MaxDistance = 1000f;
    [SerializeField] protected internal LayerMask ui3DLayerMask;
    [NonSerialized] protected internal Camera? mainCamera;
    [NonSerialized] readonly List<IClickUI3D> _found = new(2);

    protected override void Awake() => mainCamera = Camera.main;

    protected override void Update()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began || PointerOverUI.IsOver(touch)) return;
        // Looks again when Awake ran before a main camera existed.
        mainCamera ??= Camera.main;
        if (mainCamera == null) return;
        var ray = mainCamera.ScreenPointToRay(touch.position);
        // Collide lets trigger colliders be hit too.
        if (!Physics.Raycast(ray, out var hit, MaxDistance, ui3DLayerMask, QueryTriggerInteraction.Collide)) return;
        if (hit.collider == null) return;
        // The list is reused between taps to avoid an allocation.
        _found.Clear();
        hit.collider.gameObject.GetComponents(_found);
        if (_found.Count > 0) _found[0].Interact();
    }
}
