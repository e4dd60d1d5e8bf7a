/*
 * Feeds scene names to EnterScene and expects an ArgumentException for those that are not an
 * exact, case-sensitive match, and also for InitLoad and Loading, which are refused although the
 * build list holds them.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public sealed class DebugRoomLoaderTests : GameTest
{
    [Theory]
    [InlineData("101")]                 // a number Enum.TryParse would take as Room_1_1
    [InlineData("5")]
    [InlineData("-1")]
    [InlineData("Room_1_1,Room_1_2")]   // a flags-style list
    [InlineData("Tutorial, MainMenu")]
    [InlineData("room_1_1")]
    [InlineData(" Room_1_1")]
    [InlineData("Room_1_1 ")]
    [InlineData("InitLoad")]
    [InlineData("Loading")]
    [InlineData("Room_1_3")]            // a room of the game, but not in this build list
    [InlineData("../scenes/Room_1_1")]
    [InlineData("")]
    public void Load_takes_only_the_exact_name_of_a_scene_in_the_build_list(string name)
    {
        SceneManager.BuildList.AddRange(new[] { "InitLoad", "Loading", "Tutorial", "MainMenu", "TreeHouse", "Room_1_1", "Room_1_2" });
        var before = SceneManager.GetActiveScene().name;
        var e = Assert.Throws<ArgumentException>(() => new UnboxvilleGame().EnterScene(name));
        Assert.Contains($"'{name}'", e.Message);
        // A few frames would let a load that had been started in spite of the exception show up as
        // a changed active scene.
        Frames(3);
        Assert.Equal(before, SceneManager.GetActiveScene().name);
    }
}
