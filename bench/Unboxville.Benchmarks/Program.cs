using BenchmarkDotNet.Running;

namespace Unboxville.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // Frame benchmarks that need a window run as plain console modes.
        if (args.Length > 0 && args[0] == "render500") return RenderBench500.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
