/*
 * Validate runs one check per definition and joins their messages; GameContent wraps each as a
 * ContentError, and any error makes the start-up gate refuse to start the game. The checks don't
 * stop at the first fault: a missing entry is reported and skipped, and the walk goes on, so one
 * run lists everything. Each message opens with the path of the entry, built from the name
 * argument and the indices.
 */
namespace Unboxville.Game;

/// <summary>
/// Checks the invariants the game's code relies on when it indexes the content: zone z at index
/// z - 1, room r at index r - 1 with a back reference to its zone and a scene named after both
/// numbers, furniture id equal to its index, and a dialogue the tutorial can play through.
/// Returns one readable message per fault; none when the content is sound.
/// </summary>
public static class DefinitionValidator
{
    /// <summary>
    /// A null definition is skipped without a message; reporting a missing ZoneArraySO is left to
    /// the caller.
    /// </summary>
    public static List<string> Validate(ZoneArraySO? zones, FurnitureListSO? furniture, EquipSO? equip, DialogueSO? dialogue)
    {
        var errors = new List<string>();
        if (zones != null) errors.AddRange(ValidateZones(zones));
        if (furniture != null) errors.AddRange(ValidateFurniture(furniture));
        if (equip != null) errors.AddRange(ValidateEquip(equip));
        if (dialogue != null) errors.AddRange(ValidateDialogue(dialogue));
        return errors;
    }

    public static List<string> ValidateZones(ZoneArraySO zones, string name = "ZoneArraySO")
    {
        var errors = new List<string>();
        // Unlike the furniture and ride lists, where null counts as empty and passes, a game
        // without zones is a fault.
        if (zones.zoneSOArray == null || zones.zoneSOArray.Length == 0)
        {
            errors.Add($"{name}: zoneSOArray is empty");
            return errors;
        }
        for (int zi = 0; zi < zones.zoneSOArray.Length; zi++)
        {
            var zone = zones.zoneSOArray[zi];
            string zp = $"{name}.zoneSOArray[{zi}]";
            if (zone == null) { errors.Add($"{zp} is missing"); continue; }
            // DebugRoomLoader finds a room by position alone: zone 2, room 3 is read from index 1,
            // then index 2. An entry out of place would open the wrong room's definition.
            if (zone.numberZone != zi + 1) errors.Add($"{zp} has numberZone {zone.numberZone}, expected {zi + 1} (zone z stands at index z - 1)");
            if (zone.priceZone < 0) errors.Add($"{zp} has a negative priceZone {zone.priceZone}");
            if (zone.roomSOArray == null || zone.roomSOArray.Length == 0) { errors.Add($"{zp} has no rooms"); continue; }
            for (int ri = 0; ri < zone.roomSOArray.Length; ri++)
            {
                var room = zone.roomSOArray[ri];
                string rp = $"{zp}.roomSOArray[{ri}]";
                if (room == null) { errors.Add($"{rp} is missing"); continue; }
                if (room.numberRoom != ri + 1) errors.Add($"{rp} has numberRoom {room.numberRoom}, expected {ri + 1} (room r stands at index r - 1)");
                // Compares identity, not numbers: another ZoneSO with the same numberZone still
                // fails.
                if (!ReferenceEquals(room.zoneSO, zone))
                    errors.Add($"{rp} ('{room.roomName}') has zoneSO {(room.zoneSO == null ? "unset" : "zone " + room.zoneSO.numberZone)}, expected the zone that lists it (zone {zone.numberZone})");
                // The tests below run from general to exact and report only the first that fails.
                // An undefined enum value prints as digits, so it is caught before the name is
                // parsed, and sz and sr are compared only after a successful parse. The zone is
                // matched against numberZone rather than the index, so a zone misnumbered 3 at
                // index 1 whose rooms load Room_3_1, Room_3_2 and so on gets one message, not one
                // more per room.
                string scene = room.sceneLoad.ToString();
                if (!Enum.IsDefined(room.sceneLoad))
                    errors.Add($"{rp} has sceneLoad {scene}, which is not a scene");
                else if (!MyUtility.TryParseRoomSceneName(scene, out int sz, out int sr) || !scene.StartsWith("Room_", StringComparison.Ordinal))
                    errors.Add($"{rp} has sceneLoad {scene}, which is not a room scene");
                else if (sz != zone.numberZone || sr != ri + 1)
                    errors.Add($"{rp} loads {scene}, expected Room_{zone.numberZone}_{ri + 1}");
                if (string.IsNullOrWhiteSpace(room.roomName)) errors.Add($"{rp} has no roomName");
            }
        }
        return errors;
    }

