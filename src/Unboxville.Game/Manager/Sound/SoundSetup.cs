namespace Unboxville.Game;

/// <summary>
/// Builds the sound objects of the boot scene in code: the mixer (Master with Music, SFX and
/// Ambient; "MyMusic" and "MySFX" exposed), the three fixed sources, the clip tables from the
/// clip library (every variant "Name_N" of each type's name) and the two emitter templates.
/// </summary>
public static class SoundSetup
{
    public const string VOLUME_MY_AMBIENT = "MyAmbient";

    public static SoundManager CreateSoundManager(ClipLibrary clips, Transform? parent = null)
    {
        var go = new GameObject(nameof(SoundManager));
        if (parent != null) go.transform.SetParent(parent, false);
        var sm = go.AddComponent<SoundManager>();
        var mixer = CreateMixer();
        sm.audioMixer = mixer;
        sm.audioSourceMusicBG = AddSource(go.transform, "MusicBG", mixer.FindGroup("Music"));
        sm.audioSourceMusicAmbient = AddSource(go.transform, "MusicAmbient", mixer.FindGroup("Ambient"));
        sm.audioSourceSFX2D = AddSource(go.transform, "SFX2D", mixer.FindGroup("SFX"));
        sm.bgMusicClipsArray = Enum.GetValues<BGMusicType>()
            .Select(t => new SoundManager.BGMusicClip { bgMusicType = t, audioClips = clips.VariantsOf(t.ToString()) })
            .Where(e => e.audioClips.Length > 0).ToArray();
        sm.ambientMusicClipsArray = Enum.GetValues<AmbientMusicType>()
            .Select(t => new SoundManager.AmbientMusicClip { ambientMusicType = t, audioClips = clips.VariantsOf(t.ToString()) })
            .Where(e => e.audioClips.Length > 0).ToArray();
        sm.sfxClipsArray = Enum.GetValues<SFXType>()
            .Select(t => new SoundManager.SFXClip { sfxType = t, audioClips = clips.VariantsOf(t.ToString()) })
            .Where(e => e.audioClips.Length > 0).ToArray();
        return sm;
    }

    public static AudioMixer CreateMixer()
    {
        var mixer = AudioMixer.CreateStandard("GameMixer");
        mixer.ExposeVolume(SoundManager.VOLUME_MY_MUSIC, mixer.FindGroup("Music")!);
        mixer.ExposeVolume(SoundManager.VOLUME_MY_SFX, mixer.FindGroup("SFX")!);
        mixer.ExposeVolume(VOLUME_MY_AMBIENT, mixer.FindGroup("Ambient")!);
        return mixer;
    }

    /// <summary>An emitter template: 2D for SFX2D, positional (audible within about 30 units) for SFX3D.</summary>
    public static SFX CreateEmitterTemplate(ObjectType kind, AudioMixerGroup? output)
    {
        var go = GameObject.CreateTemplate(kind == ObjectType.SFX3D ? "SFX3D" : "SFX2D");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputAudioMixerGroup = output;
        if (kind == ObjectType.SFX3D)
        {
            source.spatialBlend = 1f;
            source.minDistance = 4f;
            source.maxDistance = 30f;
        }
        var sfx = go.AddComponent<SFX>();
        sfx.objectType = kind;
        sfx.audioSource = source;
        return sfx;
    }

    /// <summary>Gives the pool its emitter templates and their holders (made under the pool when missing).</summary>
    public static void SetUpEmitters(ObjectPooling pool, SoundManager sound)
    {
        var sfxGroup = sound.audioMixer?.FindGroup("SFX");
        pool.sfx2DPrefab ??= CreateEmitterTemplate(ObjectType.SFX2D, sfxGroup);
        pool.sfx3DPrefab ??= CreateEmitterTemplate(ObjectType.SFX3D, sfxGroup);
        pool.sfx2DHolderTF ??= Holder(pool.transform, "SFX2DHolder");
        pool.sfx3DHolderTF ??= Holder(pool.transform, "SFX3DHolder");
    }

    static Transform Holder(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    static AudioSource AddSource(Transform parent, string name, AudioMixerGroup? group)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.outputAudioMixerGroup = group;
        return s;
    }
}
