namespace Unboxville.Game;

/// <summary>
/// Makes the quest markers of a zone the first time the player walks into it during a city visit
/// (at most two, unplayed rooms first, replays once all are played) and shows or hides them after.
/// </summary>
public class QuestSpawner : Behaviour
{
    public Quest? questPrefab;
    public Transform? questSpawnerHolder;
    [NonSerialized] Quest? currentQuestActive;
    public const int maxQuestShow = 2;
    [NonSerialized] readonly Dictionary<int, List<Quest>> questDict = new();

    public Quest? CurrentQuestActive { get => currentQuestActive; set => currentQuestActive = value; }

    /// <summary>The markers made for a zone during this visit (none when the zone has none).</summary>
    public IReadOnlyList<Quest> GetQuests(int numberZone) =>
        questDict.TryGetValue(numberZone, out var list) ? list : Array.Empty<Quest>();

    public void OnInit() { }

    protected override void OnEnable()
    {
        TriggerShowQuest.OnEnter += TriggerShowQuest_OnEnter;
        TriggerShowQuest.OnExit += TriggerShowQuest_OnExit;
    }

    protected override void OnDisable()
    {
        TriggerShowQuest.OnEnter -= TriggerShowQuest_OnEnter;
        TriggerShowQuest.OnExit -= TriggerShowQuest_OnExit;
    }

    public void CheckUpdateCurrentEnterQuestBtn()
    {
        if (currentQuestActive != null) currentQuestActive.SetUpPosEnterQuestBtn();
    }

    void TriggerShowQuest_OnEnter(ZoneBase zone)
    {
        if (questDict.TryGetValue(zone.GetNumberZone(), out var list))
        {
            foreach (var q in list) if (q != null) q.gameObject.SetActive(true);
            return;
        }
        if (DataManager.Ins.myData.IsUnlockZone(zone.GetNumberZone()) && zone.GetTotalOfferableRoom() > 0)
            HandleSpawnQuestInZone(zone);
    }

    void TriggerShowQuest_OnExit(ZoneBase zone)
    {
        if (!questDict.TryGetValue(zone.GetNumberZone(), out var list)) return;
        foreach (var q in list) if (q != null) q.gameObject.SetActive(false);
    }

    void HandleSpawnQuestInZone(ZoneBase zone)
    {
        var played = DataManager.Ins.myData.GetRoomPlayedListInZone(zone.GetNumberZone()) ?? new List<int>();
        // Counted over the rooms that can be offered: a room still being built is neither free nor played.
        int total = zone.GetTotalOfferableRoom();
        int playedCount = zone.CountPlayedOfferable(played);
        if (playedCount >= total)
        {
            for (int i = 0; i < maxQuestShow; i++)
            {
                if (i == 1 && total == 1) break;
                zone.RandomPosInQuestHolderAndAssignPosQuestIgnoreRoomPlayedList();
                MakeQuest(zone, true);
            }
            return;
        }
        for (int i = 0; i < maxQuestShow; i++)
        {
            if (playedCount + i + 1 > total) break;
            zone.RandomPosInQuestHolderAndAssignPosQuest(played);
            MakeQuest(zone, false);
        }
    }

    void MakeQuest(ZoneBase zone, bool isReplayQuestRoom)
    {
        var pos = zone.GetCurrentPosQuest();
        if (questPrefab == null || pos == null || pos.GetRoomSO() == null) return;
        var parent = questSpawnerHolder != null ? questSpawnerHolder : transform;
        var quest = Instantiate(questPrefab, parent, false);
        quest.gameObject.SetActive(true);
        var spawn = zone.GetPosSpawnPlayerTF();
        quest.SetUpQuest(this, pos, spawn != null ? spawn.position : GameManager.DefaultSpawnPosition, isReplayQuestRoom);
        if (!questDict.TryGetValue(zone.GetNumberZone(), out var list)) questDict[zone.GetNumberZone()] = list = new List<Quest>();
        list.Add(quest);
    }
}
