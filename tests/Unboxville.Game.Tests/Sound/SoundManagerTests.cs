/*
 * Exercises SoundManager together with the pool of sound emitters: which source plays, which clip
 * it has, what is logged and when an emitter goes back. Shared effects, music and ambient each
 * play on a source of the manager, while the prefab calls take an SFX emitter from ObjectPooling.
 * Active emitters are found under the pool's holders and returned ones in dicUnitPool. Each test
 * gets its own manager and pool, but the clip library is shared. Save data exists only once a test
 * calls Switches.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Sound;

public class SoundManagerTests : GameTest
{
    // clip shapes are known at once; the samples are not needed here
    static readonly ClipLibrary Clips = new();

    readonly SoundManager _sound;
    readonly ObjectPooling _pool;

    public SoundManagerTests()
    {
        _sound = SoundSetup.CreateSoundManager(Clips);
        _pool = new GameObject("ObjectPooling").AddComponent<ObjectPooling>();
        // Needs both objects, so it comes after the manager and the pool are created.
        SoundSetup.SetUpEmitters(_pool, _sound);
    }

    /// <summary>The save data the switches are read from (a fresh save: everything on but vibration).</summary>
    MyData Switches()
    {
        // Reuses an existing DataManager so that later calls in a test change the same record.
        // Tests that never call this run without one made here.
        var dm = SceneManager.FindObjectOfType<DataManager>();
        if (dm == null)
        {
            dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.OnInit();
        }
        return dm.myData;
    }

    /// <summary>
    /// A returned emitter stays under its holder but is inactive, so the children must be filtered
    /// by activeSelf.
    /// </summary>
    List<SFX> ActiveEmitters(ObjectType kind) =>
        (kind == ObjectType.SFX2D ? _pool.sfx2DHolderTF! : _pool.sfx3DHolderTF!).children
            .Select(t => t.GetComponent<SFX>()!).Where(s => s.gameObject.activeSelf).ToList();

    [Fact]
    public void EveryTypeHasClipsInTheBuiltTables()
    {
        Assert.All(Enum.GetValues<SFXType>(), t => Assert.Contains(_sound.sfxClipsArray, e => e.sfxType == t && e.audioClips.Length > 0));
        Assert.All(Enum.GetValues<BGMusicType>(), t => Assert.Contains(_sound.bgMusicClipsArray, e => e.bgMusicType == t));
        Assert.Contains(_sound.ambientMusicClipsArray, e => e.ambientMusicType == AmbientMusicType.Ambient_Music);
    }

    [Fact]
    public void WithEffectsOffNothingPlaysAndNoEmitterIsTaken()
    {
        Switches().SetHasSFX(false);
        _sound.PlaySFX2D(SFXType.Button_Click, 0);
        _sound.PlaySoundPrefabSFX2D(SFXType.Sound_Combo, 0, false);
        _sound.PlaySoundPrefabSFX3D(SFXType.Sound_Coin_City, Vector3.One, 0);
        Assert.False(_sound.audioSourceSFX2D!.isPlaying);
        // A missing key, together with the empty holder below, shows that the pool was never asked
        // for an emitter.
        Assert.False(_pool.dicUnitPool.ContainsKey(ObjectType.SFX2D));
        Assert.False(_pool.dicUnitPool.ContainsKey(ObjectType.SFX3D));
        Assert.Equal(0, _pool.sfx2DHolderTF!.childCount);
        Assert.Empty(Logs);
    }

    [Fact]
    public void ASharedEffectCutsTheLastOffWhilePooledOnesOverlap()
    {
        // Both calls use the one shared source, so the second clip replaces the first and a single
        // voice remains.
        _sound.PlaySFX2D(SFXType.Sound_Finish, 0);
        _sound.PlaySFX2D(SFXType.Button_Click, 0);
        Frames(1);
        Assert.Equal("Button_Click_0", _sound.audioSourceSFX2D!.clip!.name);
        Assert.Equal(1, Audio.Mixer.VoiceCount);

        _sound.PlaySoundPrefabSFX2D(SFXType.Sound_Combo, 0, false);
        _sound.PlaySoundPrefabSFX2D(SFXType.Sound_Diamond, 0, false);
        Frames(1);
        var playing = ActiveEmitters(ObjectType.SFX2D);
        Assert.Equal(2, playing.Count);
        Assert.All(playing, e => Assert.True(e.AudioSource.isPlaying));
    }

    [Fact]
    public void APooledEmitterReturnsWhenItsClipEndsAndALoopingOneNever()
    {
        // The order matters below: emitters[0] plays once and emitters[1] loops.
        _sound.PlaySoundPrefabSFX2D(SFXType.Button_Click, 0, false);
        _sound.PlaySoundPrefabSFX2D(SFXType.Sound_Coin_City, 0, true);
        // Taken before time passes, while both are still active, so the same objects can be
        // recognised afterwards.
        var emitters = ActiveEmitters(ObjectType.SFX2D);
        // Long enough for the short click to end and its emitter to return.
        Frames(60);
        Assert.Equal(new[] { emitters[1] }, ActiveEmitters(ObjectType.SFX2D));
        Assert.Equal(new[] { emitters[0] }, _pool.dicUnitPool[ObjectType.SFX2D].Cast<SFX>().ToArray());
        Assert.False(emitters[0].isStartPlay);

        _sound.PlaySoundPrefabSFX2D(SFXType.Sound_Box_Tap, 0, false);
        Assert.Same(emitters[0], ActiveEmitters(ObjectType.SFX2D).Single(e => e != emitters[1])); // reused, not created
        // Still two children after three plays, as the third took the returned emitter.
        Assert.Equal(2, _pool.sfx2DHolderTF!.childCount);
    }

    [Fact]
    public void APositionalEffectPlaysWhereItHappensAndKeepsTheEmittersLoopFlag()
    {
        var where = new Vector3(3, 1, -2);
        _sound.PlaySoundPrefabSFX3D(SFXType.Sound_Coin_City, where, 0);
        var e = ActiveEmitters(ObjectType.SFX3D).Single();
        Assert.Equal(where, e.TF.position);
        // The 3D call has no loop parameter, so the flag is whatever the emitter already has.
        Assert.False(e.AudioSource.loop);
        Assert.Equal(1f, e.AudioSource.spatialBlend);
        Assert.True(e.AudioSource.isPlaying);
    }

    [Fact]
    public void MusicFollowsItsSwitchButTurningItOffStopsNothing()
    {
        _sound.PlayBGMusic(BGMusicType.Music_House, 0, true);
        var music = _sound.audioSourceMusicBG!;
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Equal("Music_House_0", music.clip!.name);

        Switches().SetHasMusic(false);
        _sound.PlayBGMusic(BGMusicType.Music_Room, 0, true);
        // The switch is read when a track is requested: the new one is refused and the old one
        // plays on until it is stopped.
        Assert.Equal("Music_House_0", music.clip!.name);
        Assert.True(music.isPlaying);

        _sound.StopBGMusic();
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void AmbientFollowsItsOwnSwitch()
    {
        // Music is off here, yet ambient must still start.
        Switches().SetHasMusic(false);
        _sound.PlayAmbientMusicRandom(AmbientMusicType.Ambient_Music, true);
        Assert.True(_sound.audioSourceMusicAmbient!.isPlaying);
        Switches().SetHasAmbient(false);
        // Stopped first, as the track started above would otherwise still be playing and hide
        // whether the new request was refused.
        _sound.StopAmbientMusic();
        _sound.PlayAmbientMusic(AmbientMusicType.Ambient_Music, 0, true);
        Assert.False(_sound.audioSourceMusicAmbient.isPlaying);
    }

    [Fact]
    public void ARandomTrackIsDrawnFromAllClipsOfTheType()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            // Fixed seeds make the draws the same on each run, and twenty of them are enough to
            // meet both tracks.
            Random.InitState(seed);
            _sound.PlayBGMusicRandom(BGMusicType.Music_City, true);
            seen.Add(_sound.audioSourceMusicBG!.clip!.name);
        }
        Assert.Equal(new[] { "Music_City_0", "Music_City_1" }, seen.OrderBy(s => s));
    }

    public static IEnumerable<object[]> MissingEntries()
    {
        // Each row pairs a call with the exact text it must log. The cast is needed because a
        // lambda in an object array has no delegate type of its own.
        yield return new object[] { (Action<SoundManager>)(s => s.PlayBGMusic(BGMusicType.Music_City, 0, true)), "Khong co BG Sound nao nhu vay" };
        yield return new object[] { (Action<SoundManager>)(s => s.PlayBGMusicRandom(BGMusicType.Music_City, true)), "Khong co BG Sound nao nhu vay" };
        yield return new object[] { (Action<SoundManager>)(s => s.PlayAmbientMusic(AmbientMusicType.Ambient_Music, 0, true)), "Khong co Ambient Sound nao nhu vay" };
        yield return new object[] { (Action<SoundManager>)(s => s.PlayAmbientMusicRandom(AmbientMusicType.Ambient_Music, true)), "Khong co Ambient Sound nao nhu vay" };
        yield return new object[] { (Action<SoundManager>)(s => s.PlaySFX2D(SFXType.Button_Click, 0)), "Khong co SFX2D nao nhu vay" };
        yield return new object[] { (Action<SoundManager>)(s => s.PlaySFX2DRandom(SFXType.Button_Click)), "Khong co SFX2D nao nhu vay" };
        yield return new object[] { (Action<SoundManager>)(s => s.PlaySoundPrefabSFX2D(SFXType.Button_Click, 0, false)), "Khong co Prefab SFX2D nao nhu vay" };
        yield return new object[] { (Action<SoundManager>)(s => s.PlaySoundPrefabSFX2DRandom(SFXType.Button_Click, false)), "Khong co SFX2D nao nhu vay" };
    }

    [Theory]
    [MemberData(nameof(MissingEntries))]
    public void ATypeWithoutAnEntryLogsItsErrorAndTakesNoEmitter(Action<SoundManager> play, string message)
    {
        // All three tables are emptied so that one body serves every row, whichever table its call
        // looks in.
        _sound.bgMusicClipsArray = Array.Empty<SoundManager.BGMusicClip>();
        _sound.ambientMusicClipsArray = Array.Empty<SoundManager.AmbientMusicClip>();
        _sound.sfxClipsArray = Array.Empty<SoundManager.SFXClip>();
        play(_sound);
        // Compares the whole log, so a second message would fail as well.
        Assert.Equal(new[] { "Error:" + message }, Logs);
        Assert.False(_pool.dicUnitPool.ContainsKey(ObjectType.SFX2D));
    }

    [Fact]
    public void APositionalEffectWithoutAnEntryIsSilentAndLogsNothing()
    {
        _sound.sfxClipsArray = Array.Empty<SoundManager.SFXClip>();
        _sound.PlaySoundPrefabSFX3D(SFXType.Sound_Coin_City, Vector3.Zero, 0);
        // Unlike the 2D prefab calls, the positional one returns without an error when its type
        // has no entry.
        Assert.Empty(Logs);
        Assert.False(_pool.dicUnitPool.ContainsKey(ObjectType.SFX3D));
    }

    [Fact]
    public void AClipIndexBeyondTheTableIsLoggedNotThrown()
    {
        // The type does have an entry here; only the index lies past its clips.
        _sound.PlaySFX2D(SFXType.Button_Click, 5);
        Assert.Single(Logs, l => l.StartsWith("Error:") && l.Contains("Button_Click"));
        Assert.False(_sound.audioSourceSFX2D!.isPlaying);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    public void VolumesAreSetInDecibels(float level, float db)
    {
        // The level is converted as 20 times its base-10 logarithm: 1 gives 0 dB and 0.5 gives
        // about -6.02. The logarithm of 0 is minus infinity, so silence is held at -80 instead.
        _sound.SetMusicVolume(level);
        _sound.SetSFXVolume(level);
        Assert.True(_sound.audioMixer!.GetFloat(SoundManager.VOLUME_MY_MUSIC, out var m));
        Assert.True(_sound.audioMixer.GetFloat(SoundManager.VOLUME_MY_SFX, out var s));
        Assert.Equal(db, m, 2);
        Assert.Equal(db, s, 2);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void VibrationFollowsItsSwitch(bool on, int expected)
    {
        int raised = 0;
        void Count() => raised++;
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would stay subscribed during later tests.
        Vibration.Requested += Count;
        try
        {
            Switches().SetHasBuzz(on);
            SoundManager.Vibrate();
            Assert.Equal(expected, raised);
        }
        finally { Vibration.Requested -= Count; }
    }

    [Fact]
    public void BeforeTheSaveIsLoadedEffectsPlayAndNothingVibrates()
    {
        int raised = 0;
        void Count() => raised++;
        Vibration.Requested += Count;
        try
        {
            // Switches is not called, so no save data is made. Without it effects count as
            // switched on and vibration as off.
            _sound.PlaySFX2D(SFXType.Button_Click, 0);
            SoundManager.Vibrate();
            Assert.True(_sound.audioSourceSFX2D!.isPlaying);
            Assert.Equal(0, raised);
        }
        finally { Vibration.Requested -= Count; }
    }
}
