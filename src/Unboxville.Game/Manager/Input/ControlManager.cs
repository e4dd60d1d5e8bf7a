namespace Unboxville.Game;

/// <summary>Drives the room's tap and drag controllers once per frame, tap first; stops for good at Finish.</summary>
public class ControlManager : Behaviour
{
    protected TapController tapController = null!;
    protected DragController dragController = null!;

    protected override void Awake()
    {
        tapController = GetComponent<TapController>()!;
        dragController = GetComponent<DragController>()!;
    }

    protected override void OnEnable() => GamePlayUI.OnPressFinish += GamePlayUI_OnPressFinish;
    protected override void OnDisable() => GamePlayUI.OnPressFinish -= GamePlayUI_OnPressFinish;

    void GamePlayUI_OnPressFinish() => enabled = false;

    protected override void Update()
    {
        tapController?.OnUpdate();
        dragController?.OnUpdate();
    }
}
