using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// Takes the square picture of a finished room, keeps it as "Album game/&lt;scene&gt;.png" in the data
/// folder, and loads pictures back for the picture book and the album.
/// </summary>
public class ScreenShotHelper : Singleton<ScreenShotHelper>
{
    public const string AlbumFolder = "Album game";

    [SerializeField] protected internal UIImage? outputImage;
    protected string folderPath = "";
    protected int sizeImage;
    [NonSerialized] readonly PictureCache _pictures = new();

    /// <summary>The decoded pictures, kept while their files are unchanged.</summary>
    public PictureCache Pictures => _pictures;

    /// <summary>The album folder, also when asked before this behaviour has started.</summary>
    string Folder => folderPath.Length > 0 ? folderPath : Path.Combine(Application.persistentDataPath, AlbumFolder);

    protected override void Start()
    {
        folderPath = Path.Combine(Application.persistentDataPath, AlbumFolder);
        sizeImage = Math.Min(Graphics.Backend.ScreenWidth, Graphics.Backend.ScreenHeight) / 2;
    }

    protected override void OnEnable() => PackController.OnCompleteAnimDecorCombo += PackController_OnCompleteAnimDecorCombo;
    protected override void OnDisable() => PackController.OnCompleteAnimDecorCombo -= PackController_OnCompleteAnimDecorCombo;

    void PackController_OnCompleteAnimDecorCombo() => StartCoroutine(FullScreenShot());

    static readonly WaitForEndOfFrame EndOfFrame = new();

    IEnumerator FullScreenShot()
    {
        yield return MyYield.WaitSeconds(2.5f);
        HUDManager.Ins.SetActiveWrapHUD(false);
        yield return EndOfFrame;
        var shot = CaptureCentredSquare(Graphics.Backend.CaptureScreen());
        SaveImageWithTick(shot);
        HUDManager.Ins.CreateBlackScreenShot();
        HUDManager.Ins.SetActiveWrapHUD(true);
        AssignSpriteCurrentZone(outputImage);
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Snap, 0, false);
        yield return MyYield.WaitSeconds(1f);
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Album, 0, false);
        yield return MyYield.WaitSeconds(1f);
        HUDManager.Ins.gamePlayUI?.OpenPanelBook();
    }

    /// <summary>The centred square of side min(W, H); the screen image has its first row at the top.</summary>
    public static Image CaptureCentredSquare(Image screen)
    {
        int w = screen.width, h = screen.height, s = Math.Min(w, h);
        int x0 = (w - s) / 2, yBottom = (h - s) / 2;
        int top = h - yBottom - s;
        var img = new Image(s, s);
        for (int row = 0; row < s; row++)
            Buffer.BlockCopy(screen.pixels, ((top + row) * w + x0) * 4, img.pixels, row * s * 4, s * 4);
        for (int i = 3; i < img.pixels.Length; i += 4) img.pixels[i] = 255;
        return img;
    }

    /// <summary>A scene name is used as a file name only when it is a plain name.</summary>
    static bool IsSafeFileName(string name) =>
        name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name != "." && name != "..";

    protected void SaveImageWithTick(Image? texture)
    {
        if (texture == null) return;
        string scene = MyUtility.GetNameInCurrentScene();
        if (!IsSafeFileName(scene))
        {
            Debug.LogWarning($"Picture not saved: '{scene}' is not a usable file name");
            return;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            string path = Path.Combine(Folder, scene + ".png");
            string tmp = path + ".tmp";
            File.WriteAllBytes(tmp, PngCodec.Encode(texture, rgbOnly: true));
            File.Move(tmp, path, overwrite: true);
            Debug.Log("SaveImage Done");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Picture could not be saved: " + e.Message);
        }
    }

    protected string? GetImageCurrentZone(out bool success)
    {
        success = false;
        if (!Directory.Exists(Folder)) return null;
        string scene = MyUtility.GetNameInCurrentScene();
        if (!IsSafeFileName(scene)) return null;
        var files = Directory.GetFiles(Folder, scene + ".png");
        if (files.Length == 0) return null;
        success = true;
        return files[0];
    }

    protected Sprite? GetSpriteCurrentZone()
    {
        var path = GetImageCurrentZone(out bool ok);
        return ok ? LoadSprite(path!) : null;
    }

    protected void AssignSpriteCurrentZone(UIImage? image)
    {
        if (image == null) return;
        image.sprite = GetSpriteCurrentZone();
    }

    Sprite? LoadSprite(string path) => _pictures.Load(path);

    /// <summary>
    /// The picture path of each played room of the zone, in played order; null where the room has no
    /// picture, so entry i always belongs to played room i. The name is exact: "Room_1_1*" would also
    /// take Room_1_10.png.
    /// </summary>
    protected List<string?>? GetAllPathImageInCurrentZone(int currentZone)
    {
        var played = DataManager.Ins.myData.GetRoomPlayedListInZone(currentZone);
        if (played == null || played.Count == 0 || !Directory.Exists(Folder)) return null;
        var paths = new List<string?>(played.Count);
        foreach (int r in played)
        {
            string path = Path.Combine(Folder, $"Room_{currentZone}_{r}.png");
            paths.Add(File.Exists(path) ? path : null);
        }
        return paths;
    }

    /// <summary>The pictures of the zone's played rooms, in played order; null where a picture is missing or unreadable.</summary>
    public List<Sprite?>? GetAllSpriteInCurrentZone(int currentZone)
    {
        var paths = GetAllPathImageInCurrentZone(currentZone);
        if (paths == null) return null;
        var list = new List<Sprite?>(paths.Count);
        foreach (var p in paths) list.Add(p == null ? null : LoadSprite(p));
        return list;
    }
}
