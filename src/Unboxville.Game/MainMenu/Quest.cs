namespace Unboxville.Game;

/// <summary>
/// A quest marker on the ground offering one room. Standing on it shows "PLAY" (or "REPLAY") with the
/// room's name over it; pressing that stores the return pose, saves and loads the room.
/// </summary>
public class Quest : Behaviour
{
    [SerializeField] protected internal Animator? _animator;
    [NonSerialized] EnterQuestBtn? enterQuestBtn;
    [NonSerialized] QuestSpawner? questSpawner;
    [NonSerialized] PosQuest? currentPosQuest;
    [NonSerialized] Vector3 currentPosSpawnPlayer;
    [NonSerialized] bool isReplayQuestRoom;

    [SafeToRead]
    public RoomSO? Room => currentPosQuest?.GetRoomSO();
    public bool IsReplayQuestRoom => isReplayQuestRoom;

    protected override void Start()
    {
        enterQuestBtn = HUDManager.Ins.GetMainMenuUI()?.GetEnterQuestBtn();
    }

    public void SetUpQuest(QuestSpawner questSpawner, PosQuest posQuest, Vector3 posSpawnPlayer, bool isReplayQuestRoom)
    {
        this.questSpawner = questSpawner;
        currentPosQuest = posQuest;
        currentPosSpawnPlayer = posSpawnPlayer;
        this.isReplayQuestRoom = isReplayQuestRoom;
        transform.position = posQuest.transform.position;
    }

    public void SetUpPosEnterQuestBtn()
    {
        if (enterQuestBtn != null) WorldAnchoredButton.Place(enterQuestBtn.gameObject, transform.position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TriggerShowUnlockBtn.IsActor(other) || enterQuestBtn == null || questSpawner == null) return;
        questSpawner.CurrentQuestActive = this;
        SetUpPosEnterQuestBtn();
        enterQuestBtn.SetUpEnterQuest(EnterQuest, isReplayQuestRoom, Room?.roomName ?? "");
        if (_animator != null) _animator.SetTrigger(Const.ANIM_QUEST_ICON_ACTIVE);
        SoundManager.Ins.PlaySoundPrefabSFX2DRandom(SFXType.Sound_Character, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TriggerShowUnlockBtn.IsActor(other)) return;
        StepOff();
    }

    // A marker hidden under the player (the zone's markers vanish 5 s after leaving it) lets go of the button too.
    protected override void OnDisable()
    {
        if (questSpawner != null && questSpawner.CurrentQuestActive == this) StepOff();
    }

    void StepOff()
    {
        if (questSpawner != null && questSpawner.CurrentQuestActive == this) questSpawner.CurrentQuestActive = null;
        if (enterQuestBtn != null) enterQuestBtn.gameObject.SetActive(false);
        if (_animator != null) _animator.SetTrigger(Const.ANIM_QUEST_ICON_IDLE);
    }

    /// <summary>The enter-quest button's click.</summary>
    public void EnterQuest()
    {
        var room = Room;
        if (room == null) return;
        AnalyticsInsights.Send("log_" + (isReplayQuestRoom ? "replay" : "play") + "_" + room.sceneLoad);
        var gm = GameManager.Ins;
        bool replay = isReplayQuestRoom;
        CityExit.Leave(currentPosSpawnPlayer, room.sceneLoad, () =>
        {
            gm.SetRoomSOJustEnter(room);
            gm.IsReplayQuestRoom = replay;
        }, () => HUDManager.Ins.GetGamePlayUI()?.OnInit());
    }
}
