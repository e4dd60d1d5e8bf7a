using Unboxville.Engine;

namespace Unboxville.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = int.Parse(Next()); break;
                case "--seconds": o.Seconds = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--scene": o.Scene = Next(); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--window":
                    var wh = Next().Split('x');
                    o.WindowWidth = int.Parse(wh[0]); o.WindowHeight = int.Parse(wh[1]);
                    break;
            }
        }
        Unboxville.Game.DemoScenes.RegisterAll();
        Unboxville.Game.ModelPreviewScenes.Register();
        Action start = () =>
        {
            if (o.Scene != null) SceneManager.LoadScene(o.Scene);
        };
        if (o.Headless) new HeadlessHost(o).Run(start);
        else new WindowedHost(o).Run(start);
        return 0;
    }
}
