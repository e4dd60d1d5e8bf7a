using Unboxville.Game;

namespace Unboxville.Game.Tests.City;

/// <summary>The city's main menu warms the pooled reward text once, far out of sight, when it first starts.</summary>
public class MainMenuWarmUpTests : CityFixture
{
    [Fact]
    public void The_first_city_start_runs_one_reward_text_out_of_sight_and_returns_it_to_the_pool()
    {
        var pool = SceneManager.FindObjectOfType<ObjectPooling>()!;
        var template = GameObject.CreateTemplate("CombText3D");
        new GameObject("Text").transform.SetParent(template.transform, false);
        template.transform.Find("Text")!.gameObject.AddComponent<WorldText>();
        pool.comboText3DPrefab = template.AddComponent<ComboText3D>();
        SaveCoins(0);

        BootIntoCity();
        var texts = SceneManager.FindObjectsOfType<ComboText3D>(true).Where(t => t.gameObject != template).ToList();
        var warm = Assert.Single(texts);
        Assert.True(warm.gameObject.activeSelf);
        Assert.True(warm.transform.position.Y >= 1000f, $"the warm-up text shows at {warm.transform.position}");
        Assert.Equal("+1", warm.GetComponentInChildren<WorldText>(true)!.text);

        Frames(100);
        Assert.False(warm.gameObject.activeSelf);
        Assert.True(warm.isInPool);

        // Coming back to the city from a room does not warm it again.
        Menu.OnInit();
        Frames(2);
        Assert.Single(SceneManager.FindObjectsOfType<ComboText3D>(true), t => t.gameObject != template);
        Assert.False(warm.gameObject.activeSelf);
    }
}
