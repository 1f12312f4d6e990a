using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>
/// A compact step notation for writing music in code. Tokens are separated by spaces, one per step:
/// a note name ("C4", "F#3", "Bb2") starts a note, "-" holds the previous note one step longer, "." is a rest.
/// A trailing "!" accents a note, a trailing "?" makes it a ghost note. Drum lines use "X" (accent), "x" (hit),
/// "o" (soft) and ".".
/// </summary>
internal static class Pattern
{
    /// <summary>Adds a melody line; <paramref name="gate"/> shortens each note to that share of its steps.</summary>
    public static void Melody(SequencerTrack track, float startBeat, float stepBeats, string steps,
        float velocity = 0.8f, float gate = 0.9f, float swing = 0, int transpose = 0)
    {
        var tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int i = 0;
        while (i < tokens.Length)
        {
            var token = tokens[i];
            if (token is "." or "-") { i++; continue; }
            float vel = velocity;
            if (token.EndsWith('!')) { vel = 1; token = token[..^1]; }
            else if (token.EndsWith('?')) { vel = velocity * 0.55f; token = token[..^1]; }
            int pitch = Midi(token) + transpose;
            int length = 1;
            while (i + length < tokens.Length && tokens[i + length] == "-") length++;
            track.Note(pitch, Swung(startBeat, stepBeats, i, swing), length * stepBeats * gate, vel);
            i += length;
        }
    }

    /// <summary>Adds a drum line at a fixed pitch.</summary>
    public static void Hits(SequencerTrack track, float startBeat, float stepBeats, string steps, float pitch,
        float swing = 0, float velocity = 0.85f)
    {
        var tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            float vel = tokens[i] switch
            {
                "X" => 1f,
                "x" => velocity,
                "o" => velocity * 0.5f,
                _ => 0f,
            };
            if (vel > 0) track.Note(pitch, Swung(startBeat, stepBeats, i, swing), stepBeats, vel);
        }
    }

    /// <summary>MIDI number of a note name such as "C4" (60), "F#3" or "Bb2".</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note name.");
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        int at = 1;
        if (name[at] == '#') { pc++; at++; }
        else if (name[at] == 'b') { pc--; at++; }
        if (!int.TryParse(name.AsSpan(at), out int octave)) throw new FormatException($"'{name}' has no octave.");
        return 12 * (octave + 1) + pc;
    }

    // Off-beat steps are pushed late by the swing share of a step (0 straight, 0.33 a triplet feel).
    private static float Swung(float startBeat, float stepBeats, int step, float swing) =>
        startBeat + step * stepBeats + (step % 2 == 1 ? swing * stepBeats : 0);
}
