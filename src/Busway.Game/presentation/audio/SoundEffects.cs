/*
 * Synthesises the game's effects in code; Build calls the clip methods and takes the spoken lines
 * from VoiceLines. A typical method allocates a buffer, adds voices to it through Note, then hands
 * it to Finish for a one-shot or to FinishLoop or LoopOf for a repeating sound. DoorOpenLoop and
 * HornLoop skip those helpers because their ends already meet. Noise and Boom make common
 * instruments, and Bell plays a whole struck tone. Start and hold times are in seconds and pitches
 * in hertz, and the random generators have fixed seeds, so their draws repeat on each build.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>Makes the game's sound effects from tones and filtered noise.</summary>
internal static class SoundEffects
{
    private const int Rate = GameSounds.SampleRate;

    /// <summary>
    /// Synthesises the whole set anew on each call. List order matters: SoundEffectSet.Horn returns
    /// the first entry of Horns, so the standard horn has to stay in front.
    /// </summary>
    public static SoundEffectSet Build() => new()
    {
        BusDoor = BusDoor(),
        DoorOpenLoop = DoorOpenLoop(),
        CashCollect = CoinPing(),
        CashCollect1 = CoinSparkle(),
        Collisions = [Thud(), Bang(), Clank(), Tap()],
        SpeedAlerts = [DingDong(), TripleBeep(), RisingBeeps()],
        PickVoices = VoiceLines.Pick(),
        DropVoices = VoiceLines.Drop(),
        EngineLoop = EngineIdle(),
        RotorLoop = Rotors(),
        EngineStart = EngineStart(),
        Horns = [Horn("Horn", 350, 440), Horn("Horn low", 294, 370), Horn("Horn high", 415, 523)],
        HornLoop = HornLoop(),
        IndicatorTick = Relay("Indicator tick", 1.0f),
        IndicatorTock = Relay("Indicator tock", 0.6f),
        RainLoop = Rain(),
        SnowWind = Wind(),
        FuelRefill = FuelPump(),
        Repair = Workshop(),
        CarWash = CarWash(),
        LowFuel = LowFuel(),
        GateOpen = Gate("Gate open", opening: true),
        GateClose = Gate("Gate close", opening: false),
        UiClick = Click(),
        Success = Fanfare(),
        Fail = FailSting(),
        CountdownTick = Tick(),
    };

    /// <summary>
    /// Adds one voice to the buffer, so repeated calls layer. Noise voices are given 0 for hz
    /// because they have no pitch, and layered or repeated noises mostly get different seeds so
    /// that they are not copies of one another.
    /// </summary>
    private static void Note(float[] buf, Instrument inst, float hz, float at, float held, float velocity = 1, uint seed = 1) =>
        Synth.RenderNote(buf, Rate, inst, hz, at, held, velocity, seed);

    /// <summary>
    /// Ends a one-shot clip. The 3 ms edge fade comes after normalising, so it can only lower
    /// samples and the peak stays within its limit.
    /// </summary>
    private static AudioClip Finish(string name, float[] buf, float peak = 0.8f)
    {
        Synth.Normalize(buf, peak);
        Synth.FadeEdges(buf, Rate, 0.003f);
        return Synth.ToClip(name, buf, Rate);
    }

    // The buffer runs on past the loop by a short overlap that is blended into the start, so the seam is not heard.
    private static AudioClip FinishLoop(string name, float[] buf, float loopSeconds, float peak = 0.7f)
    {
        int loop = (int)MathF.Round(loopSeconds * Rate);
        // Uses what the buffer holds past the loop, but at most a quarter of the loop. A 1 s loop
        // in a 1.1 s buffer blends 0.1 s. The buffer must be at least as long as the loop, or the
        // copy below throws.
        int fade = Math.Min(buf.Length - loop, loop / 4);
        var result = new float[loop];
        Array.Copy(buf, result, loop);
        for (int i = 0; i < fade; i++)
        {
            // At i = 0 the weight is 0, so the clip starts with buf[loop], the sample that
            // naturally follows its last one; by the end of the fade the original start has taken
            // over.
            float w = (float)i / fade;
            result[i] = buf[i] * w + buf[loop + i] * (1 - w);
        }
        // Normalised after the blend, since summing the two stretches can change the peak. There
        // is no edge fade here, as it would be heard as a dip on each repeat.
        Synth.Normalize(result, peak);
        return Synth.ToClip(name, result, Rate);
    }

    /// <summary>
    /// A sustain of 0 gives a burst that dies away; 1 gives a steady bed for loops. Release is 30%
    /// of the decay but at least 10 ms: a decay of 0.25 releases in 0.075 s, one of 0.02 in 0.01 s.
    /// </summary>
    private static Instrument Noise(float decay, float lowPass = 0, float highPass = 0, float volume = 0.5f, float sustain = 0, float attack = 0.001f) => new()
    {
        Wave = Waveform.Noise, Envelope = new Envelope(attack, decay, sustain, Math.Max(0.01f, decay * 0.3f)), Volume = volume,
        LowPassHz = lowPass, HighPassHz = highPass,
    };

    /// <summary>
    /// A low sine thump whose pitch sweep lasts only 25 ms, used for the body of knocks, clunks and
    /// hammer blows.
    /// </summary>
    private static Instrument Boom(float decay, float sweep = 14, float volume = 0.9f) => new()
    {
        Wave = Waveform.Sine, Envelope = new Envelope(0.001f, decay, 0, 0.03f), Volume = volume, SweepSemitones = sweep, SweepSeconds = 0.025f,
    };

    /// <summary>
    /// Layers three sines. The partial at 2.76 times the pitch is not a whole multiple, which gives
    /// the metallic edge, and the upper partials fade sooner: with a decay of 0.6 s they take 0.21
    /// s and 0.36 s.
    /// </summary>
    private static void Bell(float[] buf, float hz, float at, float decay, float velocity = 1)
    {
        Note(buf, new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.002f, decay, 0, 0.1f), Volume = 0.4f }, hz, at, 0.02f, velocity);
        Note(buf, new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, decay * 0.35f, 0, 0.05f), Volume = 0.12f }, hz * 2.76f, at, 0.02f, velocity);
        Note(buf, new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, decay * 0.6f, 0, 0.05f), Volume = 0.1f }, hz * 2f, at, 0.02f, velocity);
    }

    private static AudioClip BusDoor()
    {
        var buf = Synth.Buffer(1.1f, Rate);
        // The hiss is held for 0.45 s, so it has been let go before the clunk at 0.62 s.
        Note(buf, Noise(0.1f, lowPass: 7000, highPass: 1400, volume: 0.45f, sustain: 0.75f, attack: 0.03f), 0, 0, 0.45f);
        Note(buf, Noise(0.25f, lowPass: 900, volume: 0.3f, sustain: 0.5f, attack: 0.05f), 0, 0.05f, 0.35f, 1, 7);
        // The clunk is three layers struck at the same instant: a thump, a short square knock and
        // a noise burst. Move their start times together.
        Note(buf, Boom(0.14f, 12), 85, 0.62f, 0.02f);
        Note(buf, new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.001f, 0.05f, 0, 0.01f), Volume = 0.18f, LowPassHz = 2200 }, 620, 0.62f, 0.01f);
        Note(buf, Noise(0.06f, lowPass: 2000, volume: 0.35f), 0, 0.62f, 0.01f, 1, 3);
        return Finish("Bus door", buf);
    }

    /// <summary>
    /// Two beeps, each with a quiet octave above, then silence. The last one is over by about 0.32
    /// s of the 1 s buffer and the first starts at 0.02 s, so the loop joins in silence and needs
    /// no blend.
    /// </summary>
    private static AudioClip DoorOpenLoop()
    {
        var buf = Synth.Buffer(1.0f, Rate);
        var beep = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.005f, 0.05f, 0.7f, 0.04f), Volume = 0.4f };
        var shimmer = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.05f, 0.5f, 0.04f), Volume = 0.1f };
        foreach (float at in (float[])[0.02f, 0.2f])
        {
            Note(buf, beep, 1319, at, 0.08f);
            Note(buf, shimmer, 2637, at, 0.08f);
        }
        Synth.Normalize(buf, 0.5f);
        return Synth.ToClip("Door open", buf, Rate);
    }

    private static AudioClip CoinPing()
    {
        var buf = Synth.Buffer(0.5f, Rate);
        var square = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.001f, 0.05f, 0.8f, 0.01f), Volume = 0.3f, LowPassHz = 6000 };
        var ring = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.001f, 0.38f, 0, 0.05f), Volume = 0.3f, LowPassHz = 6000 };
        // The first note is held exactly until the second starts at 0.07 s, so the pair runs
        // together as one rising ping.
        Note(buf, square, 988, 0, 0.07f);
        Note(buf, ring, 1319, 0.07f, 0.05f);
        return Finish("Coin", buf, 0.7f);
    }

    private static AudioClip CoinSparkle()
    {
        var buf = Synth.Buffer(0.9f, Rate);
        int[] notes = [84, 88, 91, 96];
        // Climbs a C major chord, C E G C, at 60 ms intervals while the velocity rises from 0.7 to
        // 1.0.
        for (int i = 0; i < notes.Length; i++) Bell(buf, Synth.MidiToHz(notes[i]), i * 0.06f, 0.45f, 0.7f + 0.1f * i);
        return Finish("Coins", buf, 0.7f);
    }

    private static AudioClip Thud()
    {
        var buf = Synth.Buffer(0.35f, Rate);
        Note(buf, Boom(0.18f, 15), 70, 0, 0.02f);
        Note(buf, Noise(0.06f, lowPass: 1200, volume: 0.5f), 0, 0, 0.01f);
        return Finish("Knock", buf);
    }

    private static AudioClip Bang()
    {
        var buf = Synth.Buffer(0.5f, Rate);
        Note(buf, Boom(0.2f, 18), 55, 0, 0.02f);
        // The low and high noise layers carry seeds 5 and 9, so they do not repeat the same noise.
        Note(buf, Noise(0.12f, lowPass: 2500, volume: 0.6f), 0, 0, 0.01f, 1, 5);
        Note(buf, Noise(0.25f, highPass: 2000, volume: 0.15f), 0, 0.02f, 0.01f, 1, 9);
        return Finish("Bang", buf);
    }

    private static AudioClip Clank()
    {
        var buf = Synth.Buffer(0.6f, Rate);
        var metal = new Instrument { Wave = Waveform.Square, Duty = 0.4f, Envelope = new Envelope(0.001f, 0.3f, 0, 0.05f), Volume = 0.15f, LowPassHz = 4000 };
        // The three pitches are not whole multiples of one another, so they clash like struck
        // metal instead of forming a chord.
        foreach (float hz in (float[])[310, 523, 797]) Note(buf, metal, hz, 0, 0.01f);
        Note(buf, Boom(0.12f, 12, 0.6f), 90, 0, 0.02f);
        return Finish("Clank", buf);
    }

    private static AudioClip Tap()
    {
        var buf = Synth.Buffer(0.2f, Rate);
        Note(buf, Boom(0.07f, 8, 0.7f), 180, 0, 0.01f);
        Note(buf, Noise(0.03f, lowPass: 4000, volume: 0.3f), 0, 0, 0.01f);
        return Finish("Tap", buf, 0.6f);
    }

    private static AudioClip DingDong()
    {
        var buf = Synth.Buffer(1.3f, Rate);
        Bell(buf, 1319, 0.0f, 0.6f);
        Bell(buf, 1047, 0.35f, 0.8f);
        return Finish("Speed chime", buf, 0.7f);
    }

    private static AudioClip TripleBeep()
    {
        var buf = Synth.Buffer(0.55f, Rate);
        var beep = new Instrument { Wave = Waveform.Square, Envelope = Envelope.Organ, Volume = 0.25f, LowPassHz = 3000 };
        // Beeps start every 0.15 s and are held for 0.09 s, leaving up to 0.06 s between them for
        // the release.
        for (int i = 0; i < 3; i++) Note(buf, beep, 1000, i * 0.15f, 0.09f);
        return Finish("Speed beeps", buf, 0.6f);
    }

    private static AudioClip RisingBeeps()
    {
        var buf = Synth.Buffer(0.5f, Rate);
        var beep = new Instrument { Wave = Waveform.Triangle, Envelope = Envelope.Organ, Volume = 0.35f };
        Note(buf, beep, 880, 0, 0.14f);
        Note(buf, beep, 1175, 0.19f, 0.2f);
        return Finish("Speed rise", buf, 0.6f);
    }

    private static AudioClip Rotors()
    {
        // Made for playback at a quarter speed: 48 blade slaps a second become 12, the whine drops to about 700 Hz.
        const float slaps = 48, loop = 1f;
        // The extra 0.1 s is the stretch FinishLoop blends into the start. The steady voices are
        // held for 1.09 s so that they cover nearly all of it.
        var buf = Synth.Buffer(loop + 0.1f, Rate);
        var rush = Noise(0.05f, lowPass: 5000, highPass: 600, volume: 0.16f, sustain: 1, attack: 0.01f);
        Note(buf, rush, 0, 0, loop + 0.09f, 1, 11);
        var whine = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.01f, 1, 0.01f), Volume = 0.07f };
        Note(buf, whine, 2800, 0, loop + 0.09f);
        // At a quarter of the speed this upper whine falls to 1050 Hz.
        Note(buf, whine, 4200, 0, loop + 0.09f, 0.5f);
        var slap = Noise(0.02f, lowPass: 2400, highPass: 200, volume: 0.5f);
        var chop = Boom(0.025f, 8, 0.55f);
        // Runs past the loop into the overlap, 53 slaps in total. The loop holds 48, an even
        // number, so the strong and weak alternation carries on across the seam; an odd count
        // would put two strong slaps side by side.
        for (int i = 0; i * (1 / slaps) < loop + 0.09f; i++)
        {
            Note(buf, slap, 0, i / slaps, 0.004f, i % 2 == 0 ? 1f : 0.8f, (uint)(i + 3));
            Note(buf, chop, 320, i / slaps, 0.004f, i % 2 == 0 ? 1f : 0.8f);
        }
        return FinishLoop("Rotors", buf, loop);
    }

    private static AudioClip EngineIdle()
    {
        // 36 firings a second fit a whole number of times into the one-second loop.
        const float firing = 36, loop = 1f;
        var buf = Synth.Buffer(loop + 0.1f, Rate);
        var body = new Instrument { Wave = Waveform.Saw, Envelope = new Envelope(0.001f, 0.01f, 1, 0.01f), Volume = 0.35f, LowPassHz = 280, Resonance = 1.2f };
        var hum = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.01f, 1, 0.01f), Volume = 0.25f };
        // 36 Hz and its octave at 72 Hz both complete whole cycles in one second, so the overlap
        // lines up in phase with the start it is blended into.
        Note(buf, body, firing, 0, loop + 0.09f);
        Note(buf, hum, firing * 2, 0, loop + 0.09f);
        var knock = Noise(0.014f, lowPass: 1800, highPass: 150, volume: 0.35f);
        // Every third knock is louder. 36 divides by 3, so knock 36, the first in the overlap, has
        // the same accent as knock 0.
        for (int i = 0; i * (1 / firing) < loop + 0.09f; i++)
            Note(buf, knock, 0, i / firing, 0.005f, i % 3 == 0 ? 1f : 0.75f, (uint)(i + 1));
        return FinishLoop("Engine", buf, loop);
    }

    private static AudioClip EngineStart()
    {
        var buf = Synth.Buffer(1.6f, Rate);
        var crank = new Instrument { Wave = Waveform.Saw, Envelope = new Envelope(0.01f, 0.05f, 0.6f, 0.03f), Volume = 0.3f, LowPassHz = 900 };
        // Six turns of the starter climb from 110 to 130 Hz. The last starts at 0.55 s and has
        // released by about 0.65 s, just before the engine catches at 0.68 s.
        for (int i = 0; i < 6; i++) Note(buf, crank, 110 + i * 4, i * 0.11f, 0.07f, 0.8f);
        var catchUp = new Instrument
        {
            Wave = Waveform.Saw, Envelope = new Envelope(0.02f, 0.3f, 0.6f, 0.3f), Volume = 0.45f, LowPassHz = 400,
            FilterSweepHz = 900, FilterSweepSeconds = 0.25f, SweepSemitones = 7, SweepSeconds = 0.3f,
        };
        Note(buf, catchUp, 40, 0.68f, 0.5f);
        Note(buf, Noise(0.3f, lowPass: 1200, volume: 0.3f), 0, 0.68f, 0.1f, 1, 11);
        return Finish("Engine start", buf);
    }

    /// <summary>
    /// Two tones sounded together. The pairs Build passes are each about a major third apart, such
    /// as 440 / 350 = 1.26, so the three horns differ in pitch but keep the same character.
    /// </summary>
    private static AudioClip Horn(string name, float low, float high)
    {
        var buf = Synth.Buffer(0.8f, Rate);
        var horn = new Instrument { Wave = Waveform.Square, Duty = 0.45f, Envelope = new Envelope(0.02f, 0.1f, 0.9f, 0.08f), Volume = 0.3f, LowPassHz = 2400, Resonance = 1.5f };
        Note(buf, horn, low, 0.005f, 0.55f);
        Note(buf, horn, high, 0.005f, 0.55f);
        return Finish(name, buf);
    }

    private static AudioClip HornLoop()
    {
        // Half a second holds whole cycles of both tones, so the loop joins without a click.
        const float loop = 0.5f;
        // The buffer is exactly the loop, with nothing to blend: 350 Hz makes 175 cycles and 440
        // Hz makes 220. A new pitch or length must also give whole cycles; 415 Hz would give 207.5
        // and break the join.
        var buf = Synth.Buffer(loop, Rate);
        var horn = new Instrument { Wave = Waveform.Square, Duty = 0.45f, Envelope = new Envelope(0.001f, 0.01f, 1, 0.001f), Volume = 0.3f };
        Note(buf, horn, 350, 0, loop);
        Note(buf, horn, 440, 0, loop);
        // Filters the finished mix once, at the cutoff Horn gives its instrument. Finish is
        // avoided because its edge fade would pulse while the horn is held.
        Synth.LowPass(buf, Rate, 2400);
        Synth.Normalize(buf, 0.7f);
        return Synth.ToClip("Horn loop", buf, Rate);
    }

    /// <summary>
    /// Strength has to scale the final peak as well as the volumes, because normalising to a fixed
    /// peak would bring both clicks to the same level. The peaks come out at 0.55 for the tick and
    /// 0.33 for the tock.
    /// </summary>
    private static AudioClip Relay(string name, float strength)
    {
        var buf = Synth.Buffer(0.06f, Rate);
        Note(buf, Noise(0.012f, lowPass: 5000, highPass: 1500, volume: 0.5f * strength), 0, 0, 0.004f, 1, 11);
        Note(buf, new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.0005f, 0.015f, 0, 0.005f), Volume = 0.2f * strength, LowPassHz = 3000 }, 1900, 0, 0.003f);
        return Finish(name, buf, 0.55f * strength);
    }

    private static AudioClip Rain()
    {
        // A hiss with many small drops on it, cross-faded over its end so it loops seamlessly.
        const float loop = 3f, overlap = 0.4f;
        var buf = Synth.Buffer(loop + overlap, Rate);
        // A sustain of 1 keeps the hiss level through the 3 s loop and nearly all of the 0.4 s
        // overlap.
        Note(buf, Noise(0.1f, lowPass: 5200, highPass: 500, volume: 0.28f, sustain: 1, attack: 0.001f), 0, 0, loop + overlap - 0.01f, 1, 5);
        var random = new Random(41);
        // Drops start anywhere up to 3.35 s, so some fall in the overlap and are blended into the
        // start along with the hiss. Each draws its start and then its velocity from the seeded
        // generator.
        var drop = Noise(0.02f, lowPass: 7000, highPass: 2500, volume: 0.22f);
        for (int i = 0; i < 260; i++)
            Note(buf, drop, 0, (float)random.NextDouble() * (loop + overlap - 0.05f), 0.002f, 0.3f + 0.7f * (float)random.NextDouble(), (uint)(i + 100));
        return LoopOf("Rain", buf, loop, overlap, 0.45f);
    }

    private static AudioClip Wind()
    {
        // The gust below makes two full swells in 4 s, ranging from 0.3 to 1.0 of the level. A
        // whole number of swells is needed so that the overlap has the same loudness as the start
        // it is blended into.
        const float loop = 4f, overlap = 0.6f;
        var buf = Synth.Buffer(loop + overlap, Rate);
        Note(buf, Noise(0.1f, lowPass: 420, highPass: 60, volume: 0.4f, sustain: 1, attack: 0.001f), 0, 0, loop + overlap - 0.01f, 1, 9);
        // Slow gusts: the loudness swells twice in a loop.
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= 0.65f + 0.35f * MathF.Sin(2 * MathF.PI * 2 * i / (loop * Rate));
        return LoopOf("Snow wind", buf, loop, overlap, 0.35f);
    }

    // Blends the stretch past the loop's end into its start, so the join is not heard.
    private static AudioClip LoopOf(string name, float[] buf, float loop, float overlap, float peak)
    {
        // Unlike FinishLoop, the caller states the overlap and it is not capped to a share of the
        // loop. It must not be longer than the loop, and the buffer must hold at least the loop's
        // samples, or the copy or the blend throws.
        int n = (int)(loop * Rate), o = (int)(overlap * Rate);
        var result = new float[n];
        Array.Copy(buf, result, n);
        for (int i = 0; i < o && n + i < buf.Length; i++)
        {
            // The tail's share falls from 1 to 0. In a 0.4 s overlap, the sample at 0.2 s is half
            // tail and half original start.
            float t = (float)i / o;
            result[i] = result[i] * t + buf[n + i] * (1 - t);
        }
        Synth.Normalize(result, peak);
        return Synth.ToClip(name, result, Rate);
    }

    private static AudioClip FuelPump()
    {
        const float loop = 2f;
        // Provides 0.3 s of overlap, below the half-second cap FinishLoop sets for a 2 s loop, so
        // all of it is blended.
        var buf = Synth.Buffer(loop + 0.3f, Rate);
        var motor = new Instrument { Wave = Waveform.Saw, Envelope = new Envelope(0.001f, 0.01f, 1, 0.01f), Volume = 0.2f, LowPassHz = 380 };
        // 100 Hz makes 200 whole cycles in the 2 s loop, which keeps the motor in phase across the
        // seam.
        Note(buf, motor, 100, 0, loop + 0.29f);
        Note(buf, Noise(0.01f, lowPass: 700, volume: 0.15f, sustain: 1), 0, 0, loop + 0.28f);
        var random = new Random(77);
        // Bubbles are drawn between 300 and 699 Hz at random starts up to 2.25 s, so they also
        // fill most of the overlap.
        var bubble = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.003f, 0.05f, 0, 0.02f), Volume = 0.25f, SweepSemitones = -7, SweepSeconds = 0.03f };
        for (int i = 0; i < 34; i++)
            Note(buf, bubble, 300 + random.Next(400), (float)random.NextDouble() * (loop + 0.25f), 0.01f, 0.5f + 0.5f * (float)random.NextDouble());
        return FinishLoop("Fuel pump", buf, loop);
    }

    private static AudioClip Workshop()
    {
        const float loop = 2f;
        var buf = Synth.Buffer(loop + 0.3f, Rate);
        var click = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.0005f, 0.012f, 0, 0.005f), Volume = 0.25f, LowPassHz = 5000, HighPassHz = 1200 };
        // Seven ratchet clicks from 0.05 to 0.53 s, alternating strong and weak, finish well
        // before the first hammer blow at 1.1 s.
        for (int i = 0; i < 7; i++) Note(buf, click, 2500, 0.05f + i * 0.08f, 0.004f, i % 2 == 0 ? 1 : 0.7f);
        var ring = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.22f, 0, 0.05f), Volume = 0.2f };
        // Each blow combines a thump, a ringing tone and a noise burst at one start time.
        foreach (float at in (float[])[1.1f, 1.45f])
        {
            Note(buf, Boom(0.09f, 10, 0.6f), 120, at, 0.01f);
            Note(buf, ring, 930, at, 0.01f);
            Note(buf, Noise(0.04f, lowPass: 3000, volume: 0.3f), 0, at, 0.01f);
        }
        return FinishLoop("Workshop", buf, loop);
    }

    private static AudioClip CarWash()
    {
        const float loop = 2f;
        var buf = Synth.Buffer(loop + 0.3f, Rate);
        Note(buf, Noise(0.01f, lowPass: 5000, highPass: 800, volume: 0.3f, sustain: 1), 0, 0, loop + 0.28f);
        var swish = new Instrument { Wave = Waveform.Noise, Envelope = new Envelope(0.15f, 0.2f, 0.5f, 0.2f), Volume = 0.3f, LowPassHz = 600, FilterSweepHz = 2500, FilterSweepSeconds = 0.25f };
        // Strokes come every 0.5 s, and the 1.6 s one is followed by 0.1 s of the next pass, so
        // the rhythm holds over the seam. The seed comes from the start time, so each stroke has
        // different noise.
        foreach (float at in (float[])[0.1f, 0.6f, 1.1f, 1.6f]) Note(buf, swish, 0, at, 0.25f, 1, (uint)(at * 100));
        return FinishLoop("Car wash", buf, loop);
    }

    private static AudioClip LowFuel()
    {
        var buf = Synth.Buffer(0.7f, Rate);
        var buzz = new Instrument { Wave = Waveform.Square, Envelope = Envelope.Organ, Volume = 0.3f, LowPassHz = 1500 };
        // Alternates 440, 330 and 440 Hz every 0.2 s, each held for 0.14 s so the buzzes stay
        // distinct.
        Note(buf, buzz, 440, 0, 0.14f);
        Note(buf, buzz, 330, 0.2f, 0.14f);
        Note(buf, buzz, 440, 0.4f, 0.14f);
        return Finish("Low fuel", buf, 0.65f);
    }

    /// <summary>
    /// Opening and closing share one timeline; only pitches, sweep signs and clunk weight differ.
    /// The motor is held for 1.1 s and releases in 0.1 s, so it has stopped by 1.2 s, just ahead of
    /// the clunk at 1.22 s.
    /// </summary>
    private static AudioClip Gate(string name, bool opening)
    {
        var buf = Synth.Buffer(1.6f, Rate);
        var motor = new Instrument
        {
            Wave = Waveform.Saw, Envelope = new Envelope(0.08f, 0.1f, 0.8f, 0.1f), Volume = 0.3f, LowPassHz = 600,
            SweepSemitones = opening ? -8 : 8, SweepSeconds = 0.35f,
        };
        var whine = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.1f, 0.1f, 0.6f, 0.1f), Volume = 0.08f, SweepSemitones = opening ? -4 : 4, SweepSeconds = 0.4f };
        Note(buf, motor, opening ? 70 : 60, 0, 1.1f);
        Note(buf, whine, opening ? 420 : 360, 0, 1.1f);
        // Closing lands lower and harder, at 75 Hz and volume 0.9 against 95 Hz and 0.6.
        Note(buf, Boom(0.15f, 12, opening ? 0.6f : 0.9f), opening ? 95 : 75, 1.22f, 0.02f);
        Note(buf, Noise(0.06f, lowPass: 2500, volume: 0.3f), 0, 1.22f, 0.01f);
        return Finish(name, buf);
    }

    private static AudioClip Click()
    {
        var buf = Synth.Buffer(0.07f, Rate);
        // Two short tones an octave apart start together and merge into one click.
        Note(buf, new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.0005f, 0.02f, 0, 0.005f), Volume = 0.5f }, 1800, 0.002f, 0.005f);
        Note(buf, new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.0005f, 0.015f, 0, 0.005f), Volume = 0.3f }, 900, 0.002f, 0.005f);
        return Finish("Click", buf, 0.6f);
    }

    private static AudioClip Fanfare()
    {
        var buf = Synth.Buffer(2.4f, Rate);
        var brass = new Instrument
        {
            Wave = Waveform.Saw, DetuneCents = 6, Envelope = new Envelope(0.02f, 0.15f, 0.75f, 0.2f), Volume = 0.22f,
            LowPassHz = 1500, FilterSweepHz = 1500, FilterSweepSeconds = 0.12f, VibratoSemitones = 0.08f,
        };
        (int pitch, float at, float len)[] line = [(67, 0, 0.1f), (72, 0.12f, 0.1f), (76, 0.24f, 0.1f), (79, 0.36f, 0.3f), (76, 0.7f, 0.1f), (79, 0.82f, 0.9f)];
        foreach (var (pitch, at, len) in line) Note(buf, brass, Synth.MidiToHz(pitch), at, len);
        // The chord starts at 0.82 s with the melody's final note and lasts as long. The second
        // boom and the crash share that start, so retiming the ending means moving all of them.
        foreach (int p in (int[])[60, 64, 67, 72]) Note(buf, brass, Synth.MidiToHz(p), 0.82f, 0.9f, 0.6f);
        Note(buf, Boom(0.3f, 10), 65, 0, 0.02f);
        Note(buf, Boom(0.4f, 10), 65, 0.82f, 0.02f);
        Note(buf, Instruments.Crash, 0, 0.82f, 0.02f, 0.8f);
        // Five bells rise in steps of three semitones, from 84 to 96, over the held chord.
        for (int i = 0; i < 5; i++) Bell(buf, Synth.MidiToHz(84 + i * 3), 0.9f + i * 0.07f, 0.4f, 0.5f);
        return Finish("Success", buf);
    }

    private static AudioClip FailSting()
    {
        var buf = Synth.Buffer(2.2f, Rate);
        var wah = new Instrument
        {
            Wave = Waveform.Saw, Envelope = new Envelope(0.03f, 0.1f, 0.8f, 0.15f), Volume = 0.3f,
            LowPassHz = 500, FilterSweepHz = 1400, FilterSweepSeconds = 0.14f, Resonance = 2f,
        };
        var last = new Instrument
        {
            Wave = Waveform.Saw, Envelope = new Envelope(0.03f, 0.2f, 0.8f, 0.4f), Volume = 0.3f,
            LowPassHz = 450, FilterSweepHz = 1400, FilterSweepSeconds = 0.3f, Resonance = 2f, VibratoSemitones = 0.45f, VibratoHz = 5,
        };
        int[] notes = [67, 66, 65];
        // Three notes fall by a semitone every 0.36 s.
        for (int i = 0; i < notes.Length; i++) Note(buf, wah, Synth.MidiToHz(notes[i]), i * 0.36f, 0.28f);
        // Continues the descent at 3 * 0.36 = 1.08 s; changing the number of notes or their
        // spacing above means changing this start too. Its longer hold and deep vibrato make it
        // the wobbling end.
        Note(buf, last, Synth.MidiToHz(64), 1.08f, 0.7f);
        return Finish("Fail", buf);
    }

    private static AudioClip Tick()
    {
        var buf = Synth.Buffer(0.1f, Rate);
        // The pitch sweep is over in 5 ms, so it sharpens the attack and leaves a plain 1250 Hz
        // tone to fade.
        Note(buf, new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.0005f, 0.045f, 0, 0.01f), Volume = 0.6f, SweepSemitones = 5, SweepSeconds = 0.005f }, 1250, 0.002f, 0.005f);
        Note(buf, Noise(0.01f, highPass: 3000, volume: 0.15f), 0, 0.002f, 0.003f);
        return Finish("Tick", buf, 0.6f);
    }
}
