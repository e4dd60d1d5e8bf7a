namespace Unboxville.Game;

/// <summary>The HUD's enter-quest button: "PLAY" or "REPLAY" with the room's name, over the marker the player stands on.</summary>
public class EnterQuestBtn : Behaviour
{
    public Button? enterQuestBtn;
    public Text? btnContentText;
    public Text? nameRoomText;

    public void SetUpEnterQuest(Action action, bool isReplayQuestRoom, string? roomName)
    {
        if (enterQuestBtn != null)
        {
            enterQuestBtn.onClick.RemoveAllListeners();
            enterQuestBtn.onClick.AddListener(action);
        }
        if (btnContentText != null) btnContentText.text = isReplayQuestRoom ? "REPLAY" : "PLAY";
        if (nameRoomText != null) nameRoomText.text = roomName ?? "";
    }
}
