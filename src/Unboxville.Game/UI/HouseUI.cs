namespace Unboxville.Game;

/// <summary>
/// The tree house's screen: a hint, Back, and the inventory strip with one slot per owned piece.
/// It puts the pieces of earlier visits back where they stood and writes the layout when the
/// player leaves and when the application is paused.
/// </summary>
public class HouseUI : Behaviour
{
    public const int MinSlotCount = 20;
    public const string HintPrefix = "*Hint : ";

    public Text? hintText;
    public string[] hintArray = Array.Empty<string>();
    public Button? backBtn;
    public GameObject? inventoryDisplayGO;
    public FurnitureListSO? furnitureListSO;
    public InventorySlotUI? inventorySlotUIPrefab;
    public RectTransform? contentRTF;
    public ScrollViewUIControl? scrollViewUIControl;
    [NonSerialized] protected readonly List<InventorySlotUI> inventorySlotUIList = new();
    protected bool isOpen;
    protected bool isLeaving;

    public IReadOnlyList<InventorySlotUI> Slots => inventorySlotUIList;
    public bool IsOpen => isOpen;

    /// <summary>The tree house has loaded: the HUD's house screen opens.</summary>
    public static void InitHouseScreen() => HUDManager.Ins.GetHouseUI()?.OnInit();

    protected override void Awake() => backBtn?.onClick.AddListener(BackMainUI);
    protected override void OnEnable() => DecorObjectFurniture.OnDestroyInBoxTreeHouse += ReturnPiece;
    protected override void OnDisable() => DecorObjectFurniture.OnDestroyInBoxTreeHouse -= ReturnPiece;

    public void OnInit()
    {
        ClearSlots();
        gameObject.SetActive(true);
        isOpen = true;
        isLeaving = false;
        if (backBtn != null) { backBtn.gameObject.SetActive(true); backBtn.interactable = true; }
        inventoryDisplayGO?.SetActive(true);
        scrollViewUIControl?.OnInit();
        if (contentRTF != null) contentRTF.anchoredPosition = Vector2.Zero;
        if (hintText != null)
        {
            hintText.gameObject.SetActive(true);
            hintText.text = hintArray.Length > 0 ? HintPrefix + hintArray[Random.Range(0, hintArray.Length)] : "";
        }
        var data = DataManager.Ins.myData;
        if (TreeHouseLayout.MendInUseFlags(data) > 0)
        {
            Debug.LogWarning("HouseUI: owned furniture marked in use but placed nowhere is back in the inventory");
            DataManager.Ins.SaveDataToJson();
        }
        RenderInventory();
        LoadFurniture();
        GameManager.Ins.ChangeState(GameState.Home);
        SoundManager.Ins.PlayBGMusic(BGMusicType.Music_House, 0, true);
    }

    FurnitureSO? Definition(int id)
    {
        var list = furnitureListSO?.furnitureSOList;
        if (list == null) return null;
        // Ids are list positions; a damaged list is searched rather than trusted.
        if (id >= 0 && id < list.Count && list[id] is { } at && at.id == id) return at;
        return list.Find(f => f != null && f.id == id);
    }

    /// <summary>One slot per owned piece (purchase order), then empty ones up to at least twenty.</summary>
    void RenderInventory()
    {
        if (inventorySlotUIPrefab == null || contentRTF == null) return;
        var shown = new List<FurnitureUIData>();
        foreach (var owned in DataManager.Ins.myData.GetFurnitureUIDataList())
        {
            // An owned id this version does not know keeps its record but gets no slot.
            if (owned == null) continue;
            if (Definition(owned.id) == null) { Debug.LogWarning($"HouseUI: owned furniture {owned.id} does not exist; left in the save"); continue; }
            shown.Add(owned);
        }
        int count = Math.Max(Math.Max(MinSlotCount, furnitureListSO?.furnitureSOList.Count ?? 0), shown.Count);
        for (int i = 0; i < count; i++)
        {
            var slot = Instantiate(inventorySlotUIPrefab.gameObject, contentRTF.transform, false).GetComponent<InventorySlotUI>()!;
            slot.gameObject.name = "InventorySlotUI " + i;
            slot.gameObject.SetActive(true);
            InventoryGrid.Place(RectTransform.Of(slot.gameObject), i);
            if (i < shown.Count) slot.SetData(Definition(shown[i].id), shown[i].isInUse);
            else slot.SetData(null, false);
            inventorySlotUIList.Add(slot);
        }
        InventoryGrid.SizeContent(contentRTF, count);
    }

