namespace Unboxville.Game;

/// <summary>
/// Development overlay in the top-left corner: frame rate, game state, time to the next interstitial.
/// F3 shows and hides it; it changes nothing in the game.
/// </summary>
public class DebugOnGUI : Behaviour
{
    public float deltaTime;
    public GameState gameState;
    public float timerToShowInter;
    public int x, y;
    public bool visible;

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (Input.GetKeyDown(KeyCode.F3)) visible = !visible;
    }

    /// <summary>"FPS: n" with halves rounded to even; the smoothing ignores the time scale.</summary>
    public static string FpsText(float smoothedDelta) =>
        string.Format("FPS: {0}", smoothedDelta > 0f ? Math.Round(1.0 / smoothedDelta, MidpointRounding.ToEven) : 0);

    public static string TimerText(float timer) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Timer InterAd: {0:F2} s", timer);

    protected override void OnGUI()
    {
        if (!visible) return;
        gameState = SceneManager.FindObjectOfType<GameManager>()?.GetState() ?? GameState.Loading;
        timerToShowInter = SceneManager.FindObjectOfType<MediationManager>()?.TimerShowInterAd ?? 0f;
        DebugGUI.Label(new Rect(10, 10, 100, 20), FpsText(deltaTime), Color.white, 30);
        DebugGUI.Label(new Rect(135, 10, 100, 20), gameState.ToString(), Color.red, 30);
        DebugGUI.Label(new Rect(285, 10, 100, 20), TimerText(timerToShowInter), Color.white, 25);
    }
}
