using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

/// <summary>The city's room list offers the rooms their definitions call built, whatever their scene files hold.</summary>
public class CityRoomListTests : GameTest
{
    [Fact]
    public void A_rooms_play_button_follows_its_built_flag()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        string dir = ContentRoot.Require();
        GameContent.RegisterValidators();
        GameContent.RegisterAssets(dir);
        var lib = ContentLibrary.Load(dir);
        // Every shipped room is built: unmark two whose scenes are finished, the list must follow the data, not the scenes.
        lib.GetDefinition<RoomSO>("Room_1_2")!.built = false;
        lib.GetDefinition<RoomSO>("Room_4_2")!.built = false;
        lib.Install();
        SceneManager.LoadScene("InitLoad");
        Frames(1);

        Assert.Equal(("Play Room_1_1", true), PlayButton("Room_1_1"));
        Assert.Equal(("Coming soon", false), PlayButton("Room_1_2"));
        Assert.Equal(("Play Room_1_3", true), PlayButton("Room_1_3"));
        Assert.Equal(("Coming soon", false), PlayButton("Room_4_2"));
    }

    static (string text, bool interactable) PlayButton(string scene)
    {
        var row = SceneManager.AllGameObjects().Single(go => go.name == "Row " + scene);
        var button = row.transform.Find("PlayBtn")!.GetComponent<Button>()!;
        return (button.transform.Find("Label")!.GetComponent<Text>()!.text, button.interactable);
    }
}
