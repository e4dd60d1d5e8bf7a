using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Tabs;

/// <summary>The real HUD with the city's tab panels as the builders make them, and a sound manager whose shared source shows what was played.</summary>
public abstract class TabPanelFixture : RoomScreenFixture
{
    protected readonly SoundManager Sound;
    protected MainMenuUI Menu => Hud.mainMenuUI!;

    protected TabPanelFixture()
    {
        Sound = SoundSetup.CreateSoundManager(new ClipLibrary());
        EngineObject.DontDestroyOnLoad(Sound.gameObject);
        SoundSetup.SetUpEmitters(Pool, Sound);
        Menu.OnInit();
        Frames(1);
        Sound.audioSourceSFX2D!.Stop();
    }

    /// <summary>The name of the effect the shared source is playing, or null; the source is stopped so the next check starts clean.</summary>
    protected string? TakeEffect()
    {
        var src = Sound.audioSourceSFX2D!;
        string? name = src.isPlaying ? src.clip?.name : null;
        src.Stop();
        return name;
    }

    protected void OpenTab(int index)
    {
        Menu.panelBtnArray[index].Press();
        Seconds(0.3f);
        Sound.audioSourceSFX2D!.Stop();
    }
}
