using Busway.Platform;

namespace Busway.Game.Driving.Buses;

/// <summary>Marks a generated bus and keeps its parts, so code holding only the root can find them.</summary>
public sealed class BusModel : Component
{
    /// <summary>The bus's parts (set by <see cref="BusFactory"/>).</summary>
    public BusParts Parts { get; internal set; } = null!;
}
