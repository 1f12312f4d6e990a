namespace Busway.Game.City;

/// <summary>Surface of a paved lot at road level.</summary>
public enum LotKind
{
    /// <summary>Concrete yard (the depot).</summary>
    Yard,
    /// <summary>Forecourt of a service place.</summary>
    Forecourt,
    /// <summary>Asphalt manoeuvring course.</summary>
    Course,
}
