namespace Unboxville.Engine.Tests;

/// <summary>A reset ends the old world properly, so nothing of it keeps listening in the next.</summary>
public sealed class EngineResetTests : EngineTest
{
    static event Action? Announced;
    static readonly List<string> Calls = new();

    sealed class Listener : Behaviour
    {
        protected internal override void OnEnable() => Announced += Heard;
        protected internal override void OnDisable() { Announced -= Heard; Calls.Add(name + " disabled"); }
        protected internal override void OnDestroy()
        {
            Calls.Add(name + " destroyed");
            SceneManager.LoadScene("Elsewhere"); // asked on the way out: must not build a new world
        }
        void Heard() => Calls.Add(name + " heard");
    }

    [Fact]
    public void A_reset_disables_and_destroys_everything_live_so_static_handlers_are_gone()
    {
        Calls.Clear();
        int built = 0;
        SceneManager.CodeScenes["Elsewhere"] = _ => built++;
        try
        {
            new GameObject("Plain").AddComponent<Listener>();
            var kept = new GameObject("Kept");
            kept.AddComponent<Listener>();
            EngineObject.DontDestroyOnLoad(kept);
            var child = new GameObject("Child");
            child.transform.SetParent(kept.transform, false);
            child.AddComponent<Listener>();
            var asleep = new GameObject("Asleep");
            asleep.SetActive(false);
            asleep.AddComponent<Listener>();
            Frames(1);
            Announced?.Invoke();
            Assert.Equal(3, Calls.Count(c => c.EndsWith(" heard")));
            Calls.Clear();

            EngineRuntime.Reset();

            Assert.Null(Announced);
            foreach (var n in new[] { "Plain", "Kept", "Child" })
            {
                Assert.Contains(n + " disabled", Calls);
                Assert.True(Calls.IndexOf(n + " disabled") < Calls.IndexOf(n + " destroyed"), n);
            }
            // An object that never woke gets no OnDestroy, as when it is destroyed in a frame.
            Assert.DoesNotContain("Asleep destroyed", Calls);
            Frames(2);
            Assert.Equal(0, built);
            Assert.Empty(SceneManager.AllGameObjects());
        }
        finally { SceneManager.CodeScenes.Remove("Elsewhere"); }
    }
}
