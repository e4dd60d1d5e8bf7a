/*
 * Parses benchmark and quality arguments through CommandLine.Parse alone, without starting a game
 * process. Parse returns an options object and an error, and the tests expect one of them to be
 * null: good lines are checked value by value, bad ones by their exact message.
 */
using Unboxville.App;
using Unboxville.Engine;

namespace Unboxville.EndToEnd.Tests;

public sealed class BenchOptionsTests
{
    [Fact]
    public void Bench_and_quality_options_are_read()
    {
        var (o, error) = CommandLine.Parse("--bench Room_1_1 --bench-play drag --bench-frames 90 --quality low".Split(' '));
        Assert.Null(error);
        Assert.Equal("Room_1_1", o!.Bench);
        Assert.Equal("drag", o.BenchPlay);
        Assert.Equal(90, o.BenchFrames);
        Assert.Equal(QualityLevel.Low, o.Quality);

        // The value may also follow an equals sign. Auto is stored as a null Quality, and
        // BatchStill is likewise null when its option is absent, so null means no explicit choice.
        var (auto, _) = CommandLine.Parse(new[] { "--quality=auto" });
        Assert.Null(auto!.Quality);
        Assert.Equal(RedrawMode.Kept, auto.Redraw);
        Assert.False(auto.BenchCheck);
        Assert.Null(auto.BatchStill);

        var (check, _) = CommandLine.Parse("--bench Room_1_1 --redraw full --bench-check".Split(' '));
        Assert.Equal(RedrawMode.Full, check!.Redraw);
        Assert.True(check.BenchCheck);

        var (batched, _) = CommandLine.Parse("--bench MainMenu --still-batches on".Split(' '));
        Assert.True(batched!.BatchStill);
        // Off must give false, which is distinct from the null of an absent option.
        Assert.False(CommandLine.Parse("--still-batches off".Split(' ')).Item1!.BatchStill);
    }

    [Theory]
    [InlineData("--quality medium", "--quality expects low, high or auto, got 'medium'")]
    [InlineData("--quality", "--quality expects low, high or auto, got nothing")]
    [InlineData("--bench", "--bench expects a scene name, got nothing")]
    [InlineData("--redraw sometimes", "--redraw expects kept, full or direct, got 'sometimes'")]
    [InlineData("--still-batches maybe", "--still-batches expects on or off, got 'maybe'")]
    [InlineData("--bench Room_1_1 --bench-frames 0", "--bench-frames expects a whole number of 1 or more, got '0'")]
    [InlineData("--bench Room_1_1 --headless", "--bench opens the window itself; leave out --headless and --automation")]
    public void Bad_bench_and_quality_options_get_one_clear_message(string line, string expected)
    {
        // Splitting "--quality" gives a single element, which is how the "got nothing" rows arise.
        var (o, error) = CommandLine.Parse(line.Split(' '));
        Assert.Equal(expected, error);
        Assert.Null(o);
    }
}
