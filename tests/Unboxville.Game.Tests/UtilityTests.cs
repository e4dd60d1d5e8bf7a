/*
 * Checks small helpers that the rest of the game leans on: scene name parsing, cached waits, game
 * states, the spawn pose, reachability and singleton lookup. The tests don't build on one another.
 * Several go through GameManager.Ins, which finds or creates the manager on access, so they need
 * no set-up of their own.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class UtilityTests : GameTest
{
    [Theory]
    [InlineData(Loader.Scene.Room_1_1, 1, 1)]
    [InlineData(Loader.Scene.Room_1_6, 1, 6)]
    [InlineData(Loader.Scene.Room_2_3, 2, 3)]
    [InlineData(Loader.Scene.Room_3_2, 3, 2)]
    [InlineData(Loader.Scene.Room_4_2, 4, 2)]
    public void RoomSceneNamesGiveZoneAndRoom(Loader.Scene scene, int zone, int room)
    {
        Assert.Equal(new[] { zone, room }, MyUtility.ConvertNameSceneToNumberZoneRoom(scene));
    }

    [Fact]
    public void SceneTableMatchesTheBuild()
    {
        // Sorting by numeric value makes the first five names a check on the enum's numbers, not
        // on the order of declaration.
        var names = Enum.GetValues<Loader.Scene>().OrderBy(s => (int)s).Select(s => s.ToString()).ToArray();
        Assert.Equal(19, names.Length);
        Assert.Equal(new[] { "InitLoad", "Loading", "Tutorial", "MainMenu", "TreeHouse" }, names[..5]);
        // Every room's number is zone * 100 + room, as its name says.
        foreach (var s in Enum.GetValues<Loader.Scene>().Where(s => s.ToString().StartsWith("Room_")))
        {
            var zr = MyUtility.ConvertNameSceneToNumberZoneRoom(s);
            // Room_2_3 parses to 2 and 3, so its enum value must be 203; a room added with another
            // number fails here.
            Assert.Equal((int)s, zr[0] * 100 + zr[1]);
        }
    }

    [Fact]
    public void WaitSecondsCachesOneObjectPerLength()
    {
        var half = MyYield.WaitSeconds(0.5f);
        // Same compares references, so a new wait object of equal length would fail.
        Assert.Same(half, MyYield.WaitSeconds(0.5f));
        Assert.NotSame(half, MyYield.WaitSeconds(0.25f));
        Assert.Equal(0.25f, MyYield.WaitSeconds(0.25f).seconds);
    }

    [Theory]
    [InlineData(GameState.Loading, false)]
    [InlineData(GameState.Home, true)]
    [InlineData(GameState.GamePlay, true)]
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.Finish, true)]
    public void AppOpenAdsOnlyInCalmStates(GameState state, bool allowed)
    {
        GameManager.Ins.ChangeState(state);
        Assert.Equal(allowed, GameManager.Ins.CanShowAppOpenAdInState());
        Assert.True(GameManager.Ins.IsState(state));
    }

    [Fact]
    public void SpawnPoseDefaultsAndIsOverwrittenInPlace()
    {
        var gm = GameManager.Ins;
        // The pose does not exist until OnInit creates the default one.
        Assert.Null(gm.GetPlayerData());
        gm.OnInit();
        var pose = gm.GetPlayerData()!;
        Assert.Equal(new Vector3(5.4f, 0f, 13f), pose.position);
        // For a turn about the Y axis, twice atan2(Y, W) gives the angle: Y = -0.7071 and W =
        // 0.7071 give -π/4, doubled to -π/2, a quarter turn. The comparison is to 5 decimals.
        Assert.Equal(-1.5707964f, 2f * MathF.Atan2(pose.rotation.Y, pose.rotation.W), 5);
        gm.SetPlayerData(new Vector3(1, 2, 3), Quaternion.Identity);
        // The pose fetched earlier is the same object and shows the new position, so whoever holds
        // it sees later changes.
        Assert.Same(pose, gm.GetPlayerData());
        Assert.Equal(new Vector3(1, 2, 3), pose.position);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void InternetFollowsTheHostsReachability(NetworkReachability reach, bool online)
    {
        // The override is static, so the earlier value is kept and put back for other tests.
        var old = Reachability.Override;
        try
        {
            Reachability.Override = reach;
            Assert.Equal(online, MyUtility.HasConnectInternet());
        }
        finally { Reachability.Override = old; }
    }

    [Fact]
    public void SingletonFindsTheSceneObjectBeforeMakingOne()
    {
        // The component is placed before Ins is first read here, so the lookup has something to
        // find.
        var placed = new GameObject("Placed").AddComponent<GameManager>();
        Assert.Same(placed, GameManager.Ins);
        // Immediate destruction matters: the next line reads Ins in the same frame and must not
        // get the old object. The replacement is named after its type and returned again on later
        // reads.
        EngineObject.DestroyImmediate(placed.gameObject);
        var made = GameManager.Ins;
        Assert.NotSame(placed, made);
        Assert.Equal("GameManager", made.gameObject.name);
        Assert.Same(made, GameManager.Ins);
    }
}
