/*
 * Walks the argument array once, left to right, and fills one HostOptions object that starts with
 * its own defaults. Each argument goes through a switch, and the cases that need a value pull it
 * from the text after '=' or from the next argument, which moves the shared loop index on. The
 * small helpers at the end return null for success or an error text, and the first error ends the
 * parse with no options at all. Only after the whole line is read are the options checked against
 * each other, since they may come in any order.
 */
using System.Globalization;
using Unboxville.Engine;

namespace Unboxville.App;

/// <summary>Reads the command line into host options, with a one-line message for anything wrong.</summary>
public static class CommandLine
{
    /// <summary>
    /// The switch in Parse does not read this text, so a new option, range or allowed value has to
    /// be written in both places. The closing quotes set the margin: their indentation is stripped
    /// from each line.
    /// </summary>
    public const string Usage = """
        Usage: unboxville [options]
               unboxville check-content
               unboxville render-audio DIR
               unboxville analytics-report [DIR]

        Options:
          --headless          run without a window (null renderer and audio, fixed 1/60 s frames)
          --frames N          stop after N frames
          --seconds S         stop after S seconds (game time headless, real time windowed)
          --data-dir DIR      keep the save, preferences and log in DIR
          --seed N            make the run's randomness reproducible
          --window WxH        window size in pixels (default 540x960)
          --offline           report no internet connection
          --test-mode         turn on the game's test aids (debug room loader)
          --scene NAME        start in the named scene
          --automation        read JSON commands on standard input, answer on standard output
          --screenshot FILE   write the last frame as a PNG
          --screenshot-dir DIR  where the automation screenshot command writes (default: screenshots in the data folder)
          --quality Q         renderer quality: low, high or auto (default: detect a software GL)
          --redraw R          software path's 3D frame: kept (redraw what changed), full or direct
          --bench SCENE       time frames in SCENE (windowed) and print where the time goes
          --bench-play P      what the benchmark plays: still, open, drag, camera or walk (default still)
          --bench-frames N    frames the benchmark measures (default 300)
          --exit-after-first-city-frame  stop right after the first frame that shows the city
          --startup-trace     write the start-up timeline (time since the process began, memory) to standard error
          --bench-check       instead of timing, compare every tenth frame with the same frame drawn in full
          --still-batches B   software path: merge still renderers into batches, on or off (default: as the scene says, on in the city)
          --help              show this text

        Subcommands:
          check-content       validate the game's content files and exit
          render-audio DIR    write every synthesised sound as a WAV file into DIR
          analytics-report [DIR]  count each analytics event and total the ad revenue of DIR's
                              event log (the data folder when DIR is not given)
        """;

