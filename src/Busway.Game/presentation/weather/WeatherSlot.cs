using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>What <see cref="WeatherBuilder"/> made: the scene's environment and the (empty) root of the weather effects.</summary>
public sealed record WeatherSlot(SceneEnvironment Environment, SceneObject Root);
