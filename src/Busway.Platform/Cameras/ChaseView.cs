namespace Busway.Platform.Cameras;

/// <summary>The views of a <see cref="ChaseCamera"/>.</summary>
public enum ChaseView
{
    /// <summary>Behind and above the target.</summary>
    Chase,
    /// <summary>High above, looking down with the target's heading (or north) up the screen.</summary>
    Top,
    /// <summary>From the driver's place, looking ahead.</summary>
    Hood,
    /// <summary>High behind the target looking down along it: both rear corners and the front overhang in view.</summary>
    HighRear,
    /// <summary>From the driver's seat inside the target, looking out through the windscreen.</summary>
    Cockpit,
}
