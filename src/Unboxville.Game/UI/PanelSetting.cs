namespace Unboxville.Game;

/// <summary>
/// The settings tab: four switches (music, vibration, sound effects, ambient sound) that act at
/// once, since the sound manager reads them from the save each time a sound starts. They are
/// written to the save file when the panel closes.
/// </summary>
public class PanelSetting : PanelMainMenu
{
    /// <summary>The two looks of a switch.</summary>
    [Serializable]
    public class SpriteSwitch
    {
        public Sprite? spriteOff;
        public Sprite? spriteOn;
    }

    public Button? musicBtn;
    public Button? buzzBtn;
    public Button? soundBtn;
    public Button? ambientBtn;
    public Button? closeBtn;
    public SpriteSwitch musicSpriteSwitch = new();
    public SpriteSwitch buzzSpriteSwitch = new();
    public SpriteSwitch soundSpriteSwitch = new();
    public SpriteSwitch ambientSpriteSwitch = new();

    static MyData Data => DataManager.Ins.myData;
    public bool HasMusic => Data.GetHasMusic();
    public bool HasBuzz => Data.GetHasBuzz();
    public bool HasSFX => Data.GetHasSFX();
    public bool HasAmbient => Data.GetHasAmbient();

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(HidePanel);
        musicBtn?.onClick.AddListener(TogglleMusic);
        buzzBtn?.onClick.AddListener(ToggleBuzz);
        soundBtn?.onClick.AddListener(ToggleSound);
        ambientBtn?.onClick.AddListener(ToggleAmbient);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn();
        RefreshLooks();
    }

    protected override void HidePanel() => HideWithPop(Save);

    public override void HideImmediatePanel() => HideImmediateWithPop(Save);

    static void Save() => DataManager.Ins.SaveDataToJson();

    public void RefreshLooks()
    {
        SetLook(musicBtn, musicSpriteSwitch, HasMusic);
        SetLook(buzzBtn, buzzSpriteSwitch, HasBuzz);
        SetLook(soundBtn, soundSpriteSwitch, HasSFX);
        SetLook(ambientBtn, ambientSpriteSwitch, HasAmbient);
    }

    public void TogglleMusic()
    {
        Data.SetHasMusic(!HasMusic);
        SetLook(musicBtn, musicSpriteSwitch, HasMusic);
        if (HasMusic) SoundManager.Ins.PlayBGMusicRandom(BGMusicType.Music_City, true);
        else SoundManager.Ins.StopBGMusic();
        Click();
    }

    public void ToggleBuzz()
    {
        Data.SetHasBuzz(!HasBuzz);
        SetLook(buzzBtn, buzzSpriteSwitch, HasBuzz);
        Click();
    }

    /// <summary>Effects started from now on follow the switch, so turning it off plays no click.</summary>
    public void ToggleSound()
    {
        Data.SetHasSFX(!HasSFX);
        SetLook(soundBtn, soundSpriteSwitch, HasSFX);
        Click();
    }

    /// <summary>The track already playing goes on; the next one follows the switch.</summary>
    public void ToggleAmbient()
    {
        Data.SetHasAmbient(!HasAmbient);
        SetLook(ambientBtn, ambientSpriteSwitch, HasAmbient);
        Click();
    }

    static void Click() => SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);

    static void SetLook(Button? button, SpriteSwitch look, bool on)
    {
        var image = button?.GetComponent<UIImage>();
        var sprite = on ? look.spriteOn : look.spriteOff;
        if (image != null && sprite != null) image.sprite = sprite;
    }
}
