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

        Unboxville.Game.DemoScenes.RegisterAll();
        GameStartup.Boot = Unboxville.Game.GameBoot.Boot;
        GameStartup.CheckContent = Unboxville.Game.GameBoot.CheckContent;
        GameStartup.RenderAudio = Unboxville.Game.GameBoot.RenderAudio;

        switch (o.Command)
        {
            case HostCommand.CheckContent:
                if (GameStartup.CheckContent == null) return NotWired("check-content");
                return GameStartup.CheckContent();
            case HostCommand.RenderAudio:
                if (GameStartup.RenderAudio == null) return NotWired("render-audio");
                return GameStartup.RenderAudio(o.CommandArgument!);
        }

        if (o.Scene != null && GameStartup.Boot == null && !GameStartup.SceneExists(o.Scene))
        {
            Console.Error.WriteLine($"unboxville: --scene names no scene: '{o.Scene}'");
            return 2;
        }

        Action start = () => GameStartup.Start(o);
        if (o.Bench != null) return BenchRunner.Run(o, start);
        if (o.Headless)
        {
            var host = new HeadlessHost(o);
            if (o.Automation) host.RunAutomation(Console.In, replies!, start);
            else host.Run(start);
        }
        else
        {
            var host = new WindowedHost(o);
            if (o.Automation) host.RunAutomation(Console.In, replies!, start);
            else host.Run(start);
        }
        return 0;
    }

    static int NotWired(string command)
    {
        Console.Error.WriteLine($"unboxville: {command} is not available in this build yet");
        return 2;
    }
}
