using System.Diagnostics;

namespace Unboxville.Engine;

/// <summary>
/// The clips by name. A file content/audio/&lt;name&gt;.wav overrides the built-in sound;
/// otherwise the synthesiser makes it. Synthesis runs on background threads: a clip asked for
/// early is returned at once with its final length and plays as silence until its samples land,
/// so the first frame never waits for it.
/// </summary>
public sealed class ClipLibrary
{
    static ClipLibrary? _shared;

    readonly object _gate = new();
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task> _jobs = new(StringComparer.Ordinal);
    readonly string? _overrideDir;
    readonly string? _cacheRoot;
    string? _cacheDir;
    readonly Stopwatch _clock = new();
    // Music to make, one track at a time: a track is tens of megabytes of buffers while it is being
    // made, and every track at once took a first run past 500 MiB. Effects, short, run side by side.
    readonly List<(ClipRecipe recipe, AudioClip clip, TaskCompletionSource done)> _musicQueue = new();
    bool _musicWorking;
    int _pending;
    long _finishedAtMs = -1;

    /// <summary>The library the game uses; the host may replace it at boot (to point at content/audio).</summary>
    public static ClipLibrary Shared
    {
        get => _shared ??= new ClipLibrary();
        set => _shared = value;
    }

    /// <param name="overrideDir">Folder whose &lt;name&gt;.wav files replace built-in clips (may be missing).</param>
    /// <param name="cacheDir">
    /// Folder (in the data folder) where made clips are kept as WAV files, so the next start reads
    /// them instead of synthesising again; the cache is tied to this build of the engine.
    /// </param>
    public ClipLibrary(string? overrideDir = null, string? cacheDir = null)
    {
        _overrideDir = overrideDir;
        _cacheRoot = cacheDir;
    }

    /// <summary>The cache folder of this build, fixed the first time it is needed (recipes are registered by then).</summary>
    string? CacheDir
    {
        get
        {
            if (_cacheRoot == null) return null;
            lock (_gate) return _cacheDir ??= Path.Combine(_cacheRoot, SynthCatalog.BuildId);
        }
    }

    /// <summary>Every name the synthesiser can make (the recipes registered so far).</summary>
    public static IEnumerable<string> BuiltInNames => SynthCatalog.Recipes.Select(r => r.Name);

    /// <summary>Milliseconds from StartBackground until every clip was made (−1 while running).</summary>
    public long BackgroundMilliseconds => Interlocked.Read(ref _finishedAtMs);

    public bool IsReady { get { lock (_gate) return _pending == 0; } }

    /// <summary>Starts making every built-in clip on background threads (effects first, then music).</summary>
    public void StartBackground()
    {
        lock (_gate)
        {
            if (_clock.IsRunning) return;
            _clock.Start();
            _pending++; // the scheduling job itself, so IsReady stays false until every clip is queued
            _jobs["*"] = Task.Run(() =>
            {
                try { foreach (var r in SynthCatalog.Recipes.OrderBy(r => r.IsMusic)) Get(r.Name); }
                finally { lock (_gate) if (--_pending == 0) Interlocked.Exchange(ref _finishedAtMs, _clock.ElapsedMilliseconds); }
            });
        }
    }

