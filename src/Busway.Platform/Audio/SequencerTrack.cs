namespace Busway.Platform.Audio;

/// <summary>The notes one instrument plays in a <see cref="Sequencer"/>. Add notes with the chaining methods.</summary>
public sealed class SequencerTrack
{
    private readonly List<SequencedNote> _notes = [];

    internal SequencerTrack(Instrument instrument, float volume)
    {
        Instrument = instrument;
        Volume = volume;
    }

    /// <summary>The instrument of every note.</summary>
    public Instrument Instrument { get; }

    /// <summary>Level of the whole track.</summary>
    public float Volume { get; }

    /// <summary>The notes in the order added.</summary>
    public IReadOnlyList<SequencedNote> Notes => _notes;

    /// <summary>Adds a note. Pitch is a MIDI number (60 = middle C); beats count from 0.</summary>
    /// <exception cref="ArgumentException">A value is not finite, the start is negative or the length not positive.</exception>
    public SequencerTrack Note(float pitch, float startBeat, float lengthBeats, float velocity = 1)
    {
        if (!float.IsFinite(pitch) || !float.IsFinite(startBeat) || !float.IsFinite(lengthBeats) || !float.IsFinite(velocity))
            throw new ArgumentException($"Note ({pitch}, beat {startBeat}, length {lengthBeats}, velocity {velocity}) has a value that is not a number.");
        if (startBeat < 0) throw new ArgumentException($"Note at beat {startBeat}: start must not be negative.", nameof(startBeat));
        if (lengthBeats <= 0) throw new ArgumentException($"Note at beat {startBeat}: length {lengthBeats} must be positive.", nameof(lengthBeats));
        _notes.Add(new SequencedNote(pitch, startBeat, lengthBeats, Math.Clamp(velocity, 0, 1)));
        return this;
    }

    /// <summary>Adds several pitches starting together (a chord).</summary>
    public SequencerTrack Chord(ReadOnlySpan<int> pitches, float startBeat, float lengthBeats, float velocity = 1)
    {
        foreach (var p in pitches) Note(p, startBeat, lengthBeats, velocity);
        return this;
    }
}
