/*
 * Follows each settings switch along two paths: its immediate effect on sound or vibration, and
 * its later arrival in the save. The first two tests press switches and look at the audio sources,
 * the effect pool and the vibration event. The last two read the saved values around a close, once
 * through the panel's own button, which needs time to finish, and once through another tab, which
 * closes it at once.
 */
using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Tabs;

/// <summary>The four switches act the moment they are pressed and reach the save file when the panel closes, not before.</summary>
public class SettingsTests : TabPanelFixture
{
    readonly PanelSetting _settings;

    public SettingsTests()
    {
        _settings = Assert.IsType<PanelSetting>(Menu.panelMainMenuArray[TabBarBuilder.SettingsTab]);
    }

    /// <summary>
    /// Reads the save anew on each call; GetProperty throws when the key is absent, so a renamed
    /// key fails the test instead of reading as false.
    /// </summary>
    bool SavedSwitch(string key) => Saved().GetProperty(key).GetBoolean();
    Sprite? Look(Button? b) => b!.GetComponent<UIImage>()!.sprite;

    [Fact]
    public void Music_stops_at_once_and_comes_back_with_a_city_track()
    {
        // A track has to be playing first, or the silence after the switch would prove nothing.
        Sound.PlayBGMusicRandom(BGMusicType.Music_City, true);
        OpenTab(TabBarBuilder.SettingsTab);
        Assert.Same(_settings.musicSpriteSwitch.spriteOn, Look(_settings.musicBtn));

        _settings.musicBtn!.Press();
        Assert.False(Sound.audioSourceMusicBG!.isPlaying);
        Assert.Same(_settings.musicSpriteSwitch.spriteOff, Look(_settings.musicBtn));
        Assert.Equal("Button_Click_0", TakeEffect());
        Sound.PlayBGMusic(BGMusicType.Music_Room, 0, true); // the next track asked for stays silent too
        Assert.False(Sound.audioSourceMusicBG.isPlaying);

        // The last track asked for was a room one, yet switching on starts a city track. Only the
        // start of the clip name is checked, because the track is picked at random.
        _settings.musicBtn.Press();
        Assert.True(Sound.audioSourceMusicBG.isPlaying);
        Assert.StartsWith("Music_City", Sound.audioSourceMusicBG.clip!.name);
        Assert.True(Sound.audioSourceMusicBG.loop);
    }

    [Fact]
    public void Sound_vibration_and_ambient_act_at_once()
    {
        int buzzes = 0;
        void Buzz() => buzzes++;
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        Vibration.Requested += Buzz;
        try
        {
            OpenTab(TabBarBuilder.SettingsTab);
            // The new value has to apply before the click is played: that makes the press to off
            // silent and the press to on audible.
            _settings.soundBtn!.Press();          // off: this very press is silent
            Assert.Null(TakeEffect());
            Sound.PlaySoundPrefabSFX2D(SFXType.Sound_Combo, 0, false);
            // The muted request must leave no SFX2D entry in the pool at all.
            Assert.False(Pool.dicUnitPool.ContainsKey(ObjectType.SFX2D));
            _settings.soundBtn.Press();           // on again: its click is heard
            Assert.Equal("Button_Click_0", TakeEffect());

            SoundManager.Vibrate();
            Assert.Equal(0, buzzes);              // a new save has vibration off
            _settings.buzzBtn!.Press();
            SoundManager.Vibrate();
            // Exactly one: the call made while off added nothing, and neither did the press on the
            // switch itself.
            Assert.Equal(1, buzzes);

            Sound.PlayAmbientMusicRandom(AmbientMusicType.Ambient_Music, true);
            _settings.ambientBtn!.Press();        // the track playing goes on, the next is not started
            Assert.True(Sound.audioSourceMusicAmbient!.isPlaying);
            // The old track must be stopped first, otherwise it would still count as playing and
            // hide that the new request was refused.
            Sound.StopAmbientMusic();
            Sound.PlayAmbientMusicRandom(AmbientMusicType.Ambient_Music, true);
            Assert.False(Sound.audioSourceMusicAmbient.isPlaying);
        }
        finally { Vibration.Requested -= Buzz; }
    }

    [Fact]
    public void The_switches_are_saved_when_the_panel_closes_and_read_back_at_the_next_start()
    {
        OpenTab(TabBarBuilder.SettingsTab);
        // One press each inverts all four values: music, buzz, effects and ambient go from true,
        // false, true, true to false, true, false, false.
        _settings.musicBtn!.Press();
        _settings.buzzBtn!.Press();
        _settings.soundBtn!.Press();
        _settings.ambientBtn!.Press();
        // Leaving the game now would keep the old switches: nothing is written yet.
        Assert.Equal((true, false, true, true), (SavedSwitch("hasMusic"), SavedSwitch("hasBuzz"), SavedSwitch("hasSFX"), SavedSwitch("hasAmbient")));

        _settings.closeBtn!.Press();
        // Three frames fall inside the closing animation; the write comes only once it has
        // finished, within the 0.3 seconds that follow.
        Frames(3);
        Assert.True(SavedSwitch("hasMusic")); // still shrinking
        Seconds(0.3f);
        Assert.Equal((false, true, false, false), (SavedSwitch("hasMusic"), SavedSwitch("hasBuzz"), SavedSwitch("hasSFX"), SavedSwitch("hasAmbient")));
        Assert.Equal(-1, Menu.currentIndexPanel);

        // A restart reads them, and the panel shows them.
        var restarted = new GameObject("DataManager2").AddComponent<DataManager>();
        // A second manager loads from the save in OnInit, so its values can't come from the first
        // one's memory.
        restarted.OnInit();
        var d = restarted.myData;
        Assert.Equal((false, true, false, false), (d.GetHasMusic(), d.GetHasBuzz(), d.GetHasSFX(), d.GetHasAmbient()));
        OpenTab(TabBarBuilder.SettingsTab);
        Assert.Same(_settings.buzzSpriteSwitch.spriteOn, Look(_settings.buzzBtn));
        Assert.Same(_settings.soundSpriteSwitch.spriteOff, Look(_settings.soundBtn));
    }

    [Fact]
    public void Another_tab_closing_the_settings_at_once_saves_them_too()
    {
        OpenTab(TabBarBuilder.SettingsTab);
        _settings.ambientBtn!.Press();
        // No time passes between this press and the checks, so the switch to another tab must
        // close and save within the press itself.
        Menu.panelBtnArray[TabBarBuilder.AlbumTab].Press();
        Assert.False(_settings.IsOpenPanel);
        Assert.False(SavedSwitch("hasAmbient"));
    }
}