    InventorySlotUI? SlotFor(int id) => inventorySlotUIList.Find(s => s.IdFurniture == id && s.FurnitureSO != null);

    /// <summary>Every piece placed on an earlier visit stands where it was left.</summary>
    void LoadFurniture()
    {
        if (!RoomTreeHouse.HasInstance) return;
        var room = RoomTreeHouse.Ins;
        foreach (var record in DataManager.Ins.myData.GetFurnitureObjectDataList())
        {
            if (record == null) continue;
            var def = Definition(record.id);
            var slot = SlotFor(record.id);
            // Unknown ids and pieces without a slot keep their record; a second record of one piece is not a second piece.
            if (def?.decorPrefab == null || slot == null || slot.CurrentDecorHold != null) continue;
            var made = Instantiate(def.decorPrefab);
            made.SetActive(true);
            var decor = made.GetComponent<DecorObject>();
            if (decor == null) { Destroy(made); continue; }
            decor.SetIdFurniture(record.id);
            decor.transform.position = room.ClampIntoRoom(record.position);
            decor.transform.rotation = TreeHouseLayout.SafeRotation(record.rotation);
            // Settled with its own collider off: the settling ray would otherwise land on the piece itself and lift it.
            decor.TurnOffCollider();
            decor.RunOneDrag();
            decor.TurnOnCollider();
            room.AddDecorObjectToTreeHouseList(decor);
            slot.SetCurrentDecorHold(decor);
        }
    }

    /// <summary>A piece went back into the box: its slot is free again and it has no place in the layout.</summary>
    void ReturnPiece(DecorObjectFurniture piece)
    {
        var slot = SlotFor(piece.IdFurniture);
        if (RoomTreeHouse.HasInstance)
        {
            var room = RoomTreeHouse.Ins;
            room.RemoveDecorObjectToTreeHouseList(piece);
            if (room.CurrentDecor == piece) room.CurrentDecor = null;
        }
        DataManager.Ins.myData.RemoveItemToFurnitureObjectDataList(piece.IdFurniture);
        DataManager.Ins.SaveDataToJson();
        if (slot == null) return;
        slot.SetData(slot.FurnitureSO, false);
        slot.SetCurrentDecorHold(piece);
    }

    /// <summary>
    /// Writes where every piece stands. A piece still held by the finger, or never put down after it
    /// came out of the box, goes back to the inventory instead; a standing piece whose record went
    /// missing (say, held during an earlier pause) gets one again.
    /// </summary>
    public void SavePositionFurniture()
    {
        if (!RoomTreeHouse.HasInstance) return;
        var room = RoomTreeHouse.Ins;
        var data = DataManager.Ins.myData;
        var held = Camera.main?.GetComponent<DragController>()?.DecorHit;
        var records = data.GetFurnitureObjectDataList();
        foreach (var piece in room.GetDecorObjectTreeHousList())
        {
            if (piece == null || !piece.gameObject.activeInHierarchy) continue;
            int id = piece.IdFurniture;
            if (piece == held || room.HaveDecorOnBoxBeforeQuit(piece))
            {
                data.RemoveItemToFurnitureObjectDataList(id);
                continue;
            }
            var record = records.Find(r => r.id == id);
            if (record == null) data.AddItemToFurnitureDataList(id, piece.transform.position, piece.transform.rotation);
            else
            {
                record.position = piece.transform.position;
                record.rotation = piece.transform.rotation;
            }
        }
        DataManager.Ins.SaveDataToJson();
    }

    public void BackMainUI()
    {
        if (!isOpen || isLeaving) return;
        isLeaving = true;
        if (backBtn != null) backBtn.interactable = false;
        SavePositionFurniture();
        Loader.Load(Loader.Scene.MainMenu, () =>
        {
            OnClose();
            HUDManager.Ins.GetMainMenuUI()?.OnInit();
        });
        SoundManager.Ins.StopBGMusic();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
        MediationManager.Ins.Try_HandleShow_InterAd_WithFakeLoading(null, null, null, InterstitialType.Back_Home_House);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isOpen && !isLeaving) SavePositionFurniture();
    }

    protected override void Update()
    {
        if (isOpen && Input.GetKeyDown(KeyCode.Escape)) BackMainUI();
    }

    public void OnClose()
    {
        ClearSlots();
        isOpen = false;
        isLeaving = false;
        gameObject.SetActive(false);
    }

    void ClearSlots()
    {
        foreach (var slot in inventorySlotUIList)
            if (slot != null) Destroy(slot.gameObject);
        inventorySlotUIList.Clear();
    }
}
