/*
 * Runs one shopping trip in a game process started on a save with chosen coins and diamonds. Shop
 * buttons are clicked by the end of their UI path, and the outcome is checked in the save file,
 * the live state and the scene's objects. The steps build on one another: the refused scooter
 * leaves all 250 coins, the skateboard takes 200 of them, and the furniture is paid from the 12
 * diamonds.
 */
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>A returning player shops: a ride bought with coins, worn in the city and taken off; two pieces of furniture bought with diamonds.</summary>
public sealed class ShopTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Called before Start, so that the game finds this save when it boots.
    /// </summary>
    void WriteSave(int coins, int diamonds)
    {
        Directory.CreateDirectory(_dataDir);
        var save = new Dictionary<string, object> { ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = coins, ["diamond"] = diamonds };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));
    }

    GameProcess Start() => PreparedGame.Start(_dataDir);

    static void Shot(RoomPlayer p, string name) => PreparedGame.Shot(p, name);

    /// <summary>
    /// Reads the file afresh while the game is still running, so a result is a snapshot and has to
    /// be fetched again after the next purchase. The clone stays valid apart from the document it
    /// was parsed from.
    /// </summary>
    JsonElement Save() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json"))).RootElement.Clone();

    static void ClickPath(RoomPlayer p, string suffix)
    {
        // A missing button fails at once and lists the texts that are on screen, which shows what
        // the game was displaying instead.
        var path = p.UiPathEndingWith(suffix) ?? throw new InvalidOperationException($"no visible {suffix}: {string.Join(", ", p.Ui().Select(e => e.text))}");
        p.Cmd(new { cmd = "click", path });
        // Gives the interface 24 frames to react, so callers can check the result or click again
        // straight away.
        p.Step(24);
    }

    /// <summary>
    /// A ride counts as worn only when its object hangs under Player in the scene; one found
    /// elsewhere is left out.
    /// </summary>
    static List<JsonElement> WornRides(RoomPlayer p) =>
        p.Find("Ride").Where(r => r.GetProperty("path").GetString()!.StartsWith("Player/", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Takes the first PlayerMovement found, so a scene with a player must be loaded or the index
    /// throws.
    /// </summary>
    static float MoveSpeed(RoomPlayer p) => p.Get(p.Find("PlayerMovement")[0].GetProperty("id").GetInt32(), "PlayerMovement", "moveSpeed").GetSingle();

    [Fact]
    public void Coins_buy_a_ride_that_is_worn_at_its_speed_and_taken_off_and_diamonds_buy_furniture()
    {
        WriteSave(coins: 250, diamonds: 12);
        using var game = Start();
        var p = new RoomPlayer(game);
        var city = new CityWalker(p);
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city");
        p.Step(10);
        Assert.Empty(WornRides(p));
        Assert.Equal(4f, MoveSpeed(p));

        // Too few coins for the scooter (400): the can't-afford popup, the shop's close button hidden, nothing spent.
        ClickPath(p, "RidesTabBtn");
        ClickPath(p, "EquipUI Scooter/BuyBtn");
        Assert.Contains(p.Ui(), e => e.text == "OK");
        Assert.Null(p.UiPathEndingWith("PanelEquip/Popup/CloseBtn"));
        ClickPath(p, "OkBtn");
        Assert.NotNull(p.UiPathEndingWith("PanelEquip/Popup/CloseBtn"));
        Assert.Equal(250, Save().GetProperty("coin").GetInt32());

        // The skateboard (200): Yes buys it and the player wears it at once.
        ClickPath(p, "EquipUI Skateboard/BuyBtn");
        Assert.Null(p.UiPathEndingWith("PanelEquip/Popup/CloseBtn"));
        ClickPath(p, "YesBtn");
        var save = Save();
        Assert.Equal(50, save.GetProperty("coin").GetInt32());
        // Zero is the skateboard's id here, not an empty value; wearing nothing is saved as −1.
        Assert.Equal(0, save.GetProperty("currentEquipItemId").GetInt32());
        Assert.Equal(new[] { 0 }, save.GetProperty("equipOwnerList").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(50, p.State().GetProperty("coin").GetInt32());
        var worn = Assert.Single(WornRides(p));
        Assert.Contains("EquipHolder", worn.GetProperty("path").GetString());
        Assert.Equal(5f, MoveSpeed(p));
        Shot(p, "shop-rides.png");

        // Close the shop and walk: half a second at the skateboard's 5 units a second.
        ClickPath(p, "PanelEquip/Popup/CloseBtn");
        var before = city.PlayerPosition();
        p.Cmd(new { cmd = "joystick", x = 0, y = -1 });
        p.Step(30);
        // Measured before Stop, so nothing that happens while stopping adds to the distance.
        var after = city.PlayerPosition();
        city.Stop();
        // Thirty frames are half a second, so speed 5 covers about 2.5 units. Speed 4 would cover
        // only 2.0 and fall below the range, so this proves the ride's speed really moves the
        // player.
        Assert.InRange(CityWalker.Dist(before, after), 2.2f, 2.6f);

        // The toggle takes it off: on foot again, −1 saved.
        ClickPath(p, "RidesTabBtn");
        ClickPath(p, "EquipUI Skateboard/ToggleEquipBtn");
        Assert.Empty(WornRides(p));
        Assert.Equal(4f, MoveSpeed(p));
        Assert.Equal(-1, Save().GetProperty("currentEquipItemId").GetInt32());
        // Taking the ride off pays nothing back and costs nothing.
        Assert.Equal(50, Save().GetProperty("coin").GetInt32());

        // Two pieces of furniture for diamonds: 12 − 1 − 2 leaves 9, both in the inventory.
        ClickPath(p, "FurnitureTabBtn");
        ClickPath(p, "FurnitureUI Wooden Stool/BuyBtn");
        ClickPath(p, "YesBtn");
        ClickPath(p, "FurnitureUI Round Rug/BuyBtn");
        ClickPath(p, "YesBtn");
        // Fetched again because the earlier snapshot predates the furniture.
        save = Save();
        Assert.Equal(9, save.GetProperty("diamond").GetInt32());
        Assert.Equal(9, p.State().GetProperty("diamond").GetInt32());
        var owned = save.GetProperty("furnitureUIDataList").EnumerateArray().Select(e => (e.GetProperty("id").GetInt32(), e.GetProperty("isInUse").GetBoolean())).ToList();
        // The order counts as well: id 0 comes before id 2, and both are owned but not in use.
        Assert.Equal(new[] { (0, false), (2, false) }, owned);
        Assert.NotNull(p.UiPathEndingWith("FurnitureUI Wooden Stool/PurchasedBtn"));
        Shot(p, "shop-furniture.png");
    }
}
