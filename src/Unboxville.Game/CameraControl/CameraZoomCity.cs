namespace Unboxville.Game;

/// <summary>
/// Two fingers zoom the city camera between sizes 12 and 27 (the wheel or a touchpad pinch on the
/// desktop); each change re-places the world-anchored buttons.
/// </summary>
public class CameraZoomCity : Behaviour
{
    [SerializeField] protected internal HomeIcon? homeIcon;
    public const float minOrthoSize = 12f;
    public const float maxOrthoSize = 27f;
    [NonSerialized] protected internal Camera? mainCamera;
    [SerializeField] protected internal QuestSpawner? questSpawner;
    [SerializeField] protected internal ZoneController? zoneController;

    protected override void Awake() => mainCamera = GetComponent<Camera>();

    protected override void Update()
    {
        if (Input.touchCount == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            float current = Vector2.Distance(t0.position, t1.position);
            float previous = Vector2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
            Zoom(current - previous, Time.deltaTime);
        }
        // The desktop's wheel and touchpad arrive as a pinch without fingers on the screen.
        else if (Input.touchCount == 0 && Input.pinchDelta != 0f)
            Zoom(Input.pinchDelta, Time.deltaTime);
    }

    /// <summary>Spreading (a positive change of finger distance, in pixels) zooms in; true when the size changed and the buttons were re-placed.</summary>
    protected internal bool Zoom(float distanceChange, float deltaTime)
    {
        if (mainCamera == null) return false;
        float size = Math.Clamp(mainCamera.orthographicSize - distanceChange * deltaTime, minOrthoSize, maxOrthoSize);
        if (size == mainCamera.orthographicSize) return false;
        mainCamera.orthographicSize = size;
        CityButtonRefresh.Run(homeIcon, questSpawner, zoneController);
        return true;
    }
}
