/*
 * Runs a timed chain started by OnInit: fade in, shrink the picture into place, wait, then credit
 * the bonus and fly the coins. Each step starts the next from its completion callback, and a
 * missing canvas group or picture skips only its own animation. The zone stored in OnInit sets
 * both the displayed and the paid amount, so the two agree. The OK button stays hidden until the
 * tenth coin has landed, and pressing it logs the room and raises OnPressOkBtn.
 */
using System.Collections;

namespace Unboxville.Game;

/// <summary>The picture book: shows the photo of the finished room and pays the zone's bonus with ten flying coins.</summary>
public class PanelBook : Behaviour
{
    [SerializeField] protected internal CanvasGroup? canvasGroup;
    [SerializeField] protected internal RectTransform? pictureTF;
    [SerializeField] protected internal Button? okBtn;
    [SerializeField] protected internal Text? roomText;
    [SerializeField] protected internal Text? coinBonusText;
    [SerializeField] protected internal GameObject? wrapCoinBonusGO;
    [SerializeField] protected internal RectTransform? coinImageRTF;
    protected int getNumberZoneInRoomPlayed;
    public const float timeDelayRunActionCompleteAnimPicture = 0.5f;

    public event Action? OnPressOkBtn;
    public static event Action? OnRequest_Update_UI_Coin_Diamond;

    /// <summary>
    /// Lets other classes raise the event, which C# allows only from inside the declaring class.
    /// </summary>
    public static void RaiseUpdateCoinDiamond() => OnRequest_Update_UI_Coin_Diamond?.Invoke();

    protected override void Awake() => okBtn?.onClick.AddListener(HandleOkBtn);

    /// <summary>Bonus coins by zone: 300, 400 and 450 for zones 2 to 4, 200 otherwise.</summary>
    public static int GetCoinBonus(int zone) => zone switch { 2 => 300, 3 => 400, 4 => 450, _ => 200 };

    public void OnInit()
    {
        gameObject.SetActive(true);
        if (pictureTF != null)
        {
            pictureTF.gameObject.SetActive(true);
            // Starts 6.5 times too large; AfterFade shrinks it to 1 over one second.
            pictureTF.localScale = new Vector3(6.5f, 6.5f, 6.5f);
        }
        okBtn?.gameObject.SetActive(false);
        var room = GameManager.Ins.GetRoomSOJustEnter();
        // Without a room the zone falls back to 1, which pays 200.
        getNumberZoneInRoomPlayed = room?.GetZoneAndRoom()[0] ?? 1;
        roomText?.gameObject.SetActive(false);
        wrapCoinBonusGO?.SetActive(false);
        // With nothing to fade, the chain goes straight on; otherwise the bonus would never be
        // paid and OK never shown.
        if (canvasGroup == null) { AfterFade(); return; }
        canvasGroup.alpha = 0f;
        canvasGroup.DOFade(1f, 1.5f).OnComplete(AfterFade);
    }

    void AfterFade()
    {
        var room = GameManager.Ins.GetRoomSOJustEnter();
        if (roomText != null)
        {
            roomText.gameObject.SetActive(true);
            roomText.text = room?.roomName ?? "";
        }
        wrapCoinBonusGO?.SetActive(true);
        if (coinBonusText != null) coinBonusText.text = GetCoinBonus(getNumberZoneInRoomPlayed).ToString();
        if (pictureTF == null) { StartCoroutine(CoinsLater()); return; }
        pictureTF.DOScale(Vector3.One, 1f).SetEase(Ease.OutQuad).OnComplete(() => StartCoroutine(CoinsLater()));
    }

    IEnumerator CoinsLater()
    {
        yield return MyYield.WaitSeconds(timeDelayRunActionCompleteAnimPicture);
        AnimBonusCoin();
    }

    void AnimBonusCoin()
    {
        var data = DataManager.Ins.myData;
        // Credited and saved before the coins move, so the animation is display only and
        // interrupting it does not lose the bonus.
        data.AddCoin(GetCoinBonus(getNumberZoneInRoomPlayed));
        DataManager.Ins.SaveDataToJson();
        Tweens.DelayedCall(0.2f, () => SoundManager.Ins.PlaySFX2D(SFXType.Sound_Coin_Plus, 0));

        var start = coinImageRTF != null ? coinImageRTF.position : transform.position;
        // Without a coin holder in the HUD the coins return to their start, and the completion
        // count still works.
        var target = HUDManager.Ins.topUI?.coinHolderTF?.position ?? start;
        // Shared by the ten completion callbacks below, which is how the last one to finish is
        // recognised.
        int arrived = 0;
        for (int i = 0; i < 10; i++)
        {
            var coin = ObjectPooling.Ins.GetUnitPoolUI(ObjectType.CoinUI);
            var t = coin.TF;
            t.position = start;
            float a = Random.insideUnitCircle.X, b = Random.insideUnitCircle.Y;
            // a and b each lie in -1..1, so a coin scatters up to 150 units from the start on each
            // axis.
            var spread = start + new Vector3(150f * a, 150f * b, 0f);
            Tweens.Sequence()
                .Append(t.DOMove(spread, 0.5f))
                .AppendInterval(0.2f)
                .Append(t.DOMove(target, 1f).SetDelay(i * 0.05f).SetEase(Ease.OutBack))
                .SetLink(coin.gameObject)
                .OnComplete(() =>
                {
                    ObjectPooling.Ins.ReturnUnitPool(coin, ObjectType.CoinUI);
                    // The pool request count and this 10 must match: a lower loop count would
                    // leave OK hidden.
                    if (++arrived == 10)
                    {
                        OnRequest_Update_UI_Coin_Diamond?.Invoke();
                        okBtn?.gameObject.SetActive(true);
                    }
                });
        }
    }

    void HandleOkBtn()
    {
        var room = GameManager.Ins.GetRoomSOJustEnter();
        // Only the log needs a room; OnPressOkBtn is raised even when there is none.
        if (room != null) AnalyticsInsights.Log_Play_Complete_Zone_In_Room(room.sceneLoad.ToString(), GameManager.Ins.IsReplayQuestRoom);
        OnPressOkBtn?.Invoke();
    }
}
