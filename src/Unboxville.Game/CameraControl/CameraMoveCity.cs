namespace Unboxville.Game;

/// <summary>
/// The city camera follows the player with a smoothed lag, late in the frame once the player has
/// moved, then puts the world-anchored context buttons back over their anchors.
/// </summary>
public class CameraMoveCity : Behaviour
{
    [SerializeField] protected internal Camera? cam;
    [SerializeField] protected internal Transform? playerTF;
    [NonSerialized] protected internal Vector3 offsetCam;
    [NonSerialized] protected internal Vector3 offsetPlayer;
    [SerializeField] protected internal HomeIcon? homeIcon;
    [SerializeField] protected internal QuestSpawner? questSpawner;
    [SerializeField] protected internal ZoneController? zoneController;
    const float smoothTime = 0.2f;
    [NonSerialized] Vector3 smoothDampVelocity;

    protected override void Start()
    {
        if (cam == null || playerTF == null) return;
        // The two offsets add up to the camera's own place in the scene, whatever the spawn point.
        offsetPlayer = playerTF.position - Vector3.Zero;
        offsetCam = cam.transform.position - playerTF.position;
        cam.transform.position = playerTF.position + offsetPlayer + offsetCam;
    }

    protected override void LateUpdate()
    {
        if (cam == null || playerTF == null) return;
        var target = playerTF.position + offsetCam + offsetPlayer;
        cam.transform.position = Vector3Ex.SmoothDamp(cam.transform.position, target, ref smoothDampVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);
        CityButtonRefresh.Run(homeIcon, questSpawner, zoneController);
    }
}
