using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// The room's completion controller: starts the boxes, keeps the decor that came out of them,
/// notices when every box is empty, and after Finish pays the combos from left to right.
/// </summary>
public class PackController : Behaviour
{
    public const int bonusDiamond = 1;
    public const float timeDelayEachDecorComboWhenEffect = 0.5f;
    public const float timeDelayCompleteAllEffectDecorCombo = 1f;

    protected Box[] boxArray = Array.Empty<Box>();
    [NonSerialized] protected List<DecorObject> decorOnRoomList = new();
    protected int countBoxNoMoreDecor;
    [NonSerialized] protected List<DecorObject> decorComboList = new();

    public static event Action? OnOpenAllBoxes;
    public static event Action? OnCompleteAnimDecorCombo;

    public IReadOnlyList<DecorObject> DecorOnRoomList => decorOnRoomList;
    public IReadOnlyList<DecorObject> DecorComboList => decorComboList;
    public IReadOnlyList<Box> BoxArray => boxArray;

    protected override void Awake()
    {
        // Inactive boxes are included, so they too must report empty before the count in
        // Box_OnNoMoreDecor is reached.
        boxArray = GetComponentsInChildren<Box>(true);
        decorOnRoomList = new List<DecorObject>();
    }

    protected override void OnEnable()
    {
        // The event is static and would keep calling this controller after it is disabled, so each
        // subscription needs its match in OnDisable.
        Box.OnNoMoreDecor += Box_OnNoMoreDecor;
        CameraPanZoom.OnCompleteAnim += CameraPanZoom_OnCompleteAnim;
    }

    protected override void OnDisable()
    {
        Box.OnNoMoreDecor -= Box_OnNoMoreDecor;
        CameraPanZoom.OnCompleteAnim -= CameraPanZoom_OnCompleteAnim;
    }

    protected override void Start()
    {
        foreach (var box in boxArray) box.OnInit();
    }

    /// <summary>
    /// Duplicates are kept, so callers add each object once; a qualifying object listed twice would
    /// be paid twice.
    /// </summary>
    public void AddDecorToDecorOnMapList(DecorObject decor) => decorOnRoomList.Add(decor);

    void Box_OnNoMoreDecor()
    {
        countBoxNoMoreDecor++;
        // Equality makes the event fire once: with three boxes the third report raises it, and the
        // counter is not reset afterwards.
        if (countBoxNoMoreDecor == boxArray.Length)
        {
            Debug.Log("Complete this level");
            OnOpenAllBoxes?.Invoke();
        }
    }

    void CameraPanZoom_OnCompleteAnim()
    {
        decorComboList.Clear();
        foreach (var d in decorOnRoomList)
        {
            var t = d.GetDecorType();
            if ((t == DecorType.Flower || t == DecorType.Food) && d.IsPlaceOnStack) decorComboList.Add(d);
        }
        SortLeftToRight(decorComboList);
        StartCoroutine(COEffectCombo());
    }

    /// <summary>Left to right: by x, then z, then y (a stable sort keeps the release order on full ties).</summary>
    public static void SortLeftToRight(List<DecorObject> list)
    {
        // LINQ's OrderBy is stable while List.Sort is not; the result is copied back so the
        // caller's list instance stays the same.
        var sorted = list.OrderBy(d => d.transform.position.X)
            .ThenBy(d => d.transform.position.Z)
            .ThenBy(d => d.transform.position.Y)
            .ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    IEnumerator COEffectCombo()
    {
        foreach (var d in decorComboList)
        {
            ShowComboEffects(d.transform.position);
            var data = DataManager.Ins.myData;
            data.AddDiamond(bonusDiamond);
            SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Combo, 0, false);
            yield return MyYield.WaitSeconds(timeDelayEachDecorComboWhenEffect);
        }
        DataManager.Ins.SaveDataToJson();
        yield return MyYield.WaitSeconds(timeDelayCompleteAllEffectDecorCombo);
        HandleShowInterAd();
    }

    /// <summary>
    /// One combo's celebration at the decor's pivot p: a sparkle at p, and one unit above it the praise
    /// word popping, the count rising out of it, and a diamond that flies to the counter.
    /// A kind missing from the pool is logged there; the caller pays the diamond all the same.
    /// </summary>
    static void ShowComboEffects(Vector3 p)
    {
        var above = p + new Vector3(0, 1, 0);
        var fx = ObjectPooling.Ins.GetUnitPool<UnitPool>(ObjectType.FX_Combo_Decor);
        if (fx != null) fx.TF.position = p;
        var sprite = ObjectPooling.Ins.GetUnitPool<ComboSprite>(ObjectType.ComboSprite);
        if (sprite != null)
        {
            sprite.TF.position = above;
            sprite.AnimComboSprite();
        }
        var text = ObjectPooling.Ins.GetUnitPool<ComboText3D>(ObjectType.CombText3D);
        if (text != null)
        {
            text.TF.position = above;
            text.AnimTextCombo(1);
        }
        var diamond = ObjectPooling.Ins.GetUnitPool<DiamondReward>(ObjectType.DiamondReward);
        if (diamond != null)
        {
            diamond.TF.position = above;
            diamond.AnimDiamond();
        }
    }

    void HandleShowInterAd()
    {
        // Offline, or with time left on the ad timer, the completion event is raised at once so
        // the flow still moves on.
        if (MyUtility.HasConnectInternet() && MediationManager.Ins.TimerShowInterAd <= 0)
        {
            MediationManager.Ins.Try_HandleShow_InterAd_WithFakeLoading(
                () => OnCompleteAnimDecorCombo?.Invoke(),
                () => OnCompleteAnimDecorCombo?.Invoke(),
                () => GameManager.Ins.ChangeState(GameState.Finish),
                InterstitialType.Deco_Complete);
        }
        else OnCompleteAnimDecorCombo?.Invoke();
    }
}
