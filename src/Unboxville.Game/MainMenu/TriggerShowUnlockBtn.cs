namespace Unboxville.Game;

/// <summary>The volume in front of a locked zone's gate: standing in it shows "Unlock Area {n}" over it.</summary>
public class TriggerShowUnlockBtn : Behaviour
{
    public LockZone? lockZone;
    [NonSerialized] UnlockBtn? unlockBtn;

    public static event Action<Zone>? OnRequest_Main_Menu_Open_Panel_Unlock_Zone;

    protected override void Start()
    {
        unlockBtn = HUDManager.Ins.GetMainMenuUI()?.GetUnlockBtn();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActor(other) || unlockBtn == null) return;
        var zone = lockZone?.Zone;
        // A zone already bought (even while its congratulation is still up) is never sold twice.
        if (zone == null || zone.IsOpen || DataManager.Ins.myData.IsUnlockZone(zone.GetNumberZone())) return;
        SetUpPosUnlockBtn();
        ZoneController.CurrentTriggerShowUnlockBtn = this;
        unlockBtn.SetUpUnlockBtn(ShowPanelUnlock, zone.GetNumberZone());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsActor(other)) return;
        HideUnlockBtn();
    }

    internal static bool IsActor(Collider other) => other.GetComponent<IActivelyCollide>() != null;

    public void SetUpPosUnlockBtn()
    {
        if (unlockBtn != null) WorldAnchoredButton.Place(unlockBtn.gameObject, transform.position);
    }

    public void HideUnlockBtn()
    {
        if (unlockBtn != null) unlockBtn.gameObject.SetActive(false);
        if (ZoneController.CurrentTriggerShowUnlockBtn == this) ZoneController.CurrentTriggerShowUnlockBtn = null;
    }

    /// <summary>The unlock button's click.</summary>
    public void ShowPanelUnlock()
    {
        var zone = lockZone?.Zone;
        if (zone != null) OnRequest_Main_Menu_Open_Panel_Unlock_Zone?.Invoke(zone);
        SoundManager.Ins.PlaySoundPrefabSFX2DRandom(SFXType.Button_Click, false);
    }
}
