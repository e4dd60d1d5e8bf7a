namespace Unboxville.Game;

/// <summary>
/// Until the walking tutorial is built, the tutorial scene greets a first-time player with how the
/// game is played (<see cref="WelcomeScreenBuilder"/>) and a button that ends the tutorial the way
/// its last panel does: the first-run flag is saved as done, then the normal start-up opens the city.
/// </summary>
public class TutorialWelcomeBuilder : Behaviour
{
    [NonSerialized] bool _done;

    protected override void Awake() => WelcomeScreenBuilder.Build(transform).onClick.AddListener(FinishTutorial);

    void FinishTutorial()
    {
        if (_done) return;
        _done = true;
        var data = DataManager.Ins;
        data.myData.SetIsFirstTimePlayedGame(false);
        data.SaveDataToJson();
        AnalyticsInsights.Log_UI_Click(ClickType.OkDoneTutorial);
        FlowCodeInit.SetUpToLoadMainMenu();
    }
}
