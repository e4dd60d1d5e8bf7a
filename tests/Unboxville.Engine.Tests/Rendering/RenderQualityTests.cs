/*
 * Checks how RenderQuality reads two kinds of text: a graphics renderer name, to spot software
 * rendering, and a quality name typed as a setting.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public sealed class RenderQualityTests
{
    /// <summary>
    /// Some GPU names also contain "Mesa" or "LLVM", so neither word alone may decide. An empty or
    /// null name counts as a GPU.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_GPUs(string? renderer, bool software) =>
        Assert.Equal(software, RenderQuality.IsSoftwareRenderer(renderer));

    /// <summary>
    /// "auto" succeeds with a null level, so only the return value tells it from a bad name. Case
    /// and outer spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("low", true, QualityLevel.Low)]
    [InlineData(" HIGH ", true, QualityLevel.High)]
    [InlineData("auto", true, null)]
    [InlineData("ultra", false, null)]
    public void Quality_names_parse(string text, bool ok, QualityLevel? expected)
    {
        Assert.Equal(ok, RenderQuality.TryParse(text, out var level));
        Assert.Equal(expected, level);
    }
}
