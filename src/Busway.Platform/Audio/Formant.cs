namespace Busway.Platform.Audio;

/// <summary>One resonance of a vowel-like voice: centre frequency in Hz, sharpness (Q) and level.</summary>
public readonly record struct Formant(float FrequencyHz, float Q, float Gain);
