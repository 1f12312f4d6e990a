/*
 * Composes three pieces, each in a method that takes the same path: open a Sequencer at a tempo,
 * add a track per instrument, write notes bar by bar, lay the melody over them and render a clip.
 * Positions are beats from the start, four to a bar, and the length given to Render has to match
 * the bar loop, such as 16 bars for 64 beats. Chord and root tables have one entry per bar of a
 * four-bar section. Pattern reads the step strings: a bad note name in a melody throws when the
 * track is built, whereas an unknown drum token is just silent.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>
/// The three background tracks, each a seamless loop: bright city pop, a relaxed dusty groove and a driving
/// rock run. Written bar by bar so the arrangement reads like a lead sheet.
/// </summary>
internal static class MusicTracks
{
    /// <summary>
    /// Being a const, this needs GameSounds.SampleRate to be a compile-time constant too.
    /// SoundEffects uses the same rate.
    /// </summary>
    private const int Rate = GameSounds.SampleRate;

    /// <summary>"Sunny Avenue": city pop in F, 120 bpm, 16 bars (32 s).</summary>
    public static AudioClip CityPop()
    {
        var seq = new Sequencer(120, Rate);
        var kick = seq.Track(Instruments.Kick, 0.85f);
        var snare = seq.Track(Instruments.Snare, 0.8f);
        var hat = seq.Track(Instruments.ClosedHat);
        var openHat = seq.Track(Instruments.OpenHat);
        var crash = seq.Track(Instruments.Crash, 0.8f);
        var bass = seq.Track(Instruments.PopBass);
        var keys = seq.Track(Instruments.Keys);
        var arp = seq.Track(Instruments.Pluck);
        var lead = seq.Track(Instruments.Lead);

        // A: Bbmaj7 Am7 Gm7 C9sus   B: Dm7 Gm7 Bbmaj7 C7
        int[][] chordsA = [[58, 62, 65, 69], [57, 60, 64, 67], [55, 58, 62, 65], [58, 60, 65, 67]];
        // Bass notes as MIDI numbers, index for index with chordsA: 34 is the Bb under the first
        // chord, 36 the C under the last.
        int[] rootsA = [34, 33, 31, 36];
        int[][] chordsB = [[57, 60, 62, 65], [55, 58, 62, 65], [58, 62, 65, 69], [58, 60, 64, 67]];
        int[] rootsB = [38, 31, 34, 36];
        // One letter per four-bar section, so its length times four must cover the bar count of
        // the loop below.
        char[] form = ['A', 'A', 'B', 'A'];

        for (int bar = 0; bar < 16; bar++)
        {
            // Bar 9, for example, is section 2 and inBar 1: form gives 'B', the chord is
            // chordsB[1] (Gm7), the root is 31 and the bar starts at beat 36.
            int section = bar / 4, inBar = bar % 4;
            bool b = form[section] == 'B';
            var chord = b ? chordsB[inBar] : chordsA[inBar];
            int root = b ? rootsB[inBar] : rootsA[inBar];
            float at = bar * 4;

            keys.Chord(chord, at, 1.4f, 0.8f).Chord(chord, at + 1.5f, 0.4f, 0.5f).Chord(chord, at + 2.5f, 1.2f, 0.7f);
            // Root, octave and fifth alternate; the closing fifth at 3.5 lasts 0.4 beats and so
            // stops before the next bar's root.
            bass.Note(root, at, 0.75f).Note(root + 12, at + 1.5f, 0.4f, 0.7f).Note(root, at + 2, 0.75f)
                .Note(root + 12, at + 3, 0.4f, 0.7f).Note(root + 7, at + 3.5f, 0.4f, 0.75f);

            if (section is 1 or 2)
            {
                // Sixteen sixteenth-notes run up and down the chord an octave higher. The indexes
                // reach 3, so each chord needs at least four notes.
                int[] order = [0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1, 0, 1, 2, 3];
                for (int s = 0; s < 16; s++) arp.Note(chord[order[s]] + 12, at + s * 0.25f, 0.2f, s % 4 == 0 ? 0.9f : 0.6f);
            }

            bool phraseEnd = inBar == 3;
            Pattern.Hits(kick, at, 0.5f, phraseEnd ? "X . . x x . x ." : "X . . . x . . x", 33);
            Pattern.Hits(hat, at, 0.5f, phraseEnd ? "x o x o x o x ." : "x o x o x o x o", 90);
            // Fills the last eighth, which the closed-hat pattern leaves empty at a phrase end, so
            // the two hats do not sound together there.
            if (phraseEnd) Pattern.Hits(openHat, at + 3.5f, 0.5f, "x", 90);
            if (inBar == 0) crash.Note(90, at, 1, 0.9f);
            // The last bar uses sixteenth steps, 16 tokens of 0.25 beat. Its first eight are
            // rests, so the usual hit on beat two drops out before the fill.
            if (bar == 15) Pattern.Hits(snare, at, 0.25f, ". . . . . . . . x o x o X x X X", 50);
            else Pattern.Hits(snare, at, 0.5f, ". . x . . . x .", 50);
        }

        const string melodyA =
            "D5 - C5 - A4 - F4 G4  A4 - - - G4 . E4 G4  F4 - G4 - Bb4 - A4 G4  F4 - - - . . A4 C5";
        const string melodyB =
            "A4 - D5 - F5 - E5 D5  D5 - - - Bb4 - C5 D5  F5 - - D5 C5 - A4 C5  E5 - - - D5 - C5 Bb4";
        // Each melody string has 32 steps of half a beat, which is 16 beats or one section, so the
        // four calls start 16 beats apart and follow the A A B A form.
        Pattern.Melody(lead, 0, 0.5f, melodyA, 0.65f);
        Pattern.Melody(lead, 16, 0.5f, melodyA, 0.8f);
        Pattern.Melody(lead, 32, 0.5f, melodyB, 0.85f);
        Pattern.Melody(lead, 48, 0.5f, melodyA, 0.8f);

        // 64 beats at 120 bpm last 64 * 60 / 120 = 32 s.
        return seq.Render("Sunny Avenue", 64);
    }

    /// <summary>"Rainy Window": a laid-back swung groove in C, 90 bpm, 12 bars (32 s), with a little vinyl crackle.</summary>
    public static AudioClip LoFi()
    {
        // The same value goes to Pattern and into late below, so hand-placed notes and step
        // patterns share one swung off-beat.
        const float swing = 0.33f;
        var seq = new Sequencer(90, Rate);
        var kick = seq.Track(Instruments.Kick, 0.75f);
        var snare = seq.Track(Instruments.SoftSnare);
        var hat = seq.Track(Instruments.ClosedHat, 0.7f);
        var rim = seq.Track(Instruments.Rim);
        var bass = seq.Track(Instruments.SoftBass);
        var keys = seq.Track(Instruments.WarmKeys);
        var flute = seq.Track(Instruments.Flute);
        var crackle = seq.Track(Instruments.Crackle);

        // Dm9 G13 Cmaj9 A7(b13), voiced without roots; the bass carries them.
        int[][] chords = [[53, 57, 60, 64], [53, 59, 64, 69], [52, 55, 59, 62], [55, 61, 65, 67]];
        int[] roots = [38, 31, 36, 33];
        // Works out at 0.5 + 0.165 = 0.665 beats, exactly where Pattern puts an odd half-beat
        // step.
        float late = 0.5f + swing * 0.5f; // a swung off-beat, in beats

        for (int bar = 0; bar < 12; bar++)
        {
            int inBar = bar % 4;
            var chord = chords[inBar];
            int root = roots[inBar];
            float at = bar * 4;

            // A lazy strum: each voice a touch after the one below.
            for (int v = 0; v < chord.Length; v++)
            {
                // The fourth voice enters 0.12 beats after the first and at velocity 0.70 instead
                // of 0.85.
                keys.Note(chord[v], at + v * 0.04f, 2.4f, 0.85f - v * 0.05f);
                // The answering chord falls on the swung off-beat after beat three, at 2.665. Its
                // last voice ends near 3.86, inside the bar.
                keys.Note(chord[v], at + 2 + late + v * 0.03f, 1.1f, 0.45f);
            }
            bass.Note(root, at, 1.3f).Note(root, at + 1 + late, 0.3f, 0.6f).Note(root + 7, at + 2, 1.5f, 0.8f);

            Pattern.Hits(kick, at, 0.5f, inBar == 3 ? "X . . x . x . ." : "X . . x . . . .", 33, swing);
            Pattern.Hits(snare, at, 0.5f, ". . x . . . x .", 60, swing);
            Pattern.Hits(hat, at, 0.5f, "x o x o x o x o", 90, swing, 0.7f);
            // Step 5 is an odd step, so swing moves it from 2.5 to 2.665 beats, together with the
            // second chord.
            if (inBar == 1) Pattern.Hits(rim, at, 0.5f, ". . . . . x . .", 84, swing);
        }

        const string first = "E5 - - - D5 C5 A4 -  B4 - - - A4 - G4 -  E4 - G4 - B4 - - -  C#5 - - - - - . .";
        const string second = "F5 - E5 - D5 - A4 -  D5 - - C5 B4 - G4 -  E4 - G4 - C5 - D5 -  C#5 - - - A4 - - -";
        // The flute enters at beat 16, leaving the first four bars to the rhythm section. Each
        // phrase is 32 half-beat steps, so the second ends on beat 48.
        Pattern.Melody(flute, 16, 0.5f, first, 0.7f, 0.95f, swing);
        Pattern.Melody(flute, 32, 0.5f, second, 0.75f, 0.95f, swing);

        // The fixed seed repeats the same crackle on each build. Every note draws pitch, start and
        // velocity in that order, so adding or moving a draw changes the notes after it. Starts
        // stay below 47.9, inside the 48-beat loop.
        var random = new Random(1234);
        for (int i = 0; i < 190; i++)
            crackle.Note(80 + random.Next(20), (float)(random.NextDouble() * 47.9), 0.01f, 0.3f + 0.7f * (float)random.NextDouble());

        return seq.Render("Rainy Window", 48);
    }

    /// <summary>"Highway Run": driving rock in E minor, 140 bpm, 16 bars (about 27 s).</summary>
    public static AudioClip DrivingRock()
    {
        var seq = new Sequencer(140, Rate);
        var kick = seq.Track(Instruments.Kick, 0.95f);
        var snare = seq.Track(Instruments.Snare, 0.95f);
        var hat = seq.Track(Instruments.ClosedHat, 0.9f);
        var crash = seq.Track(Instruments.Crash);
        var bass = seq.Track(Instruments.RockBass);
        var guitar = seq.Track(Instruments.PowerGuitar);
        var lead = seq.Track(Instruments.RockLead);

        // A: Em C G D   B: Am C D B
        int[] rootsA = [40, 48, 43, 50];
        int[] rootsB = [45, 48, 50, 47];
        char[] form = ['A', 'A', 'B', 'A'];

        for (int bar = 0; bar < 16; bar++)
        {
            int section = bar / 4, inBar = bar % 4;
            // Root of a power chord for the guitar; the bass plays it an octave lower, so 40 (E)
            // becomes 28.
            int root = form[section] == 'B' ? rootsB[inBar] : rootsA[inBar];
            float at = bar * 4;
            bool phraseEnd = inBar == 3;

            for (int s = 0; s < 8; s++)
            {
                // Chug on the eighths, let the last two ring at the end of a phrase.
                bool ring = phraseEnd && s >= 6;
                float len = ring ? 0.9f : 0.32f;
                // Accents land on steps 0, 3 and 6, a 3+3+2 grouping across the straight eighths.
                float vel = s % 3 == 0 ? 1f : 0.7f;
                // Guitar and bass both rest on the final eighth of a phrase, so the guitar chord
                // struck on beat four can hold for its full beat.
                if (ring && s == 7) continue;
                guitar.Chord([root, root + 7, root + 12], at + s * 0.5f, ring ? 1.0f : len, vel);
                bass.Note(root - 12, at + s * 0.5f, 0.42f, vel);
            }

            Pattern.Hits(kick, at, 0.5f, phraseEnd ? "X . . x X . x x" : "X . . x X . . .", 33);
            Pattern.Hits(hat, at, 0.5f, "X x x x X x x x", 92);
            if (inBar == 0) crash.Note(90, at, 1, 1);
            // Fills close the second and last sections. Unlike the city pop fill, this one keeps a
            // hit on beat two, at step 4 of 16.
            if (bar is 7 or 15) Pattern.Hits(snare, at, 0.25f, ". . . . x . . . x o x o X x X X", 50);
            else Pattern.Hits(snare, at, 0.5f, ". . X . . . X .", 50);
        }

        const string leadA = "E5 - - - G5 - A5 -  B5 - - - A5 - G5 -  D5 - - - G5 - B5 -  A5 - - - - - . .";
        const string leadB = "C6 - B5 - A5 - E5 -  G5 - - - E5 - G5 -  A5 - - - F#5 - D5 -  D#5 - - - F#5 - B5 -";
        const string leadEnd = "E5 - - - G5 - A5 -  B5 - - - A5 - G5 -  D5 - - - G5 - B5 -  A5 - F#5 - D5 - E5 -";
        // No lead plays in the first section; the three lines then take one 16-beat section each.
        // The last replaces the long closing note of leadA with a run back to E.
        Pattern.Melody(lead, 16, 0.5f, leadA, 0.8f);
        Pattern.Melody(lead, 32, 0.5f, leadB, 0.9f);
        Pattern.Melody(lead, 48, 0.5f, leadEnd, 0.85f);

        return seq.Render("Highway Run", 64);
    }
}
