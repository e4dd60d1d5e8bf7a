namespace Unboxville.Game;

/// <summary>
/// The ride shop: one row per ride, three to a line, built the first time it opens. A bought ride
/// is worn at once; the toggle takes it off and puts it on again. Opening scrolls to the worn ride.
/// </summary>
public class PanelEquip : PanelBuying
{
    public const float SCROLL_DURATION = 0.5f;

    public EquipUI? equipUIPrefab;
    public EquipSO? equipSO;
    public ScrollRect? scrollRect;
    public string coinString => "coins";
    [NonSerialized] public EquipUI? currentEquipUIActive;
    [NonSerialized] Tween? tweenScroll;
    [NonSerialized] readonly List<EquipUI> _rows = new();

    protected override string CurrencyWord => coinString;
    public IReadOnlyList<EquipUI> Rows => _rows;

    protected override void OnEnable()
    {
        base.OnEnable();
        EquipUI.OnEquip += EquipUI_OnEquip;
        EquipUI.OnUnEquip += EquipUI_OnUnEquip;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EquipUI.OnEquip -= EquipUI_OnEquip;
        EquipUI.OnUnEquip -= EquipUI_OnUnEquip;
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn(() =>
        {
            RenderAllItemEquip();
            CalcScrollViewToItemEquip();
        });
    }

    protected override void HidePanel() => HideWithPop(ResetContentPosition);

    public override void HideImmediatePanel()
    {
        ResetContentPosition();
        tweenScroll?.Kill();
        tweenScroll = null;
        HideImmediateWithPop();
    }

    /// <summary>The rows, once: the saved rides decide which are owned and which one is worn.</summary>
    public void RenderAllItemEquip()
    {
        if (contentRTF == null || equipUIPrefab == null || equipSO == null || contentRTF.transform.childCount > 0) return;
        var data = DataManager.Ins.myData;
        int current = data.GetCurrentEquipItemId();
        var owned = data.GetEquipOwnerList();
        var list = equipSO.equipPropList;
        for (int i = 0; i < list.Count; i++)
        {
            var prop = list[i];
            var row = Instantiate(equipUIPrefab.gameObject, contentRTF.transform, false).GetComponent<EquipUI>()!;
            row.gameObject.name = "EquipUI " + prop.equipName;
            row.gameObject.SetActive(true);
            ShopGrid.Place(RectTransform.Of(row.gameObject), i);
            var ride = prop.ridePrefab != null ? prop.ridePrefab.GetComponent<Ride>() : null;
            var icon = ItemBuy.Thumbnail(prop.itemSprite, prop.ridePrefab, "ride/" + i + "/" + prop.equipName);
            row.SetData(i, prop.equipName, prop.numberStar, prop.numberIncreaseSpeed, prop.price, icon, ride);
            if (owned.Contains(i))
            {
                row.SetStateButton_And_Display(true);
                if (i == current)
                {
                    row.SetStateToggleEquipBtn_And_Display(true);
                    currentEquipUIActive = row;
                }
            }
            _rows.Add(row);
        }
        ShopGrid.SizeContent(contentRTF, list.Count);
    }

    /// <summary>Brings the worn ride's line into view (1 is the top of the list).</summary>
    public void CalcScrollViewToItemEquip()
    {
        if (currentEquipUIActive == null || scrollRect == null || contentRTF == null) return;
        float target = ScrollTarget(currentEquipUIActive.Id, contentRTF.transform.childCount);
        tweenScroll?.Kill();
        tweenScroll = Tweens.To(() => scrollRect.verticalNormalizedPosition, v => scrollRect.verticalNormalizedPosition = v, target, SCROLL_DURATION).SetLink(gameObject);
    }

    /// <summary>
    /// 1 − r ÷ (R − 1) with r the row's line and R the number of lines, clamped to 0..1. With at most
    /// five rows (R − 1 is 0) every line fits the view, so the list stays at the top.
    /// </summary>
    public static float ScrollTarget(int id, int childCount)
    {
        int r = id / 3, lines = childCount / 3;
        if (lines - 1 <= 0) return 1f;
        return Math.Clamp(1f - r / (float)(lines - 1), 0f, 1f);
    }

    void EquipUI_OnEquip(EquipUI row)
    {
        if (currentEquipUIActive != null && currentEquipUIActive != row) currentEquipUIActive.SetEquipItemOff();
        currentEquipUIActive = row;
        row.SetEquipItemOn();
    }

    void EquipUI_OnUnEquip() => currentEquipUIActive = null;
}
