namespace Busway.Platform.Audio;

/// <summary>One note of a sequencer track: MIDI pitch, start and length in beats, velocity 0..1.</summary>
public readonly record struct SequencedNote(float Pitch, float StartBeat, float LengthBeats, float Velocity);
