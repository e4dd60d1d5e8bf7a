/*
 * Checks a loaded save record against fixed limits and the counts in SaveRules, and edits it in
 * place. Repair runs its passes one after another over the same record, and each pass appends to
 * one shared list a line for what it changed. SaveStore.Load takes an empty list as a sound file,
 * while a line for the main file makes it write the record again and keep the original aside. A
 * pass must therefore add a line only for a real change.
 */
using System.Globalization;

namespace Unboxville.Game;

/// <summary>
/// Brings a loaded record back within what the game can play, with the least change: amounts are
/// clamped, impossible entries dropped, zone 1 restored. Returns one line per repair (none for a
/// sound record); the caller logs them and keeps the original file aside.
/// </summary>
public static class SaveRepair
{
    public const int MaxRoomEntered = 3;

    public static List<string> Repair(MyData data, SaveRules rules)
    {
        var repairs = new List<string>();
        RepairAmounts(data, repairs);
        RepairZones(data.ZoneDataListForRepair(), rules, repairs);
        RepairRides(data, rules, repairs);
        RepairFurniture(data, rules, repairs);
        RepairBoosterTime(data, repairs);
        return repairs;
    }

    static void RepairAmounts(MyData data, List<string> repairs)
    {
        if (data.GetCoin() < 0)
        {
            // The line is built before the setter runs, because it reads the old amount from the
            // record.
            repairs.Add($"coin {data.GetCoin()} is negative; set to 0");
            data.SetCoin(0);
        }
        if (data.GetDiamond() < 0)
        {
            repairs.Add($"diamond {data.GetDiamond()} is negative; set to 0");
            data.SetDiamond(0);
        }
        int entered = data.GetCountRoomEntered();
        if (entered < 0 || entered > MaxRoomEntered)
        {
            // Clamping goes to the nearer bound: 7 becomes 3 and -2 becomes 0, while 0 and 3
            // themselves pass.
            int fixedCount = Math.Clamp(entered, 0, MaxRoomEntered);
            repairs.Add($"countRoomEntered {entered} is outside 0-{MaxRoomEntered}; set to {fixedCount}");
            data.SetCountRoomEntered(fixedCount);
        }
    }

