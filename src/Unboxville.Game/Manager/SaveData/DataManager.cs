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

    SaveStore? store;
    SaveStore Store => store != null && store.FilePath == FilePath ? store : store = new SaveStore(FilePath);

    /// <summary>Loads the file, else its backup, else a new game (see <see cref="SaveStore"/>); repairs what is impossible.</summary>
    public void LoadDataFromJson()
    {
        myData = Store.Load(SaveRules.FromContent(ContentLibrary.Current), out string? notice);
        if (notice != null) SaveFailedPopup.Show(notice);
    }

    /// <summary>Writes the whole record; when it cannot, the old file stays and the player is told once.</summary>
    public void SaveDataToJson()
    {
        if (Store.Save(myData) is { } notice) SaveFailedPopup.Show(notice);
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
