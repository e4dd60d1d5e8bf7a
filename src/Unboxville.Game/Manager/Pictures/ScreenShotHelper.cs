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
            Directory.CreateDirectory(folderPath);
            string path = Path.Combine(folderPath, scene + ".png");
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
        if (!Directory.Exists(folderPath)) return null;
        string scene = MyUtility.GetNameInCurrentScene();
        if (!IsSafeFileName(scene)) return null;
        var files = Directory.GetFiles(folderPath, scene + ".png");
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

    Sprite? LoadSprite(string path)
    {
        try
        {
            var img = PngCodec.Decode(File.ReadAllBytes(path));
            var tex = new Texture2D(img);
            return Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            Debug.LogWarning($"Picture {Path.GetFileName(path)} could not be read: {e.Message}");
            return null;
        }
    }

    protected List<string>? GetAllPathImageInCurrentZone(int currentZone)
    {
        var played = DataManager.Ins.myData.GetRoomPlayedListInZone(currentZone);
        if (played == null || played.Count == 0 || !Directory.Exists(folderPath)) return null;
        var paths = new List<string>();
        foreach (int r in played)
        {
            var files = Directory.GetFiles(folderPath, $"Room_{currentZone}_{r}*.png");
            if (files.Length > 0) paths.Add(files[0]);
        }
        return paths;
    }

    public List<Sprite?>? GetAllSpriteInCurrentZone(int currentZone)
    {
        var paths = GetAllPathImageInCurrentZone(currentZone);
        if (paths == null) return null;
        var list = new List<Sprite?>();
        foreach (var p in paths) list.Add(LoadSprite(p));
        return list;
    }
}