    static void RepairZones(List<ZoneData> zones, SaveRules rules, List<string> repairs)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < zones.Count; i++)
        {
            // The range test comes first, so a number out of range never enters the set. For zones
            // 1, 2, 2 the second Add(2) returns false, and the first entry stays with its
            // progress.
            int number = zones[i].numberZone;
            string? drop = number < 1 || number > MyData.ZoneCount ? $"zone {number} does not exist; dropped it"
                : !seen.Add(number) ? $"zone {number} is listed twice; dropped the later entry" : null;
            if (drop == null) continue;
            repairs.Add(drop);
            // Stepping i back makes the loop look next at the entry that slid into the gap;
            // otherwise that entry would go unchecked.
            zones.RemoveAt(i--);
        }

        // Zone 1 is free and always open: without it the game could never be played again.
        if (zones.Count == 0)
        {
            // Also reached when the loop above dropped every entry, not only when the file listed
            // none.
            repairs.Add("the zone list is empty; restored the zones of a new game");
            zones.AddRange(MyData.NewZoneList());
        }
        var first = zones.Find(z => z.numberZone == 1);
        if (first == null)
        {
            repairs.Add("zone 1 is missing; restored it, unlocked");
            zones.Insert(0, new ZoneData(1, true));
        }
        else if (!first.isUnlock)
        {
            repairs.Add("zone 1 is locked; unlocked it");
            first.isUnlock = true;
        }

        foreach (var zone in zones)
        {
            // Zone 1 is unlocked by now, so its played rooms survive this test even if the file
            // had it locked.
            var played = zone.roomPlayedList;
            if (!zone.isUnlock && played.Count > 0)
            {
                repairs.Add($"zone {zone.numberZone} is locked but lists played rooms {string.Join(", ", played)}; dropped them");
                played.Clear();
                continue;
            }
            var rooms = new HashSet<int>();
            for (int i = 0; i < played.Count; i++)
            {
                // With unknown room counts, RoomExists rejects only numbers below 1. With 5 rooms
                // known for the zone, room 5 stays and room 6 goes.
                int room = played[i];
                string? drop = !rules.RoomExists(zone.numberZone, room) ? $"zone {zone.numberZone} lists room {room}, which does not exist; dropped it"
                    : !rooms.Add(room) ? $"zone {zone.numberZone} lists room {room} twice; dropped the later entry" : null;
                if (drop == null) continue;
                repairs.Add(drop);
                played.RemoveAt(i--);
            }
        }
    }

    static void RepairRides(MyData data, SaveRules rules, List<string> repairs)
    {
        var owned = data.GetEquipOwnerList();
        var seen = new HashSet<int>();
        for (int i = 0; i < owned.Count; i++)
        {
            int id = owned[i];
            string? drop = !rules.RideExists(id) ? $"owned ride {id} does not exist; dropped it"
                : !seen.Add(id) ? $"ride {id} is owned twice; dropped the later entry" : null;
            if (drop == null) continue;
            repairs.Add(drop);
            owned.RemoveAt(i--);
        }
        int worn = data.GetCurrentEquipItemId();
        // -1 means no ride is equipped. It must leave here, since RideExists(-1) is false and
        // would report a repair on a sound record.
        if (worn == -1) return;
        // Ownership is tested against the list already cleaned above, so a ride dropped there
        // cannot stay equipped.
        string? reset = !rules.RideExists(worn) ? $"equipped ride {worn} does not exist; set to none"
            : !owned.Contains(worn) ? $"equipped ride {worn} is not owned; set to none" : null;
        if (reset == null) return;
        repairs.Add(reset);
        data.SetCurrentEquipItemId(-1);
    }

    static void RepairFurniture(MyData data, SaveRules rules, List<string> repairs)
    {
        var inventory = data.GetFurnitureUIDataList();
        var seen = new HashSet<int>();
        for (int i = 0; i < inventory.Count; i++)
        {
            int id = inventory[i].id;
            string? drop = !rules.FurnitureExists(id) ? $"owned furniture {id} does not exist; dropped it"
                : !seen.Add(id) ? $"furniture {id} is owned twice; dropped the later entry" : null;
            if (drop == null) continue;
            repairs.Add(drop);
            inventory.RemoveAt(i--);
        }

        // Unlike the inventory, placed pieces may share an id; only id, position and rotation are
        // checked.
        var placed = data.GetFurnitureObjectDataList();
        for (int i = 0; i < placed.Count; i++)
        {
            var piece = placed[i];
            if (!rules.FurnitureExists(piece.id))
            {
                repairs.Add($"placed furniture {piece.id} does not exist; dropped it");
                placed.RemoveAt(i--);
                continue;
            }
            // p keeps the old position for the message after the piece gets its new one. The index
            // reported counts pieces left after earlier drops.
            var p = piece.position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                piece.position = new Vector3(Finite(p.X), Finite(p.Y), Finite(p.Z));
                repairs.Add($"placed furniture {piece.id} at index {i} has position {Show(p)}; set to {Show(piece.position)}");
            }
            var q = piece.rotation;
            float length = q.Length();
            // A NaN or infinite component makes the length non-finite, and a length near zero
            // gives no direction to normalise, so both fall back to identity.
            if (!float.IsFinite(length) || length < 1e-6f)
            {
                repairs.Add($"placed furniture {piece.id} at index {i} has no valid rotation; set upright");
                piece.rotation = Quaternion.Identity;
            }
            else if (MathF.Abs(length - 1f) > 1e-3f)
            {
                // Lengths within 0.001 of 1 are left alone, so rounding does not count as a
                // repair. A rotation (0, 0, 0, 2) has length 2 and becomes (0, 0, 0, 1).
                repairs.Add($"placed furniture {piece.id} at index {i} has a rotation of length {length.ToString("R", CultureInfo.InvariantCulture)}; normalised it");
                piece.rotation = Quaternion.Normalize(q);
            }
        }
    }

    static void RepairBoosterTime(MyData data, List<string> repairs)
    {
        string time = data.GetLastTimeReceiveBoosterAdString();
        // Only the exact save format passes, whatever the system's culture; the parsed value
        // itself is not needed.
        if (DateTime.TryParseExact(time, MyData.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return;
        string shown = time.Length > 40 ? time[..40] + "..." : time;
        repairs.Add($"lastTimeReceiveBoosterAdString \"{shown}\" is not a time; set to now");
        data.SetLastTimeReceiveBoosterAdString(MyData.FormatTime(DateTime.Now));
    }

    /// <summary>
    /// Works per component, so (NaN, 2, 5) becomes (0, 2, 5) and the sound coordinates are kept.
    /// </summary>
    static float Finite(float f) => float.IsFinite(f) ? f : 0f;

    /// <summary>
    /// The invariant culture keeps decimal commas from blurring with the separators.
    /// </summary>
    static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X}, {v.Y}, {v.Z})");
}
