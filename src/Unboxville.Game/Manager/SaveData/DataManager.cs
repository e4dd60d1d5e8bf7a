namespace Unboxville.Game;

/// <summary>
/// Holds the save record and its file, data.json in the persistent data folder. A damaged file is
/// kept aside and the game goes on from the backup of the previous save, or else from a new record.
/// </summary>
public class DataManager : Singleton<DataManager>
{
    public const string FileName = "data.json";

    string filePath = "";
    public MyData myData = new();

    protected override void Awake()
    {
        filePath = Path.Combine(Application.persistentDataPath, FileName);
    }

    public string FilePath => filePath.Length > 0 ? filePath : filePath = Path.Combine(Application.persistentDataPath, FileName);

    public void OnInit() => LoadDataFromJson();

    public void LoadDataFromJson()
    {
        string filePath = FilePath;
        if (!File.Exists(filePath))
        {
            myData = new MyData();
            SaveDataToJson();
            return;
        }

        string? reason = TryRead(filePath, out var loaded);
        if (loaded != null)
        {
            myData = loaded;
            return;
        }

        string? keptAs = SaveFileStore.MoveAside(filePath);
        string kept = keptAs != null ? $"kept it as {Path.GetFileName(keptAs)}" : "could not move it aside";
        string backup = SaveFileStore.BackupPath(filePath);
        string? backupReason = File.Exists(backup) ? TryRead(backup, out loaded) : "no backup";
        if (loaded != null)
        {
            Debug.LogError($"Save file {filePath} is damaged ({reason}); {kept} and continued from the backup {Path.GetFileName(backup)}.");
            myData = loaded;
        }
        else
        {
            if (File.Exists(backup)) SaveFileStore.MoveAside(backup); // the next save would replace it
            Debug.LogError($"Save file {filePath} is damaged ({reason}); {kept}; backup unusable ({backupReason}); starting a new game.");
            myData = new MyData();
        }
        if (keptAs != null) SaveDataToJson();
    }

    static string? TryRead(string path, out MyData? data)
    {
        data = null;
        try
        {
            data = SaveJson.Deserialize<MyData>(File.ReadAllText(path));
            return null;
        }
        catch (SaveFormatException e) { return e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    /// <summary>Writes the whole record; an unwritable file leaves the old one in place (logged).</summary>
    public void SaveDataToJson()
    {
        SaveFileStore.WriteAtomic(FilePath, SaveJson.Serialize(myData));
    }

    public MyData GetMyData() => myData;

    /// <summary>Debug reset: removes the save (and its backup) and quits.</summary>
    public void DeleteData()
    {
        string filePath = FilePath;
        try
        {
            if (File.Exists(filePath)) File.Delete(filePath);
            string backup = SaveFileStore.BackupPath(filePath);
            if (File.Exists(backup)) File.Delete(backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not delete {filePath}: {e.Message}");
        }
        Application.Quit();
    }
}
