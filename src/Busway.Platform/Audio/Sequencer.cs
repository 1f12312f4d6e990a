namespace Busway.Platform.Audio;

/// <summary>
/// Renders tracks of notes at a tempo into one clip. Rendered as a loop, the tails of notes that ring past the
/// end are folded onto the start, so the clip repeats without a seam.
/// </summary>
public sealed class Sequencer
{
    private readonly List<SequencerTrack> _tracks = [];

    /// <summary>A sequencer at <paramref name="bpm"/> beats per minute rendering at <paramref name="sampleRate"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The tempo is not 20..400 or the rate is not a valid clip rate.</exception>
    public Sequencer(float bpm, int sampleRate = 22050)
    {
        if (!(bpm >= 20 && bpm <= 400)) throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "Tempo must be 20..400 beats per minute.");
        if (sampleRate < AudioClip.MinSampleRate || sampleRate > AudioClip.MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sample rate must be {AudioClip.MinSampleRate}..{AudioClip.MaxSampleRate} Hz.");
        Bpm = bpm;
        SampleRate = sampleRate;
    }

    /// <summary>Tempo in beats per minute.</summary>
    public float Bpm { get; }

    /// <summary>Samples per second of the rendered clip.</summary>
    public int SampleRate { get; }

    /// <summary>Length of one beat in seconds.</summary>
    public float SecondsPerBeat => 60f / Bpm;

    /// <summary>The tracks in the order added.</summary>
    public IReadOnlyList<SequencerTrack> Tracks => _tracks;

    /// <summary>Adds a track for <paramref name="instrument"/> at <paramref name="volume"/>.</summary>
    public SequencerTrack Track(Instrument instrument, float volume = 1)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var t = new SequencerTrack(instrument, float.IsFinite(volume) ? Math.Max(0, volume) : 0);
        _tracks.Add(t);
        return t;
    }

    /// <summary>
    /// Renders <paramref name="lengthBeats"/> beats into a clip. With <paramref name="loop"/> the clip is exactly that
    /// long and tails wrap to the start; without, it runs on until the last note has died away. A positive
    /// <paramref name="normalizePeak"/> scales the result so its loudest sample has that level.
    /// </summary>
    public AudioClip Render(string name, float lengthBeats, bool loop = true, float normalizePeak = 0.85f)
    {
        if (!(lengthBeats > 0) || !float.IsFinite(lengthBeats))
            throw new ArgumentOutOfRangeException(nameof(lengthBeats), lengthBeats, $"Clip '{name}': length must be a positive number of beats.");
        float spb = SecondsPerBeat;
        int loopSamples = (int)MathF.Round(lengthBeats * spb * SampleRate);

        float end = lengthBeats * spb;
        float longestNote = 0;
        var notes = new List<(Instrument Instrument, SequencedNote Note, float Volume, uint Seed)>();
        uint seed = 1;
        foreach (var track in _tracks)
        {
            foreach (var n in track.Notes)
            {
                float sounds = track.Instrument.Envelope.Duration(n.LengthBeats * spb);
                end = MathF.Max(end, n.StartBeat * spb + sounds);
                longestNote = MathF.Max(longestNote, sounds);
                notes.Add((track.Instrument, n, track.Volume, seed++));
            }
        }
        var buffer = Synth.Buffer(end + 0.01f, SampleRate);
        RenderInSegments(notes, buffer, spb, longestNote);

        float[] result;
        if (loop)
        {
            result = new float[loopSamples];
            // Fold every later stretch back onto the loop, so a note ringing over the end is heard at the start.
            for (int i = 0; i < buffer.Length; i++) result[i % loopSamples] += buffer[i];
            // Removing the average keeps a loop free of DC without touching the seam.
            double mean = 0;
            foreach (var v in result) mean += v;
            float dc = (float)(mean / Math.Max(1, result.Length));
            for (int i = 0; i < result.Length; i++) result[i] -= dc;
        }
        else
        {
            result = buffer;
            Synth.FadeEdges(result, SampleRate, 0.002f);
        }
        if (normalizePeak > 0) Synth.Normalize(result, normalizePeak);
        return Synth.ToClip(name, result, SampleRate);
    }

    // Notes are shared out by start time among a fixed number of segments rendered side by side, each into its
    // own buffer (tails may overlap the next segment), then added up in order: the result does not depend on
    // the number of processors.
    private void RenderInSegments(List<(Instrument Instrument, SequencedNote Note, float Volume, uint Seed)> notes, float[] buffer, float spb, float longestNote)
    {
        const int Segments = 8;
        int segmentSamples = Math.Max(1, (buffer.Length + Segments - 1) / Segments);
        int tail = (int)MathF.Ceiling(longestNote * SampleRate) + 2;
        var parts = new float[Segments][];
        Parallel.For(0, Segments, s =>
        {
            int from = s * segmentSamples;
            if (from >= buffer.Length) { parts[s] = []; return; }
            var part = new float[Math.Min(buffer.Length - from, segmentSamples + tail)];
            float offset = (float)from / SampleRate;
            foreach (var (instrument, n, volume, noteSeed) in notes)
            {
                int at = (int)MathF.Round(n.StartBeat * spb * SampleRate);
                if (Math.Min(Segments - 1, at / segmentSamples) != s) continue;
                Synth.RenderNote(part, SampleRate, instrument, Synth.MidiToHz(n.Pitch), n.StartBeat * spb - offset, n.LengthBeats * spb,
                    n.Velocity * volume, noteSeed);
            }
            parts[s] = part;
        });
        for (int s = 0; s < Segments; s++) Synth.Add(buffer, parts[s], s * segmentSamples);
    }
}
