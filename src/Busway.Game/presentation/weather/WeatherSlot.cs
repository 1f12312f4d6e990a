using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>What <see cref="WeatherBuilder"/> made: the scene's environment, the weather root, the dresser and the rain and snow effects.</summary>
public sealed record WeatherSlot(SceneEnvironment Environment, SceneObject Root, WeatherManagement Management, RainAndSnowManager Effects);
