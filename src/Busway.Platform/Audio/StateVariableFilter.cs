namespace Busway.Platform.Audio;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form, stable up to Nyquist) giving low-, band- and high-pass
/// outputs of one input. A struct, so a voice keeps its own state without allocating.
/// </summary>
public struct StateVariableFilter
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    /// <summary>Low-pass output of the last <see cref="Process"/>.</summary>
    public float Low { get; private set; }

    /// <summary>Band-pass output of the last <see cref="Process"/>.</summary>
    public float Band { get; private set; }

    /// <summary>Band-pass output scaled to unity gain at the centre frequency (formants).</summary>
    public readonly float BandUnity => Band * _k;

    /// <summary>High-pass output of the last <see cref="Process"/>.</summary>
    public float High { get; private set; }

    /// <summary>Sets cutoff (Hz, clamped below Nyquist) and resonance Q (0.5 gentle .. 20 ringing).</summary>
    public void Set(float cutoffHz, int sampleRate, float q = 0.707f)
    {
        float nyquist = sampleRate * 0.49f;
        float fc = Math.Clamp(float.IsFinite(cutoffHz) ? cutoffHz : nyquist, 10f, nyquist);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / Math.Clamp(float.IsFinite(q) ? q : 0.707f, 0.1f, 50f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Feeds one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> after.</summary>
    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
