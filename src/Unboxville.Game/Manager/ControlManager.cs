namespace Unboxville.Game;

/// <summary>Drives the room's tap and drag controllers once per frame, tap first; stops for good at Finish.</summary>
public class ControlManager : Behaviour
{
    protected TapController tapController = null!;
    protected DragController dragController = null!;

    protected internal override void Awake()
    {
        tapController = GetComponent<TapController>()!;
        dragController = GetComponent<DragController>()!;
    }

    protected internal override void OnEnable() => GamePlayUI.OnPressFinish += GamePlayUI_OnPressFinish;
    protected internal override void OnDisable() => GamePlayUI.OnPressFinish -= GamePlayUI_OnPressFinish;

    void GamePlayUI_OnPressFinish() => enabled = false;

    protected internal override void Update()
    {
        tapController?.OnUpdate();
        dragController?.OnUpdate();
    }
}
