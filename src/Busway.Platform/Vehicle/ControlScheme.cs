namespace Busway.Platform.Vehicle;

/// <summary>
/// The driving control scheme, process-wide: 0 touch buttons, 1 steering wheel, 2 tilt (on the desktop the
/// pointer's offset from the window centre steers). Keyboard and gamepad work whatever the scheme.
/// Subscribers must unsubscribe when their object is hidden: the events outlive scenes.
/// </summary>
public static class ControlScheme
{
    /// <summary>On-screen pedal and arrow buttons.</summary>
    public const int TouchButtons = 0;

    /// <summary>An on-screen steering wheel.</summary>
    public const int SteeringWheel = 1;

    /// <summary>Tilt steering (the mouse on the desktop).</summary>
    public const int Tilt = 2;

    /// <summary>Number of schemes.</summary>
    public const int Count = 3;

    private static int _current;

    /// <summary>The scheme in use; a value outside 0..2 is clamped into range.</summary>
    public static int Current
    {
        get => _current;
        set
        {
            int v = Math.Clamp(value, 0, Count - 1);
            if (v == _current) return;
            _current = v;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised when <see cref="Current"/> changes.</summary>
    public static event Action? Changed;

    /// <summary>Raised by <see cref="Refresh"/>: the on-screen controls lay themselves out for the current scheme.</summary>
    public static event Action? Refreshed;

    /// <summary>Asks the on-screen controls to show the current scheme.</summary>
    public static void Refresh() => Refreshed?.Invoke();
}