    /// <summary>Options, or an error message (the caller prints it and exits with code 2).</summary>
    public static (HostOptions? options, string? error) Parse(string[] args)
    {
        // An option that is not given keeps the value HostOptions starts with; the cases below
        // only overwrite.
        var o = new HostOptions();
        // Becomes true at the first subcommand. The `when` guards then fail, so a second
        // subcommand word falls through to the default case and ends the parse as an unknown
        // command.
        bool commandSeen = false;
        // Holds option names after any "=value" is cut off, with -h stored as --help, so "--seed=1
        // --seed 2" and "-h --help" both count as repeats. The comparison is case-sensitive.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? inline = null;
            // The '=' must come after at least one character of name: "--frames=60" splits at
            // index 8 into "--frames" and "60", while "--=60" has it at index 2 and stays whole.
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // The value of an option: "--x=v" or the next argument, unless that is another option.
            string? Value()
            {
                // An inline value wins even when empty: "--scene=" yields "", not the next
                // argument.
                if (inline != null) return inline;
                // Taking the next argument advances the loop index, so a case must call Value just
                // once. A single dash is allowed, which lets "--seed -5" work; a value that itself
                // begins with "--" needs the '=' form.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // A repeated option is a mistake (which one was meant?), never silently the last.
            if (arg.StartsWith('-') && !seen.Add(arg == "-h" ? "--help" : arg)) return (null, $"{arg} is given more than once");

            // Null means the argument was accepted; a case reports trouble by setting it, and the
            // check after the switch returns it.
            string? error = null;
            switch (arg)
            {
                case "--help" or "-h": o.Command = HostCommand.Help; break;
                case "--headless": error = Flag(inline, arg, ref o.Headless); break;
                case "--offline": error = Flag(inline, arg, ref o.Offline); break;
                case "--test-mode": error = Flag(inline, arg, ref o.TestMode); break;
                case "--automation": error = Flag(inline, arg, ref o.Automation); break;
                case "--startup-trace": error = Flag(inline, arg, ref o.TraceStartup); break;
                case "--exit-after-first-city-frame":
                {
                    bool on = false;
                    error = Flag(inline, arg, ref on);
                    // The scene is stored by its enum member's name, so renaming the member
                    // changes this string with it.
                    if (on) o.ExitAfterFirstFrameOf = nameof(Unboxville.Game.Loader.Scene.MainMenu);
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so "-5", "+5" and " 5" fail here, as do
                    // a missing value and a number too large for int. "0" parses and gets the
                    // range message instead.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) error = $"--frames expects a whole number, got {Shown(v)}";
                    else if (n < 1) error = $"--frames expects a whole number of 1 or more, got {Shown(v)}";
                    else o.Frames = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // The Float style also reads signs and exponents, such as "1e2" for 100. NaN
                    // and infinity can parse too, hence the IsFinite test; "-1" passes here and is
                    // refused by the next branch.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s)) error = $"--seconds expects a number of seconds, got {Shown(v)}";
                    else if (s <= 0f) error = $"--seconds expects a number of seconds above 0, got {Shown(v)}";
                    else o.Seconds = s;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // Unlike the frame counts, a seed may be negative or zero.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) error = $"--seed expects a whole number, got {Shown(v)}";
                    else o.Seed = n;
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    // A missing value gives null and "540x960x2" gives three parts; both fail the
                    // two-part pattern below, before any number is read.
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
                        error = $"--window expects WIDTHxHEIGHT such as 540x960, got {Shown(v)}";
                    else if (w < 64 || h < 64 || w > 16384 || h > 16384)
                        error = $"--window expects each side between 64 and 16384 pixels, got {Shown(v)}";
                    else { o.WindowWidth = w; o.WindowHeight = h; }
                    break;
                }
                case "--data-dir": error = Text(Value(), "--data-dir expects a folder", ref o.DataDir); break;
                case "--scene": error = Text(Value(), "--scene expects a scene name", ref o.Scene); break;
                case "--quality":
                {
                    var v = Value();
                    if (v == null || !RenderQuality.TryParse(v, out o.Quality)) error = $"--quality expects low, high or auto, got {Shown(v)}";
                    break;
                }
                case "--redraw":
                {
                    var v = Value();
                    // Case and surrounding spaces are ignored, so "Kept" works; a missing value is
                    // null and lands in the default case.
                    switch (v?.Trim().ToLowerInvariant())
                    {
                        case "kept": o.Redraw = RedrawMode.Kept; break;
                        case "full": o.Redraw = RedrawMode.Full; break;
                        case "direct": o.Redraw = RedrawMode.Direct; break;
                        default: error = $"--redraw expects kept, full or direct, got {Shown(v)}"; break;
                    }
                    break;
                }
                case "--bench": error = Text(Value(), "--bench expects a scene name", ref o.Bench); break;
                case "--bench-play":
                {
                    // A local takes the value so that BenchPlay keeps its default if Text refuses
                    // it. The name itself is not checked here: BenchRunner.Run compares it with
                    // its Plays list and returns 2 when it is not there.
                    string? play = null;
                    error = Text(Value(), "--bench-play expects still, open, drag, camera or walk", ref play);
                    if (play != null) o.BenchPlay = play;
                    break;
                }
                case "--bench-check": o.BenchCheck = true; break;
                case "--still-batches":
                {
                    var v = Value();
                    switch (v?.Trim().ToLowerInvariant())
                    {
                        case "on": o.BatchStill = true; break;
                        case "off": o.BatchStill = false; break;
                        default: error = $"--still-batches expects on or off, got {Shown(v)}"; break;
                    }
                    break;
                }
                case "--bench-frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) error = $"--bench-frames expects a whole number of 1 or more, got {Shown(v)}";
                    else o.BenchFrames = n;
                    break;
                }
                case "--screenshot": error = Text(Value(), "--screenshot expects a file name", ref o.ScreenshotPath); break;
                case "--screenshot-dir": error = Text(Value(), "--screenshot-dir expects a folder", ref o.ScreenshotDir); break;
                // The guard covers both words. check-content takes no argument, so a word after it
                // is parsed as a command of its own and refused.
                case "check-content" or "render-audio" when !commandSeen:
                    commandSeen = true;
                    if (arg == "check-content") o.Command = HostCommand.CheckContent;
                    else
                    {
                        o.Command = HostCommand.RenderAudio;
                        // The folder is required and is consumed here, so the loop does not read
                        // it as a command.
                        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) error = "render-audio expects an output folder";
                        else o.CommandArgument = args[++i];
                    }
                    break;
                case "analytics-report" when !commandSeen:
                    commandSeen = true;
                    o.Command = HostCommand.AnalyticsReport;
                    // The folder is optional: in "analytics-report --offline" the argument stays
                    // unset and --offline is parsed next.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.CommandArgument = args[++i];
                    break;
                default:
                    // The option message shows args[i], the text as typed with its "=value",
                    // because arg has already been cut to the name.
                    error = arg.StartsWith('-')
                        ? $"unknown option '{args[i]}' (see --help for the options)"
                        : $"unknown command '{arg}' (see --help for the commands)";
                    break;
            }
            if (error != null) return (null, error);
        }

        // Help skips the conflict checks below, so "--help --frames 5 --seconds 2" still succeeds;
        // an error inside a single option has already returned.
        if (o.Command == HostCommand.Help) return (o, null);
        // This sees only what the user typed: BenchRunner.Run turns Automation on itself, later.
        if (o.Bench != null && (o.Headless || o.Automation)) return (null, "--bench opens the window itself; leave out --headless and --automation");
        if (o.Frames != null && o.Seconds != null) return (null, "give --frames or --seconds, not both");
        if (o.Automation && (o.Frames != null || o.Seconds != null))
            return (null, "--frames and --seconds do not apply with --automation (the commands step the game)");
        if (o.Automation && o.ExitAfterFirstFrameOf != null)
            return (null, "--exit-after-first-city-frame does not apply with --automation (the commands step the game)");
        if (o.Bench != null && o.ExitAfterFirstFrameOf != null)
            return (null, "--exit-after-first-city-frame does not apply with --bench");
        return (o, null);
    }

    /// <summary>
    /// Keeps a missing value (nothing) apart from an empty one (two quotes) in the messages.
    /// </summary>
    static string Shown(string? v) => v == null ? "nothing" : $"'{v}'";

    /// <summary>
    /// Sets the target only when no inline value came with the switch, so "--headless=false" is an
    /// error, not a way to turn it off. A following word is left for the loop to parse.
    /// </summary>
    static string? Flag(string? inline, string name, ref bool target)
    {
        if (inline != null) return $"{name} takes no value, got '{inline}'";
        target = true;
        return null;
    }

    /// <summary>
    /// Refuses missing, empty and blank text and leaves the target unchanged then. An accepted
    /// value is stored as given, without trimming.
    /// </summary>
    static string? Text(string? v, string expectation, ref string? target)
    {
        if (string.IsNullOrWhiteSpace(v)) return $"{expectation}, got {Shown(v)}";
        target = v;
        return null;
    }
}
