using Busway.Platform;
using Busway.Platform.Cameras;

namespace Busway.Game.Driving;

/// <summary>What <see cref="BusCameraBuilder"/> made.</summary>
public sealed record BusCamera(SceneObject Object, ChaseCamera Chase);