    public static List<string> ValidateFurniture(FurnitureListSO furniture, string name = "FurnitureListSO")
    {
        var errors = new List<string>();
        // A null list is treated as empty and gives no message.
        var list = furniture.furnitureSOList ?? new List<FurnitureSO>();
        for (int i = 0; i < list.Count; i++)
        {
            var piece = list[i];
            string p = $"{name}.furnitureSOList[{i}]";
            if (piece == null) { errors.Add($"{p} is missing"); continue; }
            // Removing a piece from the middle shifts those after it: without index 2, a list of
            // five reports the last two, whose ids 3 and 4 now stand at 2 and 3.
            if (piece.id != i) errors.Add($"{p} ('{piece.furnitureName}') has id {piece.id}, expected {i} (ids equal their index)");
            if (piece.price < 0) errors.Add($"{p} ('{piece.furnitureName}') has a negative price {piece.price}");
        }
        return errors;
    }

    /// <summary>
    /// The allowed stars and speeds come from EquipUI's own tables, so the checks follow the shop
    /// when those change; the figures written in the messages do not and must be edited with them.
    /// </summary>
    public static List<string> ValidateEquip(EquipSO equip, string name = "EquipSO")
    {
        var errors = new List<string>();
        var list = equip.equipPropList ?? new List<EquipProp>();
        for (int i = 0; i < list.Count; i++)
        {
            var ride = list[i];
            string p = $"{name}.equipPropList[{i}]";
            if (ride == null) { errors.Add($"{p} is missing"); continue; }
            if (ride.price < 0) errors.Add($"{p} ('{ride.equipName}') has a negative price {ride.price}");
            if (ride.numberStar < 0) errors.Add($"{p} ('{ride.equipName}') has a negative numberStar {ride.numberStar}");
            // The shop shows only these figures; any other leaves the card without stars or badge.
            if (Array.IndexOf(EquipUI.StarGroups, ride.numberStar) < 0)
                errors.Add($"{p} ('{ride.equipName}') has numberStar {ride.numberStar}; the shop shows 1, 3 or 5 stars");
            if (Array.IndexOf(EquipUI.SpeedBadges, ride.numberIncreaseSpeed) < 0)
                errors.Add($"{p} ('{ride.equipName}') has numberIncreaseSpeed {ride.numberIncreaseSpeed}; the shop has badges for +5, +10, +25 and +35");
        }
        return errors;
    }

    /// <summary>
    /// The tutorial starts walking at line 1 and opens the gate at line 2 only for plain lines, and
    /// a tap on a last tap-to-continue line would ask for a line past the end.
    /// </summary>
    public static List<string> ValidateDialogue(DialogueSO dialogue, string name = "DialogueSO")
    {
        var errors = new List<string>();
        var lines = dialogue.dialogueDataArray ?? Array.Empty<DialogueData>();
        // Three lines guarantee that indices 1 and 2, which drive the tutorial, exist.
        if (lines.Length < 3) errors.Add($"{name}.dialogueDataArray has {lines.Length} lines; the tutorial needs at least 3");
        for (int i = 0; i < lines.Length; i++)
            if (lines[i] == null) errors.Add($"{name}.dialogueDataArray[{i}] is missing");
        // The second bound keeps a short dialogue from being read past its end, and the pattern
        // doesn't match null, so a missing line gets only the message above.
        for (int i = 1; i <= 2 && i < lines.Length; i++)
            if (lines[i] is { isTapContinue: true })
                errors.Add($"{name}.dialogueDataArray[{i}] must not be tap-to-continue (starting it drives the tutorial)");
        // With exactly three lines, index 2 is also the last, so a tap-to-continue line there is
        // reported twice, once for each rule.
        if (lines.Length > 0 && lines[^1] is { isTapContinue: true })
            errors.Add($"{name}.dialogueDataArray[{lines.Length - 1}] is the last line and must not be tap-to-continue");
        return errors;
    }
}
