namespace Busway.Platform.Physics;

/// <summary>Which motions a body may make (no tipping: linear plus rotation about Y).</summary>
[Flags]
public enum MotionAxes
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>Moves along X, Y and Z.</summary>
    Linear = 1,
    /// <summary>Turns about X.</summary>
    AngularX = 2,
    /// <summary>Turns about Y.</summary>
    AngularY = 4,
    /// <summary>Turns about Z.</summary>
    AngularZ = 8,
    /// <summary>Everything.</summary>
    All = Linear | AngularX | AngularY | AngularZ,
}
