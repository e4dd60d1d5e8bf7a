namespace Unboxville.Game;

/// <summary>
/// The save file's life: loading with recovery (backup, repair, damaged files kept aside) and every
/// later write. A file that must not become the backup (damaged, or an original that was repaired) is
/// kept aside by the very write that replaces it, so data.json never goes missing while a good copy
/// exists. A failing save is reported once per run of failures, and every later save tries again.
/// </summary>
public sealed class SaveStore
{
    enum Aside { None, KeepOnReplace, MoveFirst }

    Aside _aside;
    SaveWriteFailure? _failure;
    int _failedSaves;

    public SaveStore(string path) { FilePath = path; }

    public string FilePath { get; }
    string BackupPath => SaveFileStore.BackupPath(FilePath);
    string Name => Path.GetFileName(FilePath);

    /// <summary>True while saves fail; <see cref="LastFailure"/> says why.</summary>
    public bool IsFailing => _failure != null;
    public SaveWriteFailure? LastFailure => _failure;

    /// <summary>
    /// The record to play: the file, else its backup, else a new game. <paramref name="notice"/> is set
    /// when the recovered record could not be written (the player must be told).
    /// </summary>
    public MyData Load(SaveRules rules, out string? notice)
    {
        var main = SaveFileReader.Read(FilePath, rules);
        if (main.Data != null)
        {
            if (main.Repairs.Count == 0) { notice = null; return main.Data; }
            LogRepairs(Name, main.Repairs);
            _aside = Aside.KeepOnReplace;
            var repaired = Write(main.Data, out notice, out string? keptAs);
            if (keptAs != null) Debug.LogWarning($"Save file {FilePath} repaired; kept the original as {Path.GetFileName(keptAs)}.");
            return repaired;
        }

        var backup = SaveFileReader.Read(BackupPath, rules);
        if (backup.Data != null) LogRepairs(Path.GetFileName(BackupPath), backup.Repairs);
        if (backup.Data != null && backup.Repairs.Count > 0) CopyAside(BackupPath);
        string? backupKept = backup.IsDamaged && backup.FileKind != SaveFileKind.Directory ? SaveFileStore.MoveAside(BackupPath) : null;
        string backupState = backup.IsMissing ? "no backup" : $"backup unusable ({backup.Reason}{(backupKept != null ? $"; kept it as {Path.GetFileName(backupKept)}" : "")})";
        var data = backup.Data ?? new MyData();

        if (main.IsMissing)
        {
            Write(data, out notice, out _);
            if (backup.Data != null) Debug.LogWarning($"Save file {FilePath} is missing; continued from the backup {Path.GetFileName(BackupPath)}.");
            else if (!backup.IsMissing) Debug.LogError($"Save file {FilePath} is missing; {backupState}; starting a new game.");
            return data;
        }

        _aside = main.FileKind switch
        {
            SaveFileKind.Special => Aside.MoveFirst,
            SaveFileKind.Directory => Aside.None, // not ours to move: saving fails until it is gone, and the player is told
            _ => Aside.KeepOnReplace,
        };
        Write(data, out notice, out string? kept);
        string keptText = kept != null ? $"kept it as {Path.GetFileName(kept)}"
            : main.FileKind == SaveFileKind.Directory ? "left it in place" : "could not move it aside yet";
        if (backup.Data != null)
            Debug.LogError($"Save file {FilePath} is damaged ({main.Reason}); {keptText} and continued from the backup {Path.GetFileName(BackupPath)}.");
        else
            Debug.LogError($"Save file {FilePath} is damaged ({main.Reason}); {keptText}; {backupState}; starting a new game.");
        return data;
    }

    /// <summary>Writes the whole record. Returns why, the first time a run of failures starts (to tell the player); else null.</summary>
    public string? Save(MyData data)
    {
        Write(data, out string? notice, out _);
        return notice;
    }

    MyData Write(MyData data, out string? notice, out string? keptAs)
    {
        notice = null;
        keptAs = null;
        SaveWriteFailure? failure;
        try
        {
            failure = WriteOnce(SaveJson.Serialize(data), out keptAs);
        }
        catch (Exception e)
        {
            failure = new SaveWriteFailure(e.Message, e.ToString());
        }

        if (failure == null)
        {
            if (_failure != null) Debug.Log($"Saving works again after {_failedSaves} failed save(s).");
            _failure = null;
            _failedSaves = 0;
            return data;
        }
        _failedSaves++;
        if (_failure == null || _failure.Reason != failure.Reason)
            Debug.LogError($"Could not save {FilePath}: {failure.Reason} ({failure.Detail}). The previous save file is unchanged; later saves will try again.");
        if (_failure == null) notice = failure.Reason;
        _failure = failure;
        return data;
    }

    SaveWriteFailure? WriteOnce(string text, out string? keptAs)
    {
        keptAs = null;
        if (_aside == Aside.MoveFirst)
        {
            // A pipe or a device is never opened or linked: renaming it is the one safe move.
            if (SaveFileStore.MoveAside(FilePath) is not { } moved)
                return new SaveWriteFailure($"{Name} is not a regular file and cannot be moved aside", "rename failed");
            keptAs = moved;
            _aside = Aside.None;
        }
        string? keep = _aside == Aside.KeepOnReplace ? SaveFileStore.FreeAsideName(FilePath) : null;
        var failure = SaveFileStore.TryWrite(FilePath, text, keep);
        if (failure == null && keep != null)
        {
            keptAs = keep;
            _aside = Aside.None;
        }
        return failure;
    }

    static void LogRepairs(string file, IReadOnlyList<string> repairs)
    {
        foreach (var r in repairs) Debug.LogWarning($"Save file {file} repaired: {r}");
    }

    static void CopyAside(string path)
    {
        try { File.Copy(path, SaveFileStore.FreeAsideName(path), overwrite: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not keep a copy of {path} before repairing it: {e.Message}");
        }
    }
}
