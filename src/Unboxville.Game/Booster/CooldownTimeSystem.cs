using System.Globalization;

namespace Unboxville.Game;

/// <summary>
/// The booster's cooldown clock. It counts frame time while shown, the whole absence while hidden,
/// and at each start of the game the time since the saved stamp. A stamp in the future (the clock
/// turned back) counts as just now, so it never blocks for more than one cooldown; a stamp that
/// cannot be read counts the same way, with a warning.
/// </summary>
public class CooldownTimeSystem : Behaviour
{
    public Text? timerText;
    public float cooldownTime = 18000f;
    public float timerPlayedGame;
    [NonSerialized] protected internal DateTime lastTimeDisabled;
    public bool firstFuncStartRun;
    public bool isCompleteCoolDown;

    public event Action? OnCompleteCoolDown;

    public bool IsCompleteCoolDown => isCompleteCoolDown;

    /// <summary>Seconds left, never below 0.</summary>
    public float Remaining => Math.Max(0f, cooldownTime - timerPlayedGame);

    // The clock text changes once a second; it is rebuilt only then, so the frame allocates nothing.
    [NonSerialized] int _shownSecond = -1;

    protected override void Start()
    {
        firstFuncStartRun = true;
        timerPlayedGame = ElapsedSince(DataManager.Ins.myData.GetLastTimeReceiveBoosterAdString(), DateTime.Now);
        Debug.Log("Time elapsed since last time receive reward: " + timerPlayedGame.ToString(CultureInfo.InvariantCulture) + " second");
        if (timerPlayedGame >= cooldownTime) HandleCompleCoolDown();
        else ShowRemaining();
    }

    /// <summary>Seconds from the stamp to now: 0 for a stamp in the future or one that cannot be read.</summary>
    public static float ElapsedSince(string? stamp, DateTime now)
    {
        if (!DateTime.TryParseExact(stamp, MyData.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            Debug.LogWarning("Booster time stamp \"" + Shorten(stamp) + "\" is not a time; the cooldown starts now");
            return 0f;
        }
        double seconds = (now - last).TotalSeconds;
        return seconds > 0 ? (float)Math.Min(seconds, float.MaxValue) : 0f;
    }

    static string Shorten(string? s) => s == null ? "" : s.Length > 40 ? s[..40] + "..." : s;

    protected override void Update()
    {
        timerPlayedGame += Time.deltaTime;
        if (timerPlayedGame >= cooldownTime)
        {
            if (!isCompleteCoolDown) HandleCompleCoolDown();
        }
        else if (!isCompleteCoolDown) ShowRemaining();
    }

    void ShowRemaining()
    {
        float r = cooldownTime - timerPlayedGame;
        int whole = (int)MathF.Floor(r);
        if (whole == _shownSecond || timerText == null) return;
        _shownSecond = whole;
        timerText.text = Format(r);
    }

    /// <summary>"hh:mm:ss" of the seconds left, each part at least two digits.</summary>
    public static string Format(float remaining)
    {
        if (!(remaining > 0f)) return "00:00:00";
        long total = (long)MathF.Floor(remaining);
        long h = total / 3600, m = total % 3600 / 60, s = total % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{s:00}");
    }

    public void HandleResetTime()
    {
        timerPlayedGame = 0f;
        isCompleteCoolDown = false;
        _shownSecond = -1;
        DataManager.Ins.myData.SetLastTimeReceiveBoosterAdString(MyData.FormatTime(DateTime.Now));
        DataManager.Ins.SaveDataToJson();
        ShowRemaining();
    }

    public void HandleCompleCoolDown()
    {
        if (timerText != null) timerText.text = "00:00:00";
        isCompleteCoolDown = true;
        try { OnCompleteCoolDown?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected override void OnDisable() => lastTimeDisabled = DateTime.Now;

    protected override void OnEnable()
    {
        if (!firstFuncStartRun) return;
        double away = (DateTime.Now - lastTimeDisabled).TotalSeconds;
        if (away > 0) timerPlayedGame += (float)Math.Min(away, cooldownTime);
        if (timerPlayedGame >= cooldownTime && !isCompleteCoolDown) HandleCompleCoolDown();
    }
}
