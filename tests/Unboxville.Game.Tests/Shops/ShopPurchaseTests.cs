using Unboxville.Game;

namespace Unboxville.Game.Tests.Shops;

/// <summary>
/// The purchase rules that lose or corrupt progress if wrong: the exact price, too little money,
/// a double confirmation, the worn ride saved and read back, a saved piece that no longer exists.
/// The shops are the real builders' screens; the main menu's popup routing is done by the fixture.
/// </summary>
public class ShopPurchaseTests : GameTest
{
    readonly Transform _canvas;
    readonly PanelSureBuy _sure;
    int _cantBuy;
    string _cantBuyWord = "";

    public ShopPurchaseTests()
    {
        _canvas = Unboxville.Engine.UI.CreateCanvas("Canvas").transform;
        _sure = SureBuyPopupBuilder.Build(_canvas);
        PanelBuying.OnRequest_MainMenu_Open_Panel_Sure_Buy += OpenSure;
        PanelBuying.OnRequest_MainMenu_Open_Panel_Cant_Buy += OpenCant;
    }

    public override void Dispose()
    {
        PanelBuying.OnRequest_MainMenu_Open_Panel_Sure_Buy -= OpenSure;
        PanelBuying.OnRequest_MainMenu_Open_Panel_Cant_Buy -= OpenCant;
        base.Dispose();
    }

    void OpenSure(ItemBuy row, Action done) { _sure.SetUpPanelSureBuy(row); _sure.ShowPanel(done); }
    void OpenCant(string word, Action done) { _cantBuy++; _cantBuyWord = word; done(); }

    static EquipSO Rides(params int[] prices)
    {
        var so = new EquipSO();
        for (int i = 0; i < prices.Length; i++)
        {
            var t = GameObject.CreateTemplate("Ride" + i);
            var ride = t.AddComponent<Ride>();
            ride.speedEquip = 5 + i;
            so.equipPropList.Add(new EquipProp { equipName = "Ride" + i, numberStar = 1, numberIncreaseSpeed = 5, price = prices[i], ridePrefab = t });
        }
        return so;
    }

    PanelEquip OpenEquip(EquipSO rides)
    {
        var shop = ShopPanelBuilder.BuildEquip(_canvas);
        shop.equipSO = rides;
        shop.ShowPanel();
        Frames(20);
        return shop;
    }

    PanelFurniture OpenFurniture(params int[] prices)
    {
        var list = new FurnitureListSO();
        for (int i = 0; i < prices.Length; i++) list.furnitureSOList.Add(new FurnitureSO { id = i, furnitureName = "Piece" + i, price = prices[i] });
        var shop = ShopPanelBuilder.BuildFurniture(_canvas);
        shop.furnitureListSO = list;
        shop.ShowPanel();
        Frames(20);
        return shop;
    }

    MyData Data => DataManager.Ins.myData;
    string SavedText => File.ReadAllText(SavePath);

    void Confirm()
    {
        _sure.YesBuy();
        Frames(20);
    }

    [Theory]
    [InlineData(300, 300, true, 0)]     // exactly the price is enough and leaves nothing
    [InlineData(299, 300, false, 299)]  // one coin short: can't afford, nothing spent
    public void A_ride_costs_exactly_its_price_and_one_coin_short_spends_nothing(int coins, int price, bool buys, int left)
    {
        Data.SetCoin(coins);
        DataManager.Ins.SaveDataToJson();
        string before = SavedText;
        var shop = OpenEquip(Rides(price));
        var row = shop.Rows[0];

        row.BuyEquipItem();
        Assert.Equal(buys, _sure.IsOpen);
        Assert.Equal(buys ? 0 : 1, _cantBuy);
        if (buys) Confirm();

        Assert.Equal(left, Data.GetCoin());
        Assert.Equal(buys, row.IsBuy && row.IsEquip);
        Assert.Equal(buys ? new List<int> { 0 } : new List<int>(), Data.GetEquipOwnerList());
        Assert.Equal(buys ? 0 : -1, Data.GetCurrentEquipItemId());
        if (!buys)
        {
            Assert.Equal("coins", _cantBuyWord);
            Assert.Equal(before, SavedText);
            Assert.Contains(Logs, l => l.Contains("Not enough coin to buy this item have idFurniture : 0"));
        }
        else Assert.Contains("\"coin\": 0", SavedText);
    }

