namespace Unboxville.Game;

/// <summary>A zone closed by a gate and a padlock until it is bought with coins.</summary>
public class Zone : ZoneBase
{
    [SerializeField] protected internal Animator? _animator;
    public LockZone? lockZone;
    public GameObject? gateGO;

    protected override void Awake()
    {
        if (_animator == null) _animator = GetComponent<Animator>();
    }

    public int GetPriceZone() => zoneSO?.priceZone ?? 0;

    /// <summary>True once the gate is down (bought now or earlier).</summary>
    public bool IsOpen => gateGO == null ? lockZone == null || !lockZone.gameObject.activeSelf : !gateGO.activeSelf;

    protected override void CheckIsUnlockZone()
    {
        var data = DataManager.Ins.myData;
        if (data != null && data.IsUnlockZone(GetNumberZone())) UnlockZone();
    }

    public void UnlockZone()
    {
        if (gateGO != null) gateGO.SetActive(false);
        if (lockZone != null) lockZone.gameObject.SetActive(false);
        if (_animator != null) _animator.SetTrigger(Const.ANIM_ZONE_IDLE);
    }
}
