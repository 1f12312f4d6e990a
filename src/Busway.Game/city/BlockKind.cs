namespace Busway.Game.City;

/// <summary>What fills a city block inside its pavement.</summary>
public enum BlockKind
{
    /// <summary>Houses, shops and offices of varied height.</summary>
    Buildings,
    /// <summary>Grass, paths, trees and a pond.</summary>
    Park,
    /// <summary>A paved square with trees and a monument.</summary>
    Plaza,
    /// <summary>The hospital building.</summary>
    Hospital,
}