    /// <summary>
    /// The clip of that name, or null (and a warning) when there is none. The samples may still
    /// be on their way; see <see cref="AudioClip.loadState"/>.
    /// </summary>
    public AudioClip? Get(string name)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var known)) return known;
            var fromFile = TryReadOverride(name);
            if (fromFile != null) { _clips[name] = fromFile; return fromFile; }
            var recipe = SynthCatalog.Find(name);
            if (recipe == null)
            {
                Debug.LogWarning($"Audio: there is no clip named '{name}'.");
                return null;
            }
            var clip = AudioClip.Create(name, recipe.Frames, recipe.Channels, SynthMath.SampleRate);
            clip.MarkLoading();
            _clips[name] = clip;
            if (!_clock.IsRunning) _clock.Start();
            _pending++;
            _finishedAtMs = -1;
            _jobs[name] = recipe.IsMusic && CachedFile(recipe) == null ? QueueMusic(recipe, clip) : Task.Run(() => Make(recipe, clip));
            return clip;
        }
    }

    /// <summary>The clip with its samples ready (waits for the synthesiser, or reads a clip left on disk); for tools and tests.</summary>
    public AudioClip? GetLoaded(string name)
    {
        var clip = Get(name);
        Task? job;
        lock (_gate) _jobs.TryGetValue(name, out job);
        job?.Wait();
        if (clip != null && clip.loadState is AudioDataLoadState.Unloaded or AudioDataLoadState.Loading)
        {
            clip.LoadAudioData();
            clip.WaitForLoad();
        }
        return clip;
    }

    /// <summary>All variants of a sound: "Name" itself, or "Name_0", "Name_1", … in order.</summary>
    public AudioClip[] VariantsOf(string baseName)
    {
        var names = new SortedDictionary<int, string>();
        foreach (var n in BuiltInNames.Concat(OverrideNames()))
        {
            if (n == baseName) names[-1] = n;
            else if (n.Length > baseName.Length + 1 && n.StartsWith(baseName + "_", StringComparison.Ordinal)
                     && int.TryParse(n.AsSpan(baseName.Length + 1), out int k) && k >= 0)
                names[k] = n;
        }
        var list = new List<AudioClip>();
        foreach (var n in names.Values)
            if (Get(n) is { } c) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Waits until every clip asked for so far is made.</summary>
    public bool WaitUntilReady(TimeSpan? timeout = null)
    {
        var deadline = timeout is { } t ? DateTime.UtcNow + t : DateTime.MaxValue;
        while (true)
        {
            Task[] jobs;
            lock (_gate) jobs = _jobs.Values.ToArray();
            var left = deadline == DateTime.MaxValue ? Timeout.InfiniteTimeSpan : deadline - DateTime.UtcNow;
            if (left != Timeout.InfiniteTimeSpan && left < TimeSpan.Zero) return false;
            if (!Task.WaitAll(jobs, left)) return false;
            lock (_gate) if (_jobs.Count == jobs.Length) return true; // nothing new was queued meanwhile
        }
    }

    /// <summary>Puts a track to make in the music queue (the caller holds the gate); done once it is made.</summary>
    Task QueueMusic(ClipRecipe recipe, AudioClip clip)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _musicQueue.Add((recipe, clip, done));
        if (!_musicWorking)
        {
            _musicWorking = true;
            Task.Run(MakeQueuedMusic);
        }
        return done.Task;
    }

    /// <summary>Makes the queued tracks in turn; a track something is waiting to play goes first.</summary>
    void MakeQueuedMusic()
    {
        while (true)
        {
            (ClipRecipe recipe, AudioClip clip, TaskCompletionSource done) next;
            lock (_gate)
            {
                if (_musicQueue.Count == 0) { _musicWorking = false; return; }
                int at = Math.Max(0, _musicQueue.FindIndex(j => j.clip.wanted));
                next = _musicQueue[at];
                _musicQueue.RemoveAt(at);
            }
            Make(next.recipe, next.clip);
            next.done.SetResult();
            // The track's buffers (tens of megabytes) are garbage now; the collector would keep their
            // room, and the next track would add its own: handed back at once. A pause of about
            // 10 ms per track, on a first run only (later runs read the cache).
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    void Make(ClipRecipe recipe, AudioClip clip)
    {
        try
        {
            // Music is long (megabytes a track) and only one or two tracks play at a time: a cached
            // track stays on disk until it first plays.
            if (recipe.IsMusic && CachedFile(recipe) != null) { clip.LeaveOnDisk(c => LoadMusic(recipe, c)); return; }
            // A cached effect is mapped from its file too (the same samples, mixed the same): resident
            // only once played, where floats held twice the file from the start.
            if (TryMapCache(recipe, clip)) return;
            if (ReadCache(recipe) is { } cached) { clip.Publish(cached); return; }
            if (recipe.IsMusic && CacheDir != null)
            {
                // A track goes to the cache and the clip as 16-bit samples, never as a float copy.
                var pcm = SynthCatalog.SynthesizePcm16(recipe);
                if (WriteCache(recipe, pcm, clip.channels, clip.frequency)) clip.PublishOrLeaveOnDisk(pcm, c => LoadMusic(recipe, c));
                else clip.PublishPcm16(pcm);
                return;
            }
            var data = SynthCatalog.Synthesize(recipe);
            WriteCache(recipe, data, clip.channels, clip.frequency);
            clip.Publish(data);
        }
        catch (Exception e)
        {
            clip.MarkFailed();
            Debug.LogError($"Audio: the clip '{recipe.Name}' could not be made: {e.Message}");
        }
        finally
        {
            lock (_gate)
            {
                if (--_pending == 0) Interlocked.Exchange(ref _finishedAtMs, _clock.ElapsedMilliseconds);
            }
        }
    }

    /// <summary>The cached file of a recipe, when there is one.</summary>
    string? CachedFile(ClipRecipe recipe)
    {
        var dir = CacheDir;
        if (dir == null) return null;
        var path = Path.Combine(dir, recipe.Name + ".wav");
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// A music clip's samples on its first play: the cache file's 16-bit samples mapped as they are, else
    /// (the file went missing or was damaged) made again.
    /// </summary>
    bool LoadMusic(ClipRecipe recipe, AudioClip clip)
    {
        // Mapped, not read: the track is resident only as far as it has played.
        if (TryMapCache(recipe, clip)) return true;
        var pcm16 = SynthCatalog.SynthesizePcm16(recipe);
        WriteCache(recipe, pcm16, clip.channels, clip.frequency);
        clip.PublishPcm16(pcm16);
        return true;
    }

    /// <summary>Publishes the cache file's 16-bit samples, mapped; false when there is none or it does not fit the recipe.</summary>
    bool TryMapCache(ClipRecipe recipe, AudioClip clip)
    {
        if (CachedFile(recipe) is not { } path) return false;
        try
        {
            if (WavFile.MapPcm16(path, out int channels, out int rate) is not { } pcm
                || channels != recipe.Channels || rate != clip.frequency || pcm.Length != recipe.Frames * recipe.Channels) return false;
            clip.PublishPcm16(pcm);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The cached samples of a recipe; null when there are none or they do not fit the recipe.</summary>
    float[]? ReadCache(ClipRecipe recipe)
    {
        if (CachedFile(recipe) is not { } path) return null;
        try
        {
            var cached = WavFile.Read(path, recipe.Name);
            if (cached.samples != recipe.Frames || cached.channels != recipe.Channels || cached.Data is not { } data) return null;
            return data;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null; // made again and rewritten
        }
    }

    /// <summary>Keeps made samples in the cache; false when there is no cache or it could not be written.</summary>
    bool WriteCache(ClipRecipe recipe, float[] data, int channels, int frequency) =>
        WriteCache(recipe, path => WavFile.Write(path, data, channels, frequency));

    bool WriteCache(ClipRecipe recipe, short[] pcm, int channels, int frequency) =>
        WriteCache(recipe, path => WavFile.Write(path, pcm, channels, frequency));

    bool WriteCache(ClipRecipe recipe, Action<string> write)
    {
        var dir = CacheDir;
        if (dir == null) return false;
        try
        {
            RemoveOldCaches(dir);
            write(Path.Combine(dir, recipe.Name + ".wav"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Audio: the clip cache in {dir} could not be written ({e.Message}).");
            return false;
        }
    }

    int _oldCachesRemoved;

    /// <summary>Clips cached by other builds are dropped once, so the folder does not grow.</summary>
    void RemoveOldCaches(string current)
    {
        if (Interlocked.Exchange(ref _oldCachesRemoved, 1) == 1) return;
        var root = Path.GetDirectoryName(current);
        if (root == null || !Directory.Exists(root)) return;
        foreach (var dir in Directory.GetDirectories(root))
            if (!string.Equals(Path.GetFullPath(dir), Path.GetFullPath(current), StringComparison.Ordinal)
                && Path.GetFileName(dir).Length == 12 && Path.GetFileName(dir).All(Uri.IsHexDigit))
                Directory.Delete(dir, recursive: true);
    }

    AudioClip? TryReadOverride(string name)
    {
        if (_overrideDir == null || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        var path = Path.Combine(_overrideDir, name + ".wav");
        if (!File.Exists(path)) return null;
        try
        {
            return WavFile.Read(path, name);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Audio: {path} could not be read ({e.Message}); the built-in sound is used.");
            return null;
        }
    }

    IEnumerable<string> OverrideNames()
    {
        if (_overrideDir == null || !Directory.Exists(_overrideDir)) return Array.Empty<string>();
        try { return Directory.EnumerateFiles(_overrideDir, "*.wav").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToArray(); }
        catch (IOException) { return Array.Empty<string>(); }
    }
}
