/*
 * Checks which room markers a zone shows and follows the player from a marker into a room and back
 * to the city. A test sets coins and played rooms, boots the city and calls EnterZone, which walks
 * the player in and returns the spawner's markers. The rooms played decide both what is offered
 * and whether it counts as a replay. Pressing the button passes the room, the replay flag and the
 * pose for the return through Game, which keeps them across the scene change.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.City;

/// <summary>Which rooms a zone's markers offer, PLAY against REPLAY, and the way into a room and back.</summary>
public class QuestTests : CityFixture
{
    /// <summary>
    /// Saves as well as changing the data in memory, so the rooms still count as played after a
    /// boot or Restart loads the save.
    /// </summary>
    void Played(int zone, params int[] rooms)
    {
        foreach (var r in rooms) Data.myData.AddRoomPlayedInZone(zone, r);
        Data.SaveDataToJson();
    }

    List<Quest> EnterZone(int z)
    {
        // Stops 5 units from the centre along Z, which is inside the zone but not its middle.
        Walk(ZoneCentre(z) + new Vector3(0, 0, 5));
        return Spawner.GetQuests(z).ToList();
    }

    public static TheoryData<int[], int[], bool> Offers => new()
    {
        // played rooms of zone 1 (3 rooms), the rooms offered, replay
        { Array.Empty<int>(), new[] { 1, 2, 3 }, false },
        { new[] { 1 }, new[] { 2, 3 }, false },
        { new[] { 1, 2 }, new[] { 3 }, false },
        { new[] { 2, 3 }, new[] { 1 }, false },
        { new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, true },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_zone_offers_two_different_unplayed_rooms_at_two_different_places_or_replays_once_all_are_played(int[] played, int[] candidates, bool replay)
    {
        SaveCoins(0);
        Played(1, played);
        BootIntoCity();
        // Every random start: each city visit draws afresh.
        for (int seed = 0; seed < 12; seed++)
        {
            // Seeded before Restart, so that the draw of the new visit follows from the seed and a
            // failing case can be repeated.
            Unboxville.Engine.Random.InitState(seed);
            Restart();
            var quests = EnterZone(1);
            // At most two markers are shown, fewer if not enough rooms are left. With rooms 1 and
            // 2 played this is min(2, 3 - 2) = 1; with all three played the whole zone is open
            // again and it is min(2, 3) = 2.
            int expected = Math.Min(QuestSpawner.maxQuestShow, replay ? 3 : 3 - played.Length);
            Assert.Equal(expected, quests.Count);
            Assert.All(quests, q => Assert.Contains(q.Room!.numberRoom, candidates));
            Assert.All(quests, q => Assert.Equal(replay, q.IsReplayQuestRoom));
            Assert.Equal(quests.Count, quests.Select(q => q.Room!.numberRoom).Distinct().Count());
            Assert.Equal(quests.Count, quests.Select(q => q.transform.position).Distinct().Count());
        }
    }

    [Fact]
    public void A_one_room_zone_all_played_gets_a_single_replay_and_a_locked_zone_none_until_bought()
    {
        SaveCoins(2000);
        BootIntoCity();
        Assert.Empty(EnterZone(3));
        // The player has to leave first, so that the next EnterZone is a new entry and not a walk
        // within the zone.
        Walk(Nowhere);

        // Played rooms of a locked zone are dropped when a save loads, so the room is played once it is bought.
        Data.myData.SetUnlockZone(3);
        // The zone was opened directly in the data, without a purchase. Its one room is now
        // played, so the offer turns into a replay instead of staying empty.
        Played(3, 1);
        var quests = EnterZone(3);
        var only = Assert.Single(quests);
        Assert.True(only.IsReplayQuestRoom);
        Assert.Equal(1, only.Room!.numberRoom);
    }

    [Fact]
    public void Markers_stay_while_the_player_comes_back_within_five_seconds_and_vanish_after()
    {
        SaveCoins(0);
        BootIntoCity();
        var first = EnterZone(1);
        Assert.Equal(2, first.Count);
        var rooms = first.Select(q => q.Room!.numberRoom).ToList();

        Walk(Nowhere);
        // Four seconds outside stay below the limit of five. The two seconds back inside bring the
        // total to six, so a countdown that was not cancelled on return would have hidden the
        // markers by the check.
        Frames(60 * 4);
        Walk(ZoneCentre(1));
        Frames(60 * 2);
        Assert.All(first, q => Assert.True(q.gameObject.activeSelf));

        Walk(Nowhere);
        // 310 frames are just under 5.2 seconds, barely past the limit.
        Frames(60 * 5 + 10);
        Assert.All(first, q => Assert.False(q.gameObject.activeSelf));

        var again = EnterZone(1);
        // The choice of rooms belongs to the city visit: coming back shows the same rooms in the
        // same order instead of drawing again.
        Assert.Equal(rooms, again.Select(q => q.Room!.numberRoom).ToList());
        Assert.All(again, q => Assert.True(q.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(false, "PLAY")]
    [InlineData(true, "REPLAY")]
    public void Stepping_onto_a_marker_shows_its_label_and_pressing_it_enters_the_room_and_the_city_brings_the_player_back_to_the_zone(bool allPlayed, string label)
    {
        SaveCoins(0);
        if (allPlayed) Played(1, 1, 2, 3);
        BootIntoCity();
        var quest = EnterZone(1)[0];
        var room = quest.Room!;
        var button = Menu.enterQuestBtn!;
        Assert.False(button.gameObject.activeSelf);

        Walk(quest.transform.position);
        Assert.True(button.gameObject.activeSelf);
        Assert.Equal(label, button.btnContentText!.text);
        Assert.Equal(room.roomName, button.nameRoomText!.text);
        Assert.Same(quest, Spawner.CurrentQuestActive);

        button.enterQuestBtn!.Press();
        // No frame has run since the press, so the pose, the room and the replay flag must be
        // stored by the press itself, before the scene changes.
        var pose = Game.GetPlayerData()!;
        Assert.Equal(SpawnPoint(1), pose.position);
        Assert.True(Quaternion.Dot(QuaternionEx.Euler(0, -90, 0), pose.rotation) > 0.9999f);
        Assert.Same(room, Game.GetRoomSOJustEnter());
        Assert.Equal(allPlayed, Game.IsReplayQuestRoom);
        Frames(40);
        Assert.Equal(room.sceneLoad.ToString(), SceneManager.GetActiveScene().name);
        Assert.False(Menu.gameObject.activeSelf);
        Assert.True(Hud.gamePlayUI!.gameObject.activeSelf);
        Assert.Null(ZoneController.CurrentTriggerShowUnlockBtn);

        // Back in the city the player stands at the zone's spawn point.
        Loader.Load(Loader.Scene.MainMenu, () => Menu.OnInit());
        Frames(40);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(SpawnPoint(1), PlayerBody.transform.position);
        Assert.True(Menu.gameObject.activeSelf);
        Assert.Equal(GameState.Home, Game.GetState());
    }

    [Fact]
    public void Rooms_still_being_built_are_never_offered()
    {
        SaveCoins(0);
        // Indexes 0 and 2 are rooms 1 and 3, so only room 2 is left. Unbuilt rooms do not count
        // towards the two places, hence a single marker. The flags are changed before the boot, so
        // that the city starts with them.
        ZoneDefs[0].roomSOArray[0].built = false;
        ZoneDefs[0].roomSOArray[2].built = false;
        BootIntoCity();
        var quest = Assert.Single(EnterZone(1));
        Assert.Equal(2, quest.Room!.numberRoom);
    }
}
