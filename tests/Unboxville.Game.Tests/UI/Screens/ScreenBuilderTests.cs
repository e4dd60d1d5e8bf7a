/*
 * Runs the screen builders and then searches the objects they made for references left empty.
 * UnsetReferences does the search by reflection, so a field added to a behaviour later is checked
 * without touching the tests. The other assertions cover what an empty list cannot show, such as
 * which object a reference points to, which panels start hidden and what the buttons say.
 */
using System.Reflection;
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Screens;

/// <summary>
/// The screen builders stand in for scene files: every object reference a scene file would set on
/// the behaviours they create must be set, or a screen silently does nothing when shown.
/// </summary>
public class ScreenBuilderTests : GameTest
{
    public ScreenBuilderTests()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
    }

    /// <summary>Unset object references of the game's behaviours at or under <paramref name="root"/>, as "Type.field".</summary>
    static List<string> UnsetReferences(GameObject root, params string[] allowed)
    {
        var unset = new List<string>();
        // Inactive children are included, since popups are built hidden and would otherwise be
        // skipped.
        foreach (var b in root.GetComponentsInChildren<Behaviour>(true))
        {
            // Reflection does not list a base class's private fields on a derived type, so each
            // level is read separately, up to the first type outside the game's assembly. A
            // missing field is therefore named after the class that declares it: Panel.panelGO if
            // Panel declares panelGO, whichever popup lacks it.
            for (var t = b.GetType(); t != null && t.Assembly == typeof(HUDManager).Assembly; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Follows the engine's rule for what a scene file can set: public fields or
                    // those marked SerializeField, unless marked NonSerialized.
                    bool serialized = (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) && !f.IsDefined(typeof(NonSerializedAttribute));
                    // Only fields that hold a single engine object count; an array or list of them
                    // is not looked into.
                    bool reference = typeof(EngineObject).IsAssignableFrom(f.FieldType);
                    string name = $"{t.Name}.{f.Name}";
                    // Names are listed once, so five buttons lacking the same field give one
                    // entry. Names passed in allowed are left out.
                    if (serialized && reference && f.GetValue(b) == null && !allowed.Contains(name) && !unset.Contains(name)) unset.Add(name);
                }
        }
        return unset;
    }

    [Fact]
    public void The_HUD_builder_sets_every_reference_of_the_screens_it_makes()
    {
        var pool = new GameObject("ObjectPooling").AddComponent<ObjectPooling>();
        var hud = new GameObject("HUDManager").AddComponent<HUDManager>();
        HUDScreenBuilder.Build(hud, pool);

        // The pool's other templates come from the boot scene.
        Assert.Empty(UnsetReferences(hud.gameObject));
        // The flash prefab gets its own search, which starts at the prefab and so does not depend
        // on where it hangs.
        Assert.Empty(UnsetReferences(hud.blackScreenShotPrefab!));
        Assert.NotNull(pool.coin2DUIPrefab);
        Assert.NotNull(pool.coin2DUIHolderTF);
        Assert.Same(hud.gamePlayUI!.panelBook!.pictureTF!.GetComponent<UIImage>(), hud.GetComponent<ScreenShotHelper>()!.outputImage);

        // A second build would make a second set of screens; it is refused and the first set is kept.
        var wrap = hud.wrapHUDGO;
        HUDScreenBuilder.Build(hud, pool);
        Assert.Same(wrap, hud.wrapHUDGO);
        // Counts hidden screens too, so a second set could not go unnoticed by being inactive.
        Assert.Single(hud.GetComponentsInChildren<GamePlayUI>(true));
    }

    [Fact]
    public void The_popups_are_built_hidden_with_their_pop_box_set()
    {
        var hud = new GameObject("HUDManager").AddComponent<HUDManager>();
        // The HUD can be built without a pool, which these popups do not need.
        HUDScreenBuilder.Build(hud, null);
        var room = hud.gamePlayUI!;
        foreach (Panel panel in new Panel[] { room.panelConfirmBack!, room.panelTutGamePlay! })
        {
            Assert.False(panel.panelGO!.activeSelf);
            // The box that pops must lie under panelGO, or hiding the panel would leave it on
            // screen.
            Assert.True(panel.popupRTF!.transform.IsChildOf(panel.panelGO.transform));
        }
    }

    [Fact]
    public void The_loading_screen_hands_its_bar_to_the_loader_callback()
    {
        var go = new GameObject("Loading");
        // The object stays inactive until loaderCallback is assigned, because activating it starts
        // the builder, which needs to know where to hand the bar.
        go.SetActive(false);
        var callback = go.AddComponent<LoaderCallback>();
        var builder = go.AddComponent<LoadingScreenBuilder>();
        builder.loaderCallback = callback;
        go.SetActive(true);

        var fill = Assert.IsType<UIImage>(callback.fill);
        Assert.Equal(UIImage.Type.Filled, fill.type);
        // The bar must start empty, so that loading fills it from zero.
        Assert.Equal(0f, fill.fillAmount);
        Assert.Empty(UnsetReferences(go));
    }

    [Fact]
    public void The_tutorial_screen_builder_sets_every_reference_and_hands_the_bubbles_to_the_dialogue()
    {
        var root = new GameObject("WrapTutUI");
        var dialogue = new GameObject("DialogueSystem").AddComponent<DialogueSystem>();
        var ui = TutorialScreenBuilder.Build(root.transform, dialogue);

        Assert.Empty(UnsetReferences(root));
        Assert.NotNull(dialogue.panelDialogue);
        Assert.NotNull(dialogue.panelDialogueTap);
        // The dialogue needs two separate bubbles; one object set in both fields would pass the
        // null checks above.
        Assert.NotSame(dialogue.panelDialogue, dialogue.panelDialogueTap);
        // The label search includes inactive children, as this panel is still hidden.
        Assert.Equal("OK", ui.panelAcceptAd!.okBtn!.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal("PLAY", ui.enterQuestTutBtn!.GetComponentInChildren<Text>(true)!.text);
        Assert.False(ui.panelAcceptAd.panelGO!.activeSelf);
        Assert.False(ui.panelCongratsCompleteTut!.panelGO!.activeSelf);
    }
}
