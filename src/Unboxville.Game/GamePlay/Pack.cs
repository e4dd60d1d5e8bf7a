namespace Unboxville.Game;

/// <summary>A group of decor objects inside a box; they come out in random order.</summary>
public class Pack : Behaviour
{
    [NonSerialized] public List<DecorObject> decorList = new();

    protected override void Awake()
    {
        decorList.Clear();
        foreach (var d in GetComponentsInChildren<DecorObject>(true))
            if (d.gameObject.activeSelf) decorList.Add(d);
    }

    public bool EmptyPack => decorList.Count == 0;
    public int TotalDecorInPack => decorList.Count;

    public DecorObject GetRandomDecorObjectInPack()
    {
        int i = Random.Range(0, decorList.Count);
        var d = decorList[i];
        decorList.RemoveAt(i);
        return d;
    }
}
