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

/// <summary>A rigid body on an object; its colliders (on the object and its children) move with it.</summary>
public sealed partial class Body : Component
{
    /// <summary>Mass in kg.</summary>
    public float Mass { get; set; } = 1;
    /// <summary>Linear drag (per second, Unity style).</summary>
    public float Drag { get; set; }
    /// <summary>Angular drag (per second).</summary>
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>A kinematic body is moved by the game, not by forces.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>Allowed motions.</summary>
    public MotionAxes AllowedMotion { get; set; } = MotionAxes.All;
    /// <summary>Continuous collision detection (fast bodies against thin obstacles).</summary>
    public bool UseCcd { get; set; }
    /// <summary>Surface friction.</summary>
    public float Friction { get; set; } = 0.5f;
    /// <summary>Gravity applies.</summary>
    public bool UseGravity { get; set; } = true;
}
