namespace Unboxville.Game;

/// <summary>
/// The character walked through the city: placed at the stored spawn pose, wearing the saved ride,
/// choosing its animation from the joystick, and reacting to rides being worn or taken off and to
/// the speed booster.
/// </summary>
public class Player : Behaviour, IActivelyCollide
{
    [SerializeField] protected internal PlayerMovement? playerMovement;
    [SerializeField] protected internal Animator? anim;
    [SerializeField] protected internal Transform? equipHolderTF;
    [SerializeField] protected internal Collider? _collider;
    [SerializeField] protected internal EquipSO? equipSO;
    public string currentAnimName = "";
    public int levelEquipIndex;
    [NonSerialized] protected internal Ride? currentRideEquip;
    [SerializeField] protected internal GameObject?[] trailGO = new GameObject?[2];

    /// <summary>Raised for a ride worn or bought in the shop, with the ride template to copy.</summary>
    protected override void OnEnable()
    {
        EquipUI.OnEquipAndAttachRide += EquipUI_OnEquipAndAttachRide;
        EquipUI.OnUnEquip += EquipUI_OnUnEquip;
        ProgressCooldown.OnStartBoosterSpeed += ProgressCooldown_OnStartBoosterSpeed;
        ProgressCooldown.OnEndBoosterSpeed += ProgressCooldown_OnEndBoosterSpeed;
    }

    protected override void OnDisable()
    {
        EquipUI.OnEquipAndAttachRide -= EquipUI_OnEquipAndAttachRide;
        EquipUI.OnUnEquip -= EquipUI_OnUnEquip;
        ProgressCooldown.OnStartBoosterSpeed -= ProgressCooldown_OnStartBoosterSpeed;
        ProgressCooldown.OnEndBoosterSpeed -= ProgressCooldown_OnEndBoosterSpeed;
    }

    /// <summary>Called by the zone controller once the zones and spawners stand.</summary>
    public void OnInit()
    {
        var pose = GameManager.Ins.GetPlayerData();
        if (pose != null)
        {
            transform.position = pose.position;
            transform.rotation = pose.rotation;
            var body = playerMovement != null ? playerMovement.rb : null;
            if (body != null) { body.position = pose.position; body.rotation = pose.rotation; }
        }
        FirstEquipItemFromLoadData();
        playerMovement?.OnInit();
        SetTrail(booster: false);
    }

    protected override void Update()
    {
        if (playerMovement == null) return;
        ChangeAnim(playerMovement.IsMoving() ? Const.ANIM_RUN : Const.ANIM_IDLE, levelEquipIndex, false);
    }

    /// <summary>A dance from the idle animation's end: one of three, picked at random.</summary>
    public void ChangeRandomAnimDance() => PlayerAnim.RandomDance(anim);

    void FirstEquipItemFromLoadData()
    {
        if (equipSO == null) return;
        var data = DataManager.Ins.myData;
        int id = data.GetCurrentEquipItemId();
        var owned = data.GetEquipOwnerList();
        var list = equipSO.equipPropList;
        for (int i = 0; i < list.Count; i++)
        {
            if (i != id || !owned.Contains(i)) continue;
            var template = list[i].ridePrefab;
            if (template == null || template.GetComponent<Ride>() == null) return;
            Attach(template);
            return;
        }
    }

    public void EquipUI_OnEquipAndAttachRide(Ride ride)
    {
        if (ride == null) return;
        if (currentRideEquip != null) Destroy(currentRideEquip.gameObject);
        Attach(ride.gameObject);
    }

    void Attach(GameObject template)
    {
        var parent = equipHolderTF != null ? equipHolderTF : transform;
        var copy = Instantiate(template, parent, false);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        copy.SetActive(true);
        currentRideEquip = copy.GetComponent<Ride>();
        SetUpNewEquip();
    }

    void SetUpNewEquip()
    {
        if (currentRideEquip == null) return;
        levelEquipIndex = currentRideEquip.GetLevelEquip();
        if (playerMovement != null) playerMovement.MoveSpeed = currentRideEquip.GetSpeedEquip();
        ChangeAnim(Const.ANIM_IDLE, levelEquipIndex, true);
        if (_collider != null) _collider.enabled = false;
    }

    public void EquipUI_OnUnEquip()
    {
        // The shop only takes off a worn ride; without one there is nothing to remove.
        if (equipHolderTF != null && equipHolderTF.childCount > 0) Destroy(equipHolderTF.GetChild(0).gameObject);
        else if (currentRideEquip != null) Destroy(currentRideEquip.gameObject);
        ResetWhenUpEquip();
    }

    void ResetWhenUpEquip()
    {
        currentRideEquip = null;
        levelEquipIndex = 0;
        if (playerMovement != null) playerMovement.MoveSpeed = PlayerMovement.RootMoveSpeed;
        ChangeAnim(Const.ANIM_IDLE, 0, true);
        if (_collider != null) _collider.enabled = true;
    }

    public void ProgressCooldown_OnStartBoosterSpeed()
    {
        if (playerMovement != null) playerMovement.MoveSpeed = PlayerMovement.BoosterMoveSpeed;
        SetTrail(booster: true);
    }

    public void ProgressCooldown_OnEndBoosterSpeed()
    {
        if (playerMovement != null)
            playerMovement.MoveSpeed = currentRideEquip != null ? currentRideEquip.GetSpeedEquip() : PlayerMovement.RootMoveSpeed;
        SetTrail(booster: false);
    }

    void SetTrail(bool booster)
    {
        if (trailGO.Length > 0 && trailGO[0] != null) trailGO[0]!.SetActive(!booster);
        if (trailGO.Length > 1 && trailGO[1] != null) trailGO[1]!.SetActive(booster);
    }

    void ChangeAnim(string animName, int levelEquipIndex, bool forceChange) =>
        PlayerAnim.Change(anim, ref currentAnimName, animName, levelEquipIndex, forceChange);
}
