/*
 * Checks the conversion between decibels and linear gain, and how exposed mixer parameters apply
 * it. The conversions are tested on their own first, including the floor at -80 dB. The mixer
 * tests then set levels by parameter name and read EffectiveGain, which multiplies a group's own
 * gain by that of its parent.
 */
namespace Unboxville.Engine.Tests.AudioTests;

public class DecibelTests : EngineTest
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At -80 and below the result is 0, and NaN also counts
    /// as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(20f, 10f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsBecomeLinearGain(float db, float linear) =>
        Assert.Equal(linear, AudioMixer.DecibelToLinear(db), 3);

    /// <summary>
    /// Zero, negative and NaN levels have no usable logarithm and give the floor of -80. 1e-9 would
    /// be -180 dB and is raised to the same floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(1e-9f, -80f)]
    public void LinearLevelsBecomeDecibels(float linear, float db) =>
        Assert.Equal(db, AudioMixer.LinearToDecibel(linear), 3);

    [Fact]
    public void ExposedParametersDriveTheirGroupAndItsChildren()
    {
        var mixer = AudioMixer.CreateStandard();
        var music = mixer.FindGroup("Music")!;
        mixer.ExposeVolume("MyMusic", music);
        mixer.ExposeVolume("Main", mixer.master);

        Assert.True(mixer.SetFloat("MyMusic", -6.0206f));
        Assert.True(mixer.GetFloat("MyMusic", out var db));
        Assert.Equal(-6.0206f, db, 3);
        Assert.Equal(0.5f, music.EffectiveGain, 3);

        mixer.SetFloat("Main", -6.0206f);
        // Master and Music are both at one half, so Music is heard at 0.5 × 0.5 = 0.25, while SFX
        // has only the master's 0.5.
        Assert.Equal(0.25f, music.EffectiveGain, 3);
        Assert.Equal(0.5f, mixer.FindGroup("Master/SFX")!.EffectiveGain, 3);

        mixer.SetFloat("MyMusic", -80f);
        Assert.Equal(0f, music.EffectiveGain);
    }

    [Fact]
    public void AnUnknownParameterIsRefusedWithAWarning()
    {
        var mixer = AudioMixer.CreateStandard();
        Assert.False(mixer.SetFloat("Nope", -3f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Contains(Logs, l => l.StartsWith("Warning:") && l.Contains("Nope"));
    }
}
