namespace Unboxville.Game;

/// <summary>
/// Development overlay in the top-left corner: frame rate, game state, time to the next interstitial.
/// F3 shows and hides it; it changes nothing in the game. Each label runs on one line past its box,
/// as a label in a fresh style does; its text is rebuilt only when what it shows changes.
/// </summary>
public class DebugOnGUI : Behaviour
{
    public float deltaTime;
    public GameState gameState;
    public float timerToShowInter;
    public int x, y;
    public bool visible;

    string _fps = "", _state = "", _timer = "";
    double _fpsShown = double.NaN;
    float _timerShown = float.NaN;
    GameState? _stateShown;

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (Input.GetKeyDown(KeyCode.F3)) visible = !visible;
    }

    static double Fps(float smoothedDelta) => smoothedDelta > 0f ? Math.Round(1.0 / smoothedDelta, MidpointRounding.ToEven) : 0;

    /// <summary>"FPS: n" with halves rounded to even; the smoothing ignores the time scale.</summary>
    public static string FpsText(float smoothedDelta) => string.Format("FPS: {0}", Fps(smoothedDelta));

    public static string TimerText(float timer) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Timer InterAd: {0:F2} s", timer);

    /// <summary>The three labels as they are drawn now.</summary>
    public (string fps, string state, string timer) Texts()
    {
        gameState = SceneManager.FindObjectOfType<GameManager>()?.GetState() ?? GameState.Loading;
        timerToShowInter = SceneManager.FindObjectOfType<MediationManager>()?.TimerShowInterAd ?? 0f;
        double fps = Fps(deltaTime);
        if (fps != _fpsShown) { _fpsShown = fps; _fps = FpsText(deltaTime); }
        if (_stateShown != gameState) { _stateShown = gameState; _state = gameState.ToString(); }
        // Two decimals: a change below a hundredth shows nothing new.
        float timer = MathF.Round(timerToShowInter, 2);
        if (timer != _timerShown) { _timerShown = timer; _timer = TimerText(timerToShowInter); }
        return (_fps, _state, _timer);
    }

    protected override void OnGUI()
    {
        if (!visible) return;
        var (fps, state, timer) = Texts();
        DebugGUI.Label(new Rect(10, 10, 100, 20), fps, Color.white, 30);
        DebugGUI.Label(new Rect(135, 10, 100, 20), state, Color.red, 30);
        DebugGUI.Label(new Rect(285, 10, 100, 20), timer, Color.white, 25);
    }
}
