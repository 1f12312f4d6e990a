namespace Busway.Game.Presentation.Weather;

/// <summary>What falls from the sky.</summary>
public enum PrecipitationKind
{
    /// <summary>Fast thin streaks.</summary>
    Rain,
    /// <summary>Slow drifting flakes.</summary>
    Snow,
}
