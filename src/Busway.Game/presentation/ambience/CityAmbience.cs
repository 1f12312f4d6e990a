using Busway.Platform;

namespace Busway.Game.Presentation.Ambience;

/// <summary>What <see cref="CityAmbienceBuilder"/> put into the city: the turning parts, each with its spinner.</summary>
/// <param name="Root">Parent of every prop.</param>
/// <param name="Spinners">The spinning parts (sign drums, roof vent heads, wall fan blades).</param>
public sealed record CityAmbience(SceneObject Root, IReadOnlyList<rotate> Spinners);
