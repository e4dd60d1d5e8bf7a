namespace Unboxville.Game;

/// <summary>Places the pedestrians once per city load: {4, 2, 2, 2} on the zones' paths, each at its own start point.</summary>
public class NPCSpawner : Behaviour
{
    public NPC[] npcArray = Array.Empty<NPC>();
    public Transform? allPathNPC;
    public Transform? npcHolder;
    public int[] npcInZoneArray = { 4, 2, 2, 2 };
    public int[] numberPosInZoneArray = { 8, 8, 8, 8 };

    public void OnInit()
    {
        if (allPathNPC == null || npcArray.Length == 0) return;
        var used = new List<int>(8);
        int paths = Math.Min(allPathNPC.childCount, Math.Min(npcInZoneArray.Length, numberPosInZoneArray.Length));
        for (int p = 0; p < paths; p++)
        {
            var path = allPathNPC.GetChild(p);
            // Never more walkers than start points, or the search for a free one would not end.
            int starts = Math.Min(numberPosInZoneArray[p], path.childCount);
            int count = Math.Min(npcInZoneArray[p], starts);
            used.Clear();
            for (int i = 0; i < count; i++)
            {
                var template = npcArray[Random.Range(0, npcArray.Length)];
                int s = Random.Range(0, starts);
                while (used.Contains(s)) s = (s + 1) % starts;
                used.Add(s);
                if (template == null) continue;
                var npc = Instantiate(template, npcHolder);
                npc.gameObject.SetActive(true);
                npc.SetUpPathNPC(path, s);
            }
        }
    }
}
