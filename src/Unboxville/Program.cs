using Unboxville.Engine;

namespace Unboxville.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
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

        if (DataFolder.Setup(o.DataDir) is { } folderError)
        {
            Console.Error.WriteLine("unboxville: " + folderError);
            return 2;
        }
        if (o.Seed is { } seed) Unboxville.Engine.Random.InitState(seed);
        if (o.Offline) Reachability.Override = NetworkReachability.NotReachable;
        HostOptions.Current = o;

        if (o.TestMode) Unboxville.Game.DemoScenes.RegisterAll();
        switch (o.Command)
        {
            case HostCommand.CheckContent: return Unboxville.Game.GameBoot.CheckContent();
            case HostCommand.RenderAudio: return Unboxville.Game.GameBoot.RenderAudio(o.CommandArgument!);
            case HostCommand.AnalyticsReport: return Unboxville.Game.AnalyticsReport.Run(o.CommandArgument, Console.Out, Console.Error);
        }

        var game = new Unboxville.Game.UnboxvilleGame();
        if (o.Scene != null && !game.SceneExists(o.Scene))
        {
            Console.Error.WriteLine($"unboxville: --scene names no scene: '{o.Scene}'");
            return 2;
        }

        if (o.Headless)
        {
            var host = new HeadlessHost(o);
            if (o.Automation) host.RunAutomation(Console.In, replies!, game);
            else host.Run(game);
        }
        else
        {
            var host = new WindowedHost(o);
            if (o.Automation) host.RunAutomation(Console.In, replies!, game);
            else host.Run(game);
        }
        return 0;
    }
}
