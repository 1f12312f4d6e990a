namespace Busway.Game.Scenes.City;

/// <summary>Placeholder for the generated layout.</summary>
public sealed class CityLayout
{
    /// <summary>Length of a zebra crossing along the road.</summary>
    public const float ZebraLength = 4;
}
