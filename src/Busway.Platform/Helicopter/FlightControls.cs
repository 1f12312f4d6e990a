namespace Busway.Platform.Helicopter;

/// <summary>
/// The on-screen flying controls' output, process-wide: the game's up, down, forward, back and turn buttons write
/// here and every helicopter controller reads it together with the keyboard and the gamepad.
/// </summary>
public static class FlightControls
{
    /// <summary>Climb button held.</summary>
    public static bool Up { get; set; }

    /// <summary>Descend button held.</summary>
    public static bool Down { get; set; }

    /// <summary>Forward button held.</summary>
    public static bool Forward { get; set; }

    /// <summary>Back button held.</summary>
    public static bool Back { get; set; }

    /// <summary>Turn-left button held.</summary>
    public static bool Left { get; set; }

    /// <summary>Turn-right button held.</summary>
    public static bool Right { get; set; }

    /// <summary>Lets go of everything (when the controls are hidden or a scene ends).</summary>
    public static void Reset() => Up = Down = Forward = Back = Left = Right = false;
}
