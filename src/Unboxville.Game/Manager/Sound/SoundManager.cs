/*
 * Each play call takes the same path: check the player's switch, find the table entry for the
 * requested type, pick a clip by index or at random, then hand it to a fixed source or a pooled
 * emitter. A step that finds nothing ends the call and leaves whatever is already playing
 * untouched. The tables start empty, so SoundSetup.CreateSoundManager has to fill them, along with
 * the mixer and sources, before a play call can find a clip. The volume setters skip this path and
 * write straight to the mixer's exposed parameters.
 */
namespace Unboxville.Game;

/// <summary>
/// Plays all of the game's audio: one music track, one ambient track, a shared source for short
/// effects (a new one cuts the last off) and pooled emitters for effects that overlap. The
/// player's switches are read each time a sound starts; a switch turned off stops nothing.
/// </summary>
public partial class SoundManager : Singleton<SoundManager>
{
    /// <summary>
    /// Must match the parameter name the mixer exposes; SoundSetup.CreateMixer uses this same
    /// constant to expose the Music group's volume.
    /// </summary>
    public const string VOLUME_MY_MUSIC = "MyMusic";
    public const string VOLUME_MY_SFX = "MySFX";

    public AudioMixer? audioMixer;
    public AudioSource? audioSourceMusicBG;
    public AudioSource? audioSourceMusicAmbient;
    public AudioSource? audioSourceSFX2D;

    /// <summary>
    /// SoundSetup leaves out types that have no clips, so a lookup for such a type returns null
    /// rather than an entry with an empty array.
    /// </summary>
    public BGMusicClip[] bgMusicClipsArray = Array.Empty<BGMusicClip>();
    public AmbientMusicClip[] ambientMusicClipsArray = Array.Empty<AmbientMusicClip>();
    public SFXClip[] sfxClipsArray = Array.Empty<SFXClip>();

    // --- music and ambient -----------------------------------------------------------------------

    public void PlayBGMusic(BGMusicType bgMusicType, int index, bool isLoop)
    {
        // The switch is tested before the lookup, so with music off a missing type is not logged
        // either.
        if (!SoundSettings.HasMusic) return;
        var entry = FindBG(bgMusicType);
        if (entry == null) { Debug.LogError("Khong co BG Sound nao nhu vay"); return; }
        PlayOn(audioSourceMusicBG, ClipAt(entry.audioClips, index, bgMusicType.ToString()), isLoop);
    }

    public void PlayBGMusicRandom(BGMusicType bgMusicType, bool isLoop)
    {
        if (!SoundSettings.HasMusic) return;
        var entry = FindBG(bgMusicType);
        if (entry == null) { Debug.LogError("Khong co BG Sound nao nhu vay"); return; }
        // The upper bound is exclusive, so a table of three clips yields index 0, 1 or 2.
        PlayOn(audioSourceMusicBG, ClipAt(entry.audioClips, Random.Range(0, entry.audioClips.Length), bgMusicType.ToString()), isLoop);
    }

    public void StopBGMusic() => audioSourceMusicBG?.Stop();
    public void PauseBGMusic() => audioSourceMusicBG?.Pause();

    public void PlayAmbientMusic(AmbientMusicType ambientMusicType, int index, bool isLoop)
    {
        if (!SoundSettings.HasAmbient) return;
        var entry = FindAmbient(ambientMusicType);
        if (entry == null) { Debug.LogError("Khong co Ambient Sound nao nhu vay"); return; }
        PlayOn(audioSourceMusicAmbient, ClipAt(entry.audioClips, index, ambientMusicType.ToString()), isLoop);
    }

    public void PlayAmbientMusicRandom(AmbientMusicType ambientMusicType, bool isLoop)
    {
        if (!SoundSettings.HasAmbient) return;
        var entry = FindAmbient(ambientMusicType);
        if (entry == null) { Debug.LogError("Khong co Ambient Sound nao nhu vay"); return; }
        PlayOn(audioSourceMusicAmbient, ClipAt(entry.audioClips, Random.Range(0, entry.audioClips.Length), ambientMusicType.ToString()), isLoop);
    }

    public void StopAmbientMusic() => audioSourceMusicAmbient?.Stop();
    public void PauseAmbientMusic() => audioSourceMusicAmbient?.Pause();

    // --- effects ----------------------------------------------------------------------------------

    public void PlaySFX2D(SFXType sfxType, int index)
    {
        if (!SoundSettings.HasSFX) return;
        var entry = FindSFX(sfxType);
        if (entry == null) { Debug.LogError("Khong co SFX2D nao nhu vay"); return; }
        // Effects on the shared source never loop; passing false also clears any loop flag left on
        // it.
        PlayOn(audioSourceSFX2D, ClipAt(entry.audioClips, index, sfxType.ToString()), false);
    }

    public void PlaySFX2DRandom(SFXType sfxType)
    {
        if (!SoundSettings.HasSFX) return;
        var entry = FindSFX(sfxType);
        if (entry == null) { Debug.LogError("Khong co SFX2D nao nhu vay"); return; }
        PlayOn(audioSourceSFX2D, ClipAt(entry.audioClips, Random.Range(0, entry.audioClips.Length), sfxType.ToString()), false);
    }

