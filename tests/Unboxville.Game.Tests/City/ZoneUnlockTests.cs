/*
 * Plays the city's zone purchase from walking up to a gate to the gate's removal, and checks the
 * result in the live data, the save file and the UI. Each test sets up its coins before
 * BootIntoCity, because the city opens its zones from the save, then drives the flow with Walk,
 * button presses and Frames, which lets the panels catch up. Buying has two stages: the buy press
 * takes the coins and writes the save, while the OK on the congratulation removes the gate and
 * padlock. The helpers at the end guard presses and read the save straight from disk.
 */
using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests.City;

/// <summary>Zones open from the save; buying one with coins, or failing to.</summary>
public class ZoneUnlockTests : CityFixture
{
    [Fact]
    public void A_fresh_save_has_zone_one_open_and_the_others_behind_gate_and_padlock()
    {
        BootIntoCity();
        Assert.True(Data.myData.IsUnlockZone(1));
        foreach (int z in new[] { 2, 3, 4 })
        {
            var zone = LockedZone(z);
            Assert.True(zone.gateGO!.activeSelf, $"gate {z}");
            Assert.True(zone.lockZone!.gameObject.activeSelf, $"lock {z}");
            Assert.False(zone.IsOpen);
        }
    }

    [Fact]
    public void Standing_at_a_gate_shows_its_unlock_button_inside_the_screen_and_leaving_hides_it()
    {
        BootIntoCity();
        var button = Menu.unlockBtn!;
        Walk(UnlockPoint(3));
        Assert.True(button.gameObject.activeSelf);
        Assert.Equal("Unlock Area 3", button.btnContentText!.text);
        Assert.NotNull(ZoneController.CurrentTriggerShowUnlockBtn);
        // The gate of zone 3 is far off the camera's view: the button is pinned inside the inner 80 %.
        var p = button.GetComponent<RectTransform>()!.position;
        // On a 1080 by 1920 screen this allows x from 108 to 972 and y from 192 to 1728, with half
        // a pixel of tolerance for rounding.
        Assert.InRange(p.X, 0.1f * 1080 - 0.5f, 0.9f * 1080 + 0.5f);
        Assert.InRange(p.Y, 0.1f * 1920 - 0.5f, 0.9f * 1920 + 0.5f);

        // Re-entering never stacks a second click action on the one HUD button.
        Walk(Nowhere);
        Assert.False(button.gameObject.activeSelf);
        Assert.Null(ZoneController.CurrentTriggerShowUnlockBtn);
        Walk(UnlockPoint(3));
        // The first visit already attached one action, so a handler added on every entry without
        // removal would give 2 here.
        Assert.Equal(1, button.unlockBtn!.onClick.listenerCount);
    }

    /// <summary>
    /// The price is 500, so 500 is the exact boundary and leaves 0, 499 is one coin short, and 999
    /// leaves 499 as change.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    [InlineData(999, true)]
    public void Buying_zone_two(int coins, bool affordable)
    {
        SaveCoins(coins);
        BootIntoCity();
        Walk(UnlockPoint(2));
        Menu.unlockBtn!.unlockBtn!.Press();
        var panel = Menu.panelUnlockZone!;
        Frames(15);
        Assert.True(panel.IsOpenPanel);
        Assert.Equal("500", panel.priceText!.text);
        Press(panel.buyBtn!);
        Frames(15);

        // Read before any OK is pressed, so the assertions below prove that the write does not
        // wait for the congratulation to be closed.
        var saved = ReadSave();
        var zone = LockedZone(2);
        if (!affordable)
        {
            Assert.True(Menu.panelCantBuy!.IsOpen);
            Assert.Equal("You can't afford this. \nEarn more coins to buy!", Menu.panelCantBuy.infoText!.text);
            Assert.Equal(coins, Data.myData.GetCoin());
            Assert.Equal(coins, saved.GetProperty("coin").GetInt32());
            Assert.False(IsUnlockedIn(saved, 2));
            Assert.False(Menu.panelCongratsUnlock!.IsOpen);
            // Its OK closes the purchase panel too; still nothing spent, the gate stays.
            Press(Menu.panelCantBuy.okBtn!);
            Frames(20);
            Assert.False(Menu.panelCantBuy.IsOpen);
            Assert.False(panel.IsOpenPanel);
            Assert.True(zone.gateGO!.activeSelf);
            Assert.Equal(coins.ToString(), Hud.topUI!.coinText!.text);
            return;
        }

        // Paid and saved at once; the top bar shows it; the gate waits for the congratulation's OK.
        Assert.Equal(coins - 500, Data.myData.GetCoin());
        Assert.Equal(coins - 500, saved.GetProperty("coin").GetInt32());
        Assert.True(IsUnlockedIn(saved, 2));
        Assert.Equal((coins - 500).ToString(), Hud.topUI!.coinText!.text);
        Assert.True(Menu.panelCongratsUnlock!.IsOpen);
        Assert.False(Menu.unlockBtn.gameObject.activeSelf);
        Assert.True(zone.gateGO!.activeSelf);

        // A second press on Unlock behind the congratulation charges nothing more.
        Press(panel.buyBtn!);
        Assert.Equal(coins - 500, Data.myData.GetCoin());

        Press(Menu.panelCongratsUnlock.okBtn!);
        Frames(20);
        Assert.False(zone.gateGO.activeSelf);
        Assert.False(zone.lockZone!.gameObject.activeSelf);
        Assert.False(panel.IsOpenPanel);
        // Log entries are stored as level:message, so matching the end ignores the level.
        Assert.Contains(Logs, l => l.EndsWith("Unlock zone 2", StringComparison.Ordinal));

        // Walking to the old gate again offers nothing to buy.
        Walk(Nowhere);
        Walk(UnlockPoint(2));
        Assert.False(Menu.unlockBtn.gameObject.activeSelf);
    }