    [Fact]
    public void Too_few_diamonds_open_the_cant_afford_popup_with_diamonds_and_leave_the_save_alone()
    {
        Data.SetDiamond(2);
        DataManager.Ins.SaveDataToJson();
        string before = SavedText;
        var shop = OpenFurniture(3);
        shop.Rows[0].BuyFurnitureItem();
        Assert.False(_sure.IsOpen);
        Assert.Equal(1, _cantBuy);
        Assert.Equal("diamonds", _cantBuyWord);
        Assert.Equal(2, Data.GetDiamond());
        Assert.Empty(Data.GetFurnitureUIDataList());
        Assert.Equal(before, SavedText);
    }

    [Fact]
    public void A_second_yes_while_the_popup_closes_does_not_charge_twice()
    {
        Data.SetDiamond(10);
        var shop = OpenFurniture(4);
        shop.Rows[0].BuyFurnitureItem();
        _sure.YesBuy();
        _sure.YesBuy();
        Frames(20);
        Assert.Equal(6, Data.GetDiamond());
        var entry = Assert.Single(Data.GetFurnitureUIDataList());
        Assert.Equal((0, false), (entry.id, entry.isInUse));

        // The row now shows as purchased: its buy button is gone, so it cannot be bought again.
        Assert.True(shop.Rows[0].IsBuy);
        Assert.False(shop.Rows[0].buyBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void The_worn_ride_and_taking_it_off_are_saved_and_read_back_by_a_new_shop()
    {
        Data.SetCoin(1000);
        var rides = Rides(100, 200, 300);
        var shop = OpenEquip(rides);
        shop.Rows[0].BuyEquipItem(); Confirm();
        shop.Rows[2].BuyEquipItem(); Confirm();
        Assert.False(shop.Rows[0].IsEquip);
        Assert.True(shop.Rows[2].IsEquip);
        Assert.Same(shop.Rows[2], shop.currentEquipUIActive);

        var reloaded = SaveJson.Deserialize<MyData>(SavedText);
        Assert.Equal(2, reloaded.GetCurrentEquipItemId());
        Assert.Equal(new List<int> { 0, 2 }, reloaded.GetEquipOwnerList());
        Assert.Equal(600, reloaded.GetCoin());

        // A fresh shop on the saved data: both owned, the second worn.
        var again = OpenEquip(rides);
        Assert.Equal(new[] { true, false, true }, again.Rows.Select(r => r.IsBuy));
        Assert.Equal(new[] { false, false, true }, again.Rows.Select(r => r.IsEquip));

        // Taking it off saves −1 and leaves no row worn; equipping the other owned ride saves its id.
        again.Rows[2].HandleToggleEquipItem();
        Assert.Equal(-1, SaveJson.Deserialize<MyData>(SavedText).GetCurrentEquipItemId());
        Assert.Null(again.currentEquipUIActive);
        Assert.DoesNotContain(again.Rows, r => r.IsEquip);
        again.Rows[0].HandleToggleEquipItem();
        Assert.Equal(0, SaveJson.Deserialize<MyData>(SavedText).GetCurrentEquipItemId());
        Assert.Equal(1000 - 100 - 300, SaveJson.Deserialize<MyData>(SavedText).GetCoin());
    }

    [Fact]
    public void A_saved_piece_whose_id_no_longer_exists_is_kept_and_marks_no_row()
    {
        Data.AddItemToFurnitureUIDataList(1);
        Data.AddItemToFurnitureUIDataList(42);
        DataManager.Ins.SaveDataToJson();
        var shop = OpenFurniture(30, 10, 20, 10);

        // Cheapest first, equal prices in list order; ids are places, idRoots the definitions' ids.
        Assert.Equal(new[] { 1, 3, 2, 0 }, shop.Rows.Select(r => r.IdRoot));
        Assert.Equal(new[] { 0, 1, 2, 3 }, shop.Rows.Select(r => r.Id));
        Assert.Equal(new[] { true, false, false, false }, shop.Rows.Select(r => r.IsBuy));
        Assert.Equal(new[] { 1, 42 }, Data.GetFurnitureUIDataList().Select(e => e.id));
    }

    [Theory]
    [InlineData(4, 9, 0.5f)]
    [InlineData(0, 5, 1f)]   // five rows: every line fits, the list stays at the top
    [InlineData(8, 9, 0f)]
    public void The_scroll_target_brings_the_worn_rides_line_into_view(int id, int rows, float expected) =>
        Assert.Equal(expected, PanelEquip.ScrollTarget(id, rows), 4);
}
