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

    // The clock changes once a second: its characters are written into this buffer and handed to the
    // label as characters, so the city frame makes no string for it.
    [NonSerialized] int _shownSecond = -1;
    [NonSerialized] readonly char[] _clock = new char[MaxClockLength];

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
        int whole = (int)MathF.Floor(Math.Min(r, int.MaxValue));
        if (whole == _shownSecond || timerText == null) return;
        _shownSecond = whole;
        int n = FormatInto(_clock, r);
        timerText.SetCharacters(_clock.AsSpan(0, n));
    }

    /// <summary>Longest clock: five digits of hours (a cooldown set that long in the editor) and ":mm:ss".</summary>
    const int MaxClockLength = 11;
    const long MaxClockSeconds = 99999L * 3600 + 59 * 60 + 59;

    /// <summary>"hh:mm:ss" of the seconds left, each part at least two digits.</summary>
    public static string Format(float remaining)
    {
        Span<char> buffer = stackalloc char[MaxClockLength];
        return new string(buffer[..FormatInto(buffer, remaining)]);
    }

    /// <summary>Writes <see cref="Format"/>'s text into the buffer and returns its length; allocates nothing.</summary>
    public static int FormatInto(Span<char> buffer, float remaining)
    {
        long total = remaining > 0f ? (long)Math.Min(MathF.Floor(remaining), MaxClockSeconds) : 0L;
        long h = total / 3600, m = total % 3600 / 60, s = total % 60;
        int n = 0;
        int hourDigits = h >= 10000 ? 5 : h >= 1000 ? 4 : h >= 100 ? 3 : 2;
        for (int i = hourDigits - 1; i >= 0; i--, h /= 10) buffer[n + i] = (char)('0' + h % 10);
        n += hourDigits;
        buffer[n++] = ':';
        buffer[n++] = (char)('0' + m / 10);
        buffer[n++] = (char)('0' + m % 10);
        buffer[n++] = ':';
        buffer[n++] = (char)('0' + s / 10);
        buffer[n++] = (char)('0' + s % 10);
        return n;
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
