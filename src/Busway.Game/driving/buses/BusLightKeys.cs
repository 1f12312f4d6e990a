using Busway.Platform.Input;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The bus's lights and horn as the player asks for them, read in this one place through the binding map, so a
/// rebinding on the controls page takes effect at once. The constants are the default keys.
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

    /// <summary>What the player asked of the lights this frame, by the keys and pad controls bound to them.</summary>
    public static BusLightInput Read(InputBindings bindings, InputState input)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(input);
        return new BusLightInput(
            bindings.WasPressed(InputAction.Headlights, input),
            bindings.WasPressed(InputAction.IndicatorLeft, input),
            bindings.WasPressed(InputAction.IndicatorRight, input),
            bindings.WasPressed(InputAction.Hazard, input),
            bindings.IsDown(InputAction.Horn, input));
    }
}
