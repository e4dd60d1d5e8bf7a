namespace Unboxville.Game;

/// <summary>
/// The city placeholder's list of rooms: one row per room, shown only while its zone is unlocked,
/// with a tick once the room has been played. Refreshed each time the city screen is shown.
/// </summary>
public class CityRoomList : Behaviour
{
    [Serializable]
    public class Row
    {
        public int zone;
        public int room;
        public GameObject? rowGO;
        public GameObject? playedGO;
    }

    public List<Row> rows = new();
    public RectTransform? content;
    public float rowHeight = 170f;
    public float rowGap = 18f;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var data = SceneManager.FindObjectOfType<DataManager>()?.myData;
        int shown = 0;
        foreach (var row in rows)
        {
            if (row.rowGO == null) continue;
            bool unlocked = data?.IsUnlockZone(row.zone) ?? row.zone == 1;
            row.rowGO.SetActive(unlocked);
            if (!unlocked) continue;
            RectTransform.Of(row.rowGO).anchoredPosition = new Vector2(0, -shown * (rowHeight + rowGap));
            shown++;
            bool played = data?.GetRoomPlayedListInZone(row.zone)?.Contains(row.room) ?? false;
            row.playedGO?.SetActive(played);
        }
        if (content != null) content.sizeDelta = new Vector2(content.sizeDelta.X, Math.Max(0, shown * (rowHeight + rowGap) - rowGap));
    }
}
