namespace Busway.Platform.Services;

/// <summary>What one quality preset turns on.</summary>
/// <param name="Name">Shown name.</param>
/// <param name="ViewDistance">Far clip cap in metres.</param>
/// <param name="Msaa">Multisample anti-aliasing.</param>
/// <param name="Shadows">Blob shadows under vehicles.</param>
/// <param name="Particles">Fraction of particles drawn.</param>
/// <param name="DetailProps">Draw small props (benches, bins, signs).</param>
public sealed record QualityPreset(string Name, float ViewDistance, bool Msaa, bool Shadows, float Particles, bool DetailProps);
