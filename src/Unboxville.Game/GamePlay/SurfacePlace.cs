namespace Unboxville.Game;

/// <summary>A horizontal surface decor can stand on; it can refuse kinds through its ban list.</summary>
public class SurfacePlace : Behaviour, Interactable, ISurface
{
    [SerializeField] protected SurfaceType surfaceType = SurfaceType.Shelf;
    [SerializeField] protected List<DecorType> banDecorTypeArray = new();

    protected override void Start()
    {
        // Extra decor belongs only on the surfaces made for it.
        if (surfaceType != SurfaceType.Extra_Surface && !banDecorTypeArray.Contains(DecorType.Extra_Decor))
            banDecorTypeArray.Add(DecorType.Extra_Decor);
    }

    protected bool IsBanned(DecorObject decorObject) => banDecorTypeArray.Contains(decorObject.GetDecorType());

    public virtual void HandleCollider(Ray ray, RaycastHit hit, DecorObject decorObject)
    {
        if (IsBanned(decorObject)) decorObject.ResetField();
        else decorObject.HandleHitSurface(hit);
    }

    public SurfaceType GetSurface() => surfaceType;
    public bool IsDecorObject() => false;
    public bool IsDecorCanStack(DecorType decorType) => false;
    public IReadOnlyList<DecorType> BanList => banDecorTypeArray;
}
