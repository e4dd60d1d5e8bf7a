/*
 * Walks the furnished room through its ending in one coroutine: press the real Finish button,
 * photograph the screen, hang the photo in the book, open the book. Run dereferences
 * HUDManager.Ins and its gamePlayUI without a fallback, so both must exist before this component
 * starts.
 */
using System.Collections;

namespace Unboxville.Game;

/// <summary>Plays the end of a room in the book demo: the room screen, Finish, the picture, the book.</summary>
public class BookDemoDirector : Behaviour
{
    static readonly WaitForEndOfFrame EndOfFrame = new();

    protected override void Start()
    {
        if (SceneManager.FindObjectOfType<SoundManager>() == null) gameObject.AddComponent<SoundBoot>();
        StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        var hud = HUDManager.Ins;
        hud.SetActiveWrapHUD(true);
        hud.topUI?.OnInit();
        var room = hud.gamePlayUI!;
        room.OnInit();
        yield return MyYield.WaitSeconds(1f);
        room.finishBtn?.gameObject.SetActive(true);
        yield return MyYield.WaitSeconds(0.5f);
        room.finishBtn?.Press();

        // The HUD is off across the end-of-frame wait, so the captured frame holds the room
        // without buttons; it comes back straight after the capture.
        hud.SetActiveWrapHUD(false);
        yield return EndOfFrame;
        var shot = ScreenShotHelper.CaptureCentredSquare(Graphics.Backend.CaptureScreen());
        hud.SetActiveWrapHUD(true);
        hud.CreateBlackScreenShot();
        var tex = new Texture2D(shot);
        if (room.panelBook?.pictureTF?.GetComponent<UIImage>() is { } photo)
        {
            photo.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
            photo.color = Color.white;
        }
        yield return MyYield.WaitSeconds(2f);
        room.OpenPanelBook();
    }
}