    [Fact]
    public void Can_t_afford_stands_alone_over_the_purchase_and_the_purchase_comes_back_whole()
    {
        SaveCoins(499);
        BootIntoCity();
        Walk(UnlockPoint(2));
        var panel = Menu.panelUnlockZone!;
        // Kept separately because IsOpenPanel stays true while the purchase is covered; only the
        // card and this image reveal whether it is actually drawn.
        var dimmer = panel.panelGO!.GetComponent<UIImage>()!;
        Menu.unlockBtn!.unlockBtn!.Press();
        Frames(15);
        Press(panel.buyBtn!);
        Frames(15);

        // Still open underneath (OK closes it too), but neither its card nor a second dimmer shows.
        Assert.True(Menu.panelCantBuy!.IsOpen);
        Assert.True(panel.IsOpenPanel);
        Assert.False(panel.popupRTF!.gameObject.activeInHierarchy);
        Assert.False(dimmer.enabled);
        Press(Menu.panelCantBuy.okBtn!);
        Frames(20);
        Assert.False(panel.IsOpenPanel);

        Menu.unlockBtn.unlockBtn.Press();
        Frames(15);
        Assert.True(panel.popupRTF.gameObject.activeInHierarchy);
        Assert.True(dimmer.enabled);
        // Full scale, to three decimals, shows that the card has finished reopening and was not
        // left shrunken by being hidden.
        Assert.Equal(1f, panel.popupRTF.localScale.X, 3);
    }

    [Fact]
    public void A_restart_while_the_congratulation_is_up_opens_the_city_with_the_zone_bought()
    {
        SaveCoins(500);
        BootIntoCity();
        Walk(UnlockPoint(2));
        Menu.unlockBtn!.unlockBtn!.Press();
        Frames(15);
        Press(Menu.panelUnlockZone!.buyBtn!);
        Frames(15);
        // Pins the moment under test: the coins are gone but the gate still stands, so the restart
        // falls between the two stages.
        Assert.True(LockedZone(2).gateGO!.activeSelf);
        Assert.Equal(0, Data.myData.GetCoin());

        Restart();
        // Looked up again after the restart, so the checks see the zone as the new start set it up
        // from the save.
        var zone = LockedZone(2);
        Assert.False(zone.gateGO!.activeSelf);
        Assert.False(zone.lockZone!.gameObject.activeSelf);
        Assert.Equal(0, Data.myData.GetCoin());
        Assert.True(LockedZone(3).gateGO!.activeSelf);
    }

    /// <summary>
    /// Checks visibility first, so a test cannot click a button that the player would not see.
    /// </summary>
    static void Press(Button b)
    {
        Assert.True(b.gameObject.activeInHierarchy, b.name + " is showing");
        b.Press();
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it can outlive the document. Each call
    /// reads the file anew, and an earlier result does not follow later saves.
    /// </summary>
    JsonElement ReadSave() => JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.Clone();

    /// <summary>
    /// First throws when the zone has no entry, so a missing zone fails the test instead of passing
    /// as locked.
    /// </summary>
    static bool IsUnlockedIn(JsonElement save, int zone) =>
        save.GetProperty("zoneDataList").EnumerateArray().First(z => z.GetProperty("numberZone").GetInt32() == zone).GetProperty("isUnlock").GetBoolean();
}
