namespace Unboxville.Engine;

public enum LeadVoice { Marimba, EPiano }
public enum CompVoice { EPianoChords, MarimbaArpeggio }

/// <summary>
/// The recipe of one looping track: tempo, key (the tonic's MIDI note), one scale degree per
/// bar (0 = I … 5 = vi), the voices and how busy the drums are; the seed picks the melody.
/// </summary>
public sealed record MusicStyle(
    int Seed,
    float Bpm,
    int Tonic,
    int[] Progression,
    LeadVoice Lead,
    CompVoice Comp,
    bool Kick,
    float Swing = 0.08f,
    float DrumLevel = 1f)
{
    public double BeatSeconds => 60.0 / Bpm;
    public double BarSeconds => BeatSeconds * 4;
    public double LoopSeconds => BarSeconds * Progression.Length;
}
