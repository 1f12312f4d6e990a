namespace Busway.Platform.Input;

public sealed partial class InputBindings
{
    // In the order of InputAction. Arrows and WASD drive and fly; the pad drives with the left stick and the
    // triggers, as racing games do.
    private static readonly (Binding Binding, ActionContext Context)[] Defaults =
    [
        (new(Key.Up, Key.W, PadControl.RightTrigger), ActionContext.Driving),
        (new(Key.Down, Key.S, PadControl.LeftTrigger), ActionContext.Driving),
        (new(Key.Left, Key.A, PadControl.LeftStickLeft), ActionContext.Driving),
        (new(Key.Right, Key.D, PadControl.LeftStickRight), ActionContext.Driving),
        (new(Key.Space, Key.None, PadControl.East), ActionContext.Driving),
        (new(Key.E, Key.None, PadControl.South), ActionContext.Driving),
        (new(Key.F, Key.None, PadControl.West), ActionContext.Driving),
        (new(Key.L, Key.None, PadControl.DpadDown), ActionContext.Driving),
        (new(Key.Z, Key.None, PadControl.DpadLeft), ActionContext.Driving),
        (new(Key.X, Key.None, PadControl.DpadRight), ActionContext.Driving),
        (new(Key.G, Key.None, PadControl.Back), ActionContext.Driving),
        (new(Key.H, Key.None, PadControl.LeftStickPress), ActionContext.Driving),

        (new(Key.Space, Key.None, PadControl.RightTrigger), ActionContext.Flying),
        (new(Key.LeftShift, Key.None, PadControl.LeftTrigger), ActionContext.Flying),
        (new(Key.W, Key.Up, PadControl.LeftStickUp), ActionContext.Flying),
        (new(Key.S, Key.Down, PadControl.LeftStickDown), ActionContext.Flying),
        (new(Key.A, Key.Left, PadControl.LeftStickLeft), ActionContext.Flying),
        (new(Key.D, Key.Right, PadControl.LeftStickRight), ActionContext.Flying),

        (new(Key.C, Key.None, PadControl.North), ActionContext.Either),
        (new(Key.N, Key.None, PadControl.None), ActionContext.Either),
        (new(Key.R, Key.None, PadControl.None), ActionContext.Either),
        (new(Key.M, Key.None, PadControl.DpadUp), ActionContext.Either),
        (new(Key.Q, Key.None, PadControl.None), ActionContext.Either),
    ];
}
