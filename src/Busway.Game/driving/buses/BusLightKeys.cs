using Busway.Platform.Input;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The keys and pad buttons of the bus's lights and horn, read in this one place so a binding map can take
/// them over without touching the lights themselves.
/// </summary>
public static class BusLightKeys
{
    /// <summary>Headlights on and off.</summary>
    public const Key Headlights = Key.L;

    /// <summary>Left indicator on and off.</summary>
    public const Key IndicatorLeft = Key.Z;

    /// <summary>Right indicator on and off.</summary>
    public const Key IndicatorRight = Key.X;

    /// <summary>Hazard lights on and off.</summary>
    public const Key Hazard = Key.G;

    /// <summary>Horn, sounding while held.</summary>
    public const Key Horn = Key.H;

    /// <summary>Horn on the pad: pressing the left stick.</summary>
    public const GamepadButton HornPad = GamepadButton.LeftStickPress;

    /// <summary>What the player asked of the lights this frame.</summary>
    public static BusLightInput Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return new BusLightInput(
            input.WasPressed(Headlights),
            input.WasPressed(IndicatorLeft),
            input.WasPressed(IndicatorRight),
            input.WasPressed(Hazard),
            input.IsDown(Horn) || input.IsDown(HornPad));
    }
}
