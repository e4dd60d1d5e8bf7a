/*
 * Runs the process from arguments to exit code. Main parses the options, deals with bad usage and
 * help itself, and hands the rest to Run, which prepares the data folder and global settings, then
 * branches to a tool, the benchmark, or a headless or windowed host. Bad options or setup give 2,
 * faulty content or an exception gives 1, and a finished game run gives 0; the tools and the
 * benchmark return their own codes.
 */
using Unboxville.Engine;

namespace Unboxville.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Asked before parsing so that a trace requested by the environment is already on while
        // the arguments are read; the option can only switch it on afterwards.
        if (StartupTrace.RequestedByEnvironment()) StartupTrace.Enable();
        var (options, error) = CommandLine.Parse(args);
        if (options?.TraceStartup == true) StartupTrace.Enable();
        StartupTrace.Mark("main");
        if (options == null)
        {
            Console.Error.WriteLine("unboxville: " + error);
            return 2;
        }
        if (options.Command == HostCommand.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("unboxville: " + e.Message);
            Debug.LogException(e);
            return 1;
        }
        finally
        {
            // Comes after the catch block, so the exception is logged before the file is closed,
            // and it also covers every return inside Run.
            Debug.CloseLogFile();
        }
    }

    static int Run(HostOptions o)
    {
        // Standard output belongs to the automation replies; every log line goes to standard error.
        TextWriter? replies = null;
        if (o.Automation)
        {
            replies = StdoutGuard.Claim();
            Debug.Console = Console.Error;
        }

        // Checking the content reads only the content: it must work while the game is open on the data folder.
        if (o.Command == HostCommand.CheckContent) return Unboxville.Game.GameBoot.CheckContent();
        // A non-null result is the error text. The audio and analytics tools are dispatched
        // further down, so they run with the folder already set up.
        if (DataFolder.Setup(o.DataDir) is { } folderError)
        {
            Console.Error.WriteLine("unboxville: " + folderError);
            return 2;
        }
        if (ScreenshotFiles.CheckStartOptions(o) is { } shotError)
        {
            Console.Error.WriteLine("unboxville: " + shotError);
            return 2;
        }
        if (o.Seed is { } seed) Unboxville.Engine.Random.InitState(seed);
        if (o.Offline) Reachability.Override = NetworkReachability.NotReachable;
        HostOptions.Current = o;
        StartupTrace.Mark("data folder ready");

        if (o.TestMode) Unboxville.Game.DemoScenes.RegisterAll();
        switch (o.Command)
        {
            // The argument cannot be null here, as Parse refuses render-audio without a folder;
            // analytics-report may well pass null.
            case HostCommand.RenderAudio: return Unboxville.Game.GameBoot.RenderAudio(o.CommandArgument!);
            case HostCommand.AnalyticsReport: return Unboxville.Game.AnalyticsReport.Run(o.CommandArgument, Console.Out, Console.Error);
        }

        if (Unboxville.Game.GameBoot.StartupContentError() is { } contentError)
        {
            Console.Error.WriteLine("unboxville: " + contentError);
            return 1;
        }
        StartupTrace.Mark("content checked");
        var game = new Unboxville.Game.UnboxvilleGame();
        // Checked before a host is created, so a mistyped name ends with code 2 and no window.
        if (o.Scene != null && !game.SceneExists(o.Scene))
        {
            Console.Error.WriteLine($"unboxville: --scene names no scene: '{o.Scene}'");
            return 2;
        }

        if (o.Bench != null) return BenchRunner.Run(o, game);
        if (o.Headless)
        {
            var host = new HeadlessHost(o);
            // The replies writer was claimed above under the same Automation condition, so it is
            // not null here.
            if (o.Automation) host.RunAutomation(Console.In, replies!, game);
            else host.Run(game);
        }
        else
        {
            var host = new WindowedHost(o);
            if (o.Automation) host.RunAutomation(Console.In, replies!, game);
            else host.Run(game);
        }
        // Reached when something else, such as a --frames limit, ended the run first. It only
        // warns: the exit code stays 0.
        if (o.ExitAfterFirstFrameOf is { } target && FrameLoop.DrawnScene?.name != target)
            Console.Error.WriteLine($"unboxville: the run ended before {target} was drawn");
        return 0;
    }
}
