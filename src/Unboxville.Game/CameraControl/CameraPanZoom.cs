/*
 * Turns touches and wheel input into moves and size changes of a room's camera, held to limits
 * measured around the place it had in Awake. Start fixes the outer edges once, from the largest
 * size; CalcCurrentBoundCam then derives the range for the camera's centre and must run again
 * whenever the size changes, as Zoom does. Update picks panning or zooming by finger count, and
 * both read IsTapObject, which suppresses panning while set. Pressing Finish starts the closing
 * glide and disables the component, so input no longer competes with the tweens.
 */
namespace Unboxville.Game;

/// <summary>
/// The room camera: one finger pans inside the room's area, two fingers (or the wheel) zoom; at Finish
/// it glides back to its start view and announces that it has arrived.
/// </summary>
public class CameraPanZoom : Behaviour
{
    [SerializeField] protected bool isCamInTreeHouse;
    [SerializeField] protected float panSpeed = 20f;
    [SerializeField] protected float minOrthoSize = 9f;
    [SerializeField] protected float desireOrthoSize = 10.5f;
    /// <summary>Start wide enough to show the whole room, and let the player zoom out past that.</summary>
    [SerializeField] protected bool fitWholeRoom;
    protected bool isPan;
    protected Vector3 initPos;
    protected Vector3 touchStart;
    protected float maxOrthoSize;
    /// <summary>
    /// The outer edges of the view at maxOrthoSize, followed by the limits for the camera's centre
    /// at the current size.
    /// </summary>
    protected Vector3 posMinX, posMaxX, posMinY, posMaxY;
    protected Vector3 curPosMinX, curPosMaxX, curPosMinY, curPosMaxY;
    protected Camera mainCamera = null!;

    public static bool IsTapObject;
    public static float OffsetYCalc = 2.5f;
    public static event Action? OnCompleteAnim;

    public float MaxOrthoSize => maxOrthoSize;
    public float MinOrthoSize => minOrthoSize;
    public Vector3 InitPos => initPos;

    protected override void Awake()
    {
        mainCamera = GetComponent<Camera>()!;
        initPos = transform.position;
    }

    protected override void OnEnable()
    {
        GamePlayUI.OnPressFinish += ResetCamInitPos;
        GamePlayUI.OnPressFinish += GamePlayUI_OnPressFinish;
    }

    protected override void OnDisable()
    {
        GamePlayUI.OnPressFinish -= ResetCamInitPos;
        GamePlayUI.OnPressFinish -= GamePlayUI_OnPressFinish;
    }

    void GamePlayUI_OnPressFinish() => enabled = false;

    protected override void Start()
    {
        // The flag is static and outlives a scene, so a value left by an earlier room would block
        // panning here.
        IsTapObject = false;
        // This call also writes the camera's size, which is set again below. A scene size of 16 on
        // a 0.45 aspect gives 16 × 0.5625 / 0.45 = 20.
        maxOrthoSize = AutoAdjustCamSize.GetMaxOrthoSizeAfterAdjust(mainCamera);
        // Must precede the edge calculation, since it can raise both maxOrthoSize and
        // desireOrthoSize.
        if (fitWholeRoom) FitWholeRoom();
        float a = mainCamera.aspect;
        float h = 2f * maxOrthoSize, w = h * a;
        var r = transform.right;
        var u = transform.up;
        posMinX = initPos - r * w / 2f;
        posMaxX = initPos + r * w / 2f;
        posMinY = initPos - u * h / 2f;
        posMaxY = initPos + u * h / 2f;
        mainCamera.orthographicSize = desireOrthoSize;
        CalcCurrentBoundCam(desireOrthoSize);
        // Only the position changes: the limits and the pull when zooming out stay centred on
        // initPos.
        if (isCamInTreeHouse) transform.position = new Vector3(-15f, 5.17f, -8.36f);
    }

    /// <summary>
    /// A room wider than the scene's view would be cut at the side walls: start at the size that holds
    /// it and keep the scene's room for zooming out beyond the start.
    /// </summary>
    void FitWholeRoom()
    {
        if (RoomViewFit.SizeToHold(RoomViewFit.RoomPlaces(), initPos, transform.right, transform.up, mainCamera.aspect) is not { } fit
            || fit <= desireOrthoSize) return;
        // With a start size of 10.5, a maximum of 16 and a fit of 13, the headroom of 5.5 moves
        // the maximum to 18.5.
        float headroom = MathF.Max(0f, maxOrthoSize - desireOrthoSize);
        desireOrthoSize = fit;
        maxOrthoSize = MathF.Max(maxOrthoSize, fit + headroom);
    }

