namespace Unboxville.Game;

/// <summary>The tutorial scene's controller: the character, the gate in front of the marker and the arrow towards it.</summary>
public class ZoneTutController : Singleton<ZoneTutController>
{
    public PlayerTut? playerTut;
    public GameObject? wrapQuestTutGO;
    public GameObject? gateGO;
    public GameObject? arrowToQuestGO;

    protected override void Start()
    {
        InitPlayer();
        if (wrapQuestTutGO != null) wrapQuestTutGO.SetActive(false);
        if (gateGO != null) gateGO.SetActive(true);
    }

    void InitPlayer() => playerTut?.OnInit();

    /// <summary>The gate opens and the marker behind it appears.</summary>
    public void TurnOnQuestTutGOAndGate()
    {
        if (gateGO != null) gateGO.SetActive(false);
        if (wrapQuestTutGO != null) wrapQuestTutGO.SetActive(true);
    }

    public void TurnOffArrowToQuest()
    {
        if (arrowToQuestGO != null) arrowToQuestGO.SetActive(false);
    }
}