    /// <summary>
    /// Each call takes its own emitter from the pool, so a new effect does not replace the clip of
    /// one still sounding, as PlaySFX2D does.
    /// </summary>
    public void PlaySoundPrefabSFX2D(SFXType sfxType, int index, bool isLoop)
    {
        if (!SoundSettings.HasSFX) return;
        var entry = FindSFX(sfxType);
        if (entry == null) { Debug.LogError("Khong co Prefab SFX2D nao nhu vay"); return; }
        PlayPooled2D(ClipAt(entry.audioClips, index, sfxType.ToString()), isLoop);
    }

    public void PlaySoundPrefabSFX2DRandom(SFXType sfxType, bool isLoop)
    {
        if (!SoundSettings.HasSFX) return;
        var entry = FindSFX(sfxType);
        if (entry == null) { Debug.LogError("Khong co SFX2D nao nhu vay"); return; }
        PlayPooled2D(ClipAt(entry.audioClips, Random.Range(0, entry.audioClips.Length), sfxType.ToString()), isLoop);
    }

    public void PlaySoundPrefabSFX3D(SFXType sfxType, Vector3 position, int index)
    {
        if (!SoundSettings.HasSFX) return;
        var entry = FindSFX(sfxType);
        if (entry == null) return;
        var clip = ClipAt(entry.audioClips, index, sfxType.ToString());
        // The clip is settled before the pool is asked, so a bad index does not take out an
        // emitter that would then play nothing.
        if (clip == null) return;
        var sfx = ObjectPooling.Ins.GetUnitPool<SFX>(ObjectType.SFX3D);
        if (sfx == null || sfx.audioSource == null) return;
        // The emitter may still stand where it was last used, so it is moved before playback
        // starts.
        sfx.TF.position = position;
        sfx.audioSource.clip = clip;
        sfx.PlaySFX();
    }

    /// <summary>The click of a panel's close or "no" button, on the shared effects source of the running game's sound manager.</summary>
    public static void PlayButtonClick() => SceneManager.FindObjectOfType<SoundManager>()?.PlaySFX2D(SFXType.Button_Click, 0);

    /// <summary>Triggers the device's vibration once, if the player has it on.</summary>
    public static void Vibrate()
    {
        // Without save data HasBuzz is false, so nothing vibrates during early boot.
        if (SoundSettings.HasBuzz) Vibration.Vibrate();
    }

    /// <summary>Music volume as a linear level in (0, 1]; 0 or less is silence (−80 dB).</summary>
    public void SetMusicVolume(float value) => audioMixer?.SetFloat(VOLUME_MY_MUSIC, AudioMixer.LinearToDecibel(value));

    /// <summary>Effects volume as a linear level in (0, 1]; 0 or less is silence (−80 dB).</summary>
    public void SetSFXVolume(float value) => audioMixer?.SetFloat(VOLUME_MY_SFX, AudioMixer.LinearToDecibel(value));

    // --- helpers ----------------------------------------------------------------------------------

    void PlayPooled2D(AudioClip? clip, bool isLoop)
    {
        if (clip == null) return;
        var sfx = ObjectPooling.Ins.GetUnitPool<SFX>(ObjectType.SFX2D);
        if (sfx == null || sfx.audioSource == null) return;
        sfx.audioSource.clip = clip;
        // Set on each use because a reused emitter keeps the loop flag of its previous sound.
        sfx.audioSource.loop = isLoop;
        sfx.PlaySFX();
    }

    /// <summary>
    /// Swaps the source's clip and starts it from the beginning, so one source carries one sound at
    /// a time. A null clip, which ClipAt has already logged, returns before the source is touched.
    /// </summary>
    static void PlayOn(AudioSource? source, AudioClip? clip, bool isLoop)
    {
        if (source == null || clip == null) return;
        source.clip = clip;
        source.loop = isLoop;
        source.Play();
    }

    /// <summary>The clip at index; an index beyond the table is a caller's mistake, logged and skipped.</summary>
    static AudioClip? ClipAt(AudioClip[]? clips, int index, string what)
    {
        // With three clips, indexes 0 to 2 pass while -1 and 3 are logged; an empty slot inside
        // the range is treated the same way.
        if (clips == null || index < 0 || index >= clips.Length || clips[index] == null)
        {
            Debug.LogError($"Sound {what}: there is no clip {index}.");
            return null;
        }
        return clips[index];
    }

    BGMusicClip? FindBG(BGMusicType t)
    {
        // The first entry of the type wins, so clips in a second entry for the same type are never
        // reached. Null entries are skipped.
        foreach (var e in bgMusicClipsArray) if (e != null && e.bgMusicType == t) return e;
        return null;
    }

    AmbientMusicClip? FindAmbient(AmbientMusicType t)
    {
        foreach (var e in ambientMusicClipsArray) if (e != null && e.ambientMusicType == t) return e;
        return null;
    }

    SFXClip? FindSFX(SFXType t)
    {
        foreach (var e in sfxClipsArray) if (e != null && e.sfxType == t) return e;
        return null;
    }
}