    /// <summary>
    /// Moves each outer edge inward by half the current view, so the view stays within the edges.
    /// At maxOrthoSize the range shrinks to initPos alone.
    /// </summary>
    public void CalcCurrentBoundCam(float size)
    {
        float a = mainCamera.aspect;
        float h = 2f * size, w = h * a;
        var r = transform.right;
        var u = transform.up;
        curPosMinX = posMinX + r * w / 2f;
        curPosMaxX = posMaxX - r * w / 2f;
        curPosMinY = posMinY + u * h / 2f;
        curPosMaxY = posMaxY - u * h / 2f;
        float range = maxOrthoSize - minOrthoSize;
        float t = range > 0f ? (Math.Clamp(size, minOrthoSize, maxOrthoSize) - minOrthoSize) / range : 0f;
        // Rises from 2.5 at the smallest size to 3 at the largest; halfway between them it is
        // 2.75.
        OffsetYCalc = t >= 0f ? 2.5f + 0.5f * MathF.Min(t, 1f) : 2.5f;
    }

    public Vector3 ClampPosCam(Vector3 p)
    {
        p.X = ClampLowFirst(p.X, curPosMinX.X, curPosMaxX.X);
        p.Y = ClampLowFirst(p.Y, curPosMinY.Y, curPosMaxY.Y);
        p.Z = ClampLowFirst(p.Z, curPosMinY.Z, curPosMaxY.Z);
        return p;
    }

    /// <summary>
    /// Accepts lo above hi, where Math.Clamp would throw; this happens when a camera axis points
    /// along the negative world axis.
    /// </summary>
    static float ClampLowFirst(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    Vector3 WorldOf(Vector2 screen) => mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    protected override void Update()
    {
        if (Input.touchCount == 1) OneFinger(Input.GetTouch(0));
        else if (Input.touchCount == 2) TwoFingers(Input.GetTouch(0), Input.GetTouch(1));
        else if (Input.touchCount == 0 && Input.pinchDelta != 0f) Zoom(Input.pinchDelta);
    }

    void OneFinger(Touch t)
    {
        if (t.phase == TouchPhase.Began && !IsTapObject)
        {
            if (PointerOverUI.IsOver(t)) isPan = false;
            else
            {
                isPan = true;
                touchStart = WorldOf(t.position);
            }
        }
        else if (t.phase == TouchPhase.Ended) isPan = false;
        else if (t.phase != TouchPhase.Began && isPan && !IsTapObject)
        {
            var c = WorldOf(t.position);
            var p = transform.position;
            // touchStart stays the grabbed world point, so the gap closes as the camera moves. At
            // 60 frames per second and panSpeed 20, an unclamped step covers 20 / 60 × 0.7, about
            // 23% of it.
            var target = ClampPosCam(p + (touchStart - c) * panSpeed * Time.deltaTime);
            transform.position = p + (target - p) * 0.7f;
        }
    }

    void TwoFingers(Touch t0, Touch t1)
    {
        // A second finger landing during an object drag ends that drag, and this frame does not
        // zoom.
        if (t1.phase == TouchPhase.Began && IsTapObject)
        {
            GetComponent<DragController>()?.HandleMouseUpInControler();
            return;
        }
        // Re-anchors on the finger that remains, so panning continues without a jump from the old
        // anchor.
        if (t0.phase == TouchPhase.Ended) { touchStart = WorldOf(t1.position); isPan = true; }
        if (t1.phase == TouchPhase.Ended) { touchStart = WorldOf(t0.position); isPan = true; }
        float prev = Vector2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
        float cur = Vector2.Distance(t0.position, t1.position);
        Zoom(cur - prev);
    }

    /// <summary>Spreading the fingers by d pixels zooms in by d × frame time.</summary>
    void Zoom(float spread)
    {
        float size = mainCamera.orthographicSize;
        float next = Math.Clamp(size - spread * Time.deltaTime, minOrthoSize, maxOrthoSize);
        if (next == size) return;
        mainCamera.orthographicSize = next;
        CalcCurrentBoundCam(next);
        // Zooming out narrows the limits, so the camera is drawn towards initPos, reaching it
        // exactly at maxOrthoSize.
        if (next > size)
        {
            float range = maxOrthoSize - minOrthoSize;
            float t = range > 0f ? Math.Clamp((next - minOrthoSize) / range, 0f, 1f) : 1f;
            transform.position += (initPos - transform.position) * t;
        }
    }

    public void ResetCamInitPos()
    {
        var cam = mainCamera;
        Tweens.Sequence()
            .Append(transform.DOMove(initPos, 0.5f))
            .Join(Tweens.To(() => cam.orthographicSize, v => cam.orthographicSize = v, maxOrthoSize + 1f, 1f))
            .AppendInterval(0.5f)
            .SetLink(gameObject)
            .OnComplete(() => OnCompleteAnim?.Invoke());
    }
}
