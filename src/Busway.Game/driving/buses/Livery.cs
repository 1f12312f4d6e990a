namespace Busway.Game.Driving.Buses;

/// <summary>How the secondary colour is laid over the body colour.</summary>
public enum Livery
{
    /// <summary>Body colour only, with a dark skirt.</summary>
    Plain,
    /// <summary>Two thin stripes along the side below the windows.</summary>
    Stripe,
    /// <summary>The window band painted in the secondary colour.</summary>
    Band,
    /// <summary>Lower body in the secondary colour, upper body in the body colour.</summary>
    TwoTone,
    /// <summary>A double row of checks along the side.</summary>
    Checker,
    /// <summary>Slanted bars sweeping up towards the rear.</summary>
    Chevron,
}
