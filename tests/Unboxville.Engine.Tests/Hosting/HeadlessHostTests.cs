/*
 * Runs HeadlessHost from start to finish and checks what is left behind in static engine state.
 * BootOnly hands the host a boot action, and the component built there either counts quit calls or
 * asks to quit. The asserts come after Run has returned, so they read the final frame count, clock
 * and quit flag.
 */
namespace Unboxville.Engine.Tests;

public sealed class HeadlessHostTests : EngineTest
{
    /// <summary>A game whose boot builds the given objects: the host starts the engine, then boots it.</summary>
    sealed class BootOnly(Action boot) : IGame
    {
        public void Boot(HostOptions options) => boot();
        public void AddStateFields(IDictionary<string, object?> fields) { }
        public Func<bool> EnterScene(string sceneName) => throw new ArgumentException(sceneName);
        public bool SceneExists(string sceneName) => false;
    }

    sealed class QuitCounter : Behaviour
    {
        /// <summary>
        /// Static because the component is built inside boot, out of the test's reach. Theory rows
        /// share it, so it must be zeroed before each run.
        /// </summary>
        public static int Quits;
        protected internal override void OnApplicationQuit() => Quits++;
    }

    /// <summary>
    /// Seconds turn into frames at 60 per second: 0.5 gives exactly 30, while 0.51 gives 30.6 and
    /// must run 31.
    /// </summary>
    [Theory]
    [InlineData(5, null, 5)]
    [InlineData(null, 0.5f, 30)]
    [InlineData(null, 0.51f, 31)]
    public void Runs_the_asked_frames_at_a_fixed_step_then_quits_once(int? frames, float? seconds, int expectedFrames)
    {
        QuitCounter.Quits = 0;
        new HeadlessHost(new HostOptions { Frames = frames, Seconds = seconds })
            .Run(new BootOnly(() => new GameObject("Q").AddComponent<QuitCounter>()));
        Assert.Equal(expectedFrames, Time.frameCount);
        Assert.Equal(expectedFrames / 60.0, Time.time, 4);
        Assert.True(Application.isHeadless);
        Assert.True(Application.quitRequested);
        Assert.Equal(1, QuitCounter.Quits);
    }

    sealed class Quitter : Behaviour
    {
        protected internal override void Update() { if (Time.frameCount == 3) Application.Quit(); }
    }

    [Fact]
    public void A_game_that_quits_early_still_gets_its_screenshot()
    {
        var file = Path.Combine(Path.GetTempPath(), $"ubx-host-{Guid.NewGuid():N}.png");
        try
        {
            new HeadlessHost(new HostOptions { Frames = 100, ScreenshotPath = file, WindowWidth = 90, WindowHeight = 160 })
                .Run(new BootOnly(() => new GameObject("Q").AddComponent<Quitter>()));
            // Quitter asks in frame 3 of 100, so the count shows that the loop stopped in that
            // same frame.
            Assert.Equal(3, Time.frameCount);
            Assert.True(new FileInfo(file).Length > 0);
        }
        finally { File.Delete(file); }
    }
}
