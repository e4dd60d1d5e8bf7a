/*
 * Builds the house advertisements from the loaded content. All walks zones, then rides, then
 * furniture into a fresh list, and Pick turns a number from 0 to 1 into one entry of it. Nothing
 * is cached, so each pick reads the content that is current at that moment.
 */
namespace Unboxville.Game;

/// <summary>The house ads: the game's rooms, rides and furniture, read from its content definitions.</summary>
public static class HouseAdCatalog
{
    static readonly HouseAd Fallback = new("NEW ROOMS", "Unboxville", "Unpack every box, decorate every room!", GameSprites.Home, Palette.Orange);

    public static IReadOnlyList<HouseAd> All()
    {
        var ads = new List<HouseAd>();
        var lib = ContentLibrary.Current;
        if (lib == null) return ads;
        foreach (var zones in lib.GetDefinitions<ZoneArraySO>())
            foreach (var zone in zones.zoneSOArray)
                foreach (var room in zone.roomSOArray.Where(r => r.built))
                    ads.Add(new HouseAd("NEW ROOM", room.roomName, $"Zone {zone.numberZone} · Room {room.numberRoom}: unpack it, decorate it!", GameSprites.Home, Palette.ZoneTint(zone.numberZone)));
        foreach (var rides in lib.GetDefinitions<EquipSO>())
            foreach (var ride in rides.equipPropList)
                ads.Add(new HouseAd("NEW RIDE", ride.equipName, $"Ride through the city faster: +{ride.numberIncreaseSpeed} speed!", GameSprites.Star, Palette.Blue));
        foreach (var list in lib.GetDefinitions<FurnitureListSO>())
            foreach (var piece in list.furnitureSOList)
                ads.Add(new HouseAd("FOR YOUR TREE HOUSE", piece.furnitureName, "Furnish your own tree house with diamonds!", GameSprites.Diamond, Palette.Purple));
        return ads;
    }

    /// <summary>The ad for a roll of the network's dice (0..1).</summary>
    public static HouseAd Pick(double roll)
    {
        var all = All();
        if (all.Count == 0) return Fallback;
        // Truncation gives each ad an equal share of the range: with 8 ads, 0.5 gives index 4 and
        // 0.99 gives 7. The clamp keeps a roll of exactly 1 on the last ad instead of one past it.
        int i = Math.Clamp((int)(roll * all.Count), 0, all.Count - 1);
        return all[i];
    }
}
