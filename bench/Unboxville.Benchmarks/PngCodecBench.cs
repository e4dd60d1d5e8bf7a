using BenchmarkDotNet.Attributes;

namespace Unboxville.Benchmarks;

/// <summary>
/// Writing and reading one portrait screen (540x960, opaque, smooth gradients with hard edges like
/// a drawn frame). Pictures are written once per finished room or screenshot, never per frame;
/// this keeps their cost visible.
/// </summary>
[MemoryDiagnoser]
public class PngCodecBench
{
    Image _screen = null!;
    byte[] _png = null!;

    [GlobalSetup]
    public void Setup()
    {
        _screen = new Image(540, 960);
        for (int y = 0; y < 960; y++)
            for (int x = 0; x < 540; x++)
            {
                bool panel = x is > 60 and < 480 && y is > 230 and < 650;
                var c = panel ? Color.FromBytes(250, 242, 234, 255)
                    : Color.FromBytes((byte)(160 + y * 80 / 960), (byte)(205 - y * 10 / 960), (byte)(255 - y * 40 / 960), 255);
                _screen.SetPixel(x, y, c);
            }
        _png = PngCodec.Encode(_screen);
    }

    [Benchmark] public byte[] Encode() => PngCodec.Encode(_screen);

    [Benchmark] public Image Decode() => PngCodec.Decode(_png);
}
