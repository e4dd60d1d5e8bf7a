namespace Unboxville.Game;

/// <summary>The home icon at the foot of the tree: standing on it shows the enter-home button, which opens the tree house.</summary>
public class HomeIcon : Behaviour
{
    public ZoneBase? zoneBase;
    [SerializeField] protected internal Animator? _animator;
    [NonSerialized] Button? enterHomeBtn;

    protected override void Start()
    {
        enterHomeBtn = HUDManager.Ins.GetMainMenuUI()?.GetEnterHomeBtn();
        if (enterHomeBtn == null) return;
        // The HUD outlives the city: the icons of earlier visits are gone, only this one may answer.
        enterHomeBtn.onClick.RemoveAllListeners();
        enterHomeBtn.onClick.AddListener(EnterHome);
    }

    protected override void OnDestroy()
    {
        if (enterHomeBtn != null) enterHomeBtn.onClick.RemoveListener(EnterHome);
    }

    public bool IsEnableEnterHomeBtn() => enterHomeBtn != null && enterHomeBtn.gameObject.activeSelf;

    public void SetUpPosEnterHomeBtn()
    {
        if (enterHomeBtn != null) WorldAnchoredButton.Place(enterHomeBtn.gameObject, transform.position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TriggerShowUnlockBtn.IsActor(other) || enterHomeBtn == null) return;
        if (_animator != null) _animator.SetTrigger(Const.ANIM_HOME_ICON_ACTIVE);
        SetUpPosEnterHomeBtn();
        SoundManager.Ins.PlaySoundPrefabSFX2DRandom(SFXType.Sound_Character, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TriggerShowUnlockBtn.IsActor(other)) return;
        if (_animator != null) _animator.SetTrigger(Const.ANIM_HOME_ICON_IDLE);
        if (enterHomeBtn != null) enterHomeBtn.gameObject.SetActive(false);
    }

    /// <summary>The enter-home button's click.</summary>
    public void EnterHome()
    {
        AnalyticsInsights.Send("log_player_enter_home");
        var spawn = zoneBase?.GetPosSpawnPlayerTF();
        CityExit.Leave(spawn != null ? spawn.position : GameManager.DefaultSpawnPosition, Loader.Scene.TreeHouse, null, HouseUI.InitHouseScreen);
    }
}
