/*
 * Checks the map from actions to keys and pad controls: its defaults, rebinding, text format,
 * reading of input and restoring of stored bindings. The rule behind most of it is that actions
 * read in the same context may not share a control, while driving and flying actions may. A single
 * rebind that breaks the rule is refused and leaves the map as it was. Restore instead takes what
 * it can, puts the rest on defaults or free keys and returns a list of problems.
 */
using Busway.Platform.Input;

namespace Busway.Platform.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// Count is no action; it gives the number of actions, used below as an array size, and has no
    /// binding to look up.
    /// </summary>
    private static IEnumerable<InputAction> Actions => Enum.GetValues<InputAction>().Where(a => a != InputAction.Count);

    [Fact]
    public void Defaults_give_every_action_a_key_and_share_nothing_within_a_context()
    {
        var map = new InputBindings();
        foreach (var a in Actions)
        {
            var b = map[a];
            Assert.NotEqual(Key.None, b.Primary);
            Assert.Null(map.ConflictOf(a, b.Primary));
            Assert.Null(map.ConflictOf(a, b.Secondary));
            Assert.Null(map.ConflictOf(a, b.Pad));
        }
        // Driving and flying read the same keys for the same directions.
        Assert.True(map[InputAction.Accelerate].Uses(Key.W) && map[InputAction.FlyForward].Uses(Key.W));
    }

    [Theory]
    [InlineData(InputAction.SteerLeft, Key.W, false, "Accelerate")]     // two driving actions
    [InlineData(InputAction.Climb, Key.W, false, "FlyForward")]         // two flying actions
    [InlineData(InputAction.Camera, Key.LeftShift, false, "Descend")]   // read everywhere: clashes with flying
    [InlineData(InputAction.Horn, Key.Escape, false, "pause")]          // reserved
    [InlineData(InputAction.Accelerate, Key.LeftShift, true, "")]       // flying's descend key is free while driving
    [InlineData(InputAction.Horn, Key.B, true, "")]
    public void Rebinding_refuses_a_key_another_action_has(InputAction action, Key key, bool accepted, string named)
    {
        // Slot 0 is the primary key. A refusal has to name the holder in its text, change nothing
        // and raise no event, while an accepted key raises Changed exactly once.
        var map = new InputBindings();
        var before = map[action];
        int changes = 0;
        map.Changed += () => changes++;
        Assert.Equal(accepted, map.TryBindKey(action, 0, key, out string refusal));
        if (accepted)
        {
            Assert.Equal(key, map[action].Primary);
            Assert.Equal(1, changes);
        }
        else
        {
            Assert.Contains(named, refusal);
            Assert.Equal(before, map[action]);
            Assert.Equal(0, changes);
        }
    }

    [Fact]
    public void Rebinding_the_other_slot_key_swaps_and_pad_conflicts_are_refused()
    {
        var map = new InputBindings();
        // W is already Accelerate's secondary key, so it is no conflict: the two slots trade
        // places and Up moves to the second.
        Assert.True(map.TryBindKey(InputAction.Accelerate, 0, Key.W, out _));
        Assert.Equal(new Binding(Key.W, Key.Up, PadControl.RightTrigger), map[InputAction.Accelerate]);
        // Right trigger belongs to Accelerate, which is also a driving action.
        Assert.False(map.TryBindPad(InputAction.Brake, PadControl.RightTrigger, out var why));
        Assert.Contains("Accelerate", why);
        Assert.False(map.TryBindPad(InputAction.Brake, PadControl.Start, out _));
        Assert.True(map.TryBindPad(InputAction.Brake, PadControl.LeftShoulder, out _));
        map.ResetToDefaults();
        Assert.Equal(InputBindings.DefaultOf(InputAction.Brake), map[InputAction.Brake]);
    }

    /// <summary>
    /// The format is one or two keys separated by a comma, then a bar and an optional pad control.
    /// Case and surrounding spaces do not matter, but a bar with no key before it is refused, and
    /// so is a repeated key.
    /// </summary>
    [Theory]
    [InlineData("Up,W|RightTrigger", true)]
    [InlineData("space|", true)]
    [InlineData(" L | DpadDown ", true)]
    [InlineData("", false)]                 // names no key
    [InlineData("|South", false)]
    [InlineData("Banana|", false)]
    [InlineData("7|", false)]               // a number is not a key name
    [InlineData("Up,W,S|", false)]
    [InlineData("W,W|", false)]
    [InlineData("W|Wheel", false)]
    [InlineData("W|None", false)]
    [InlineData("W|South|East", false)]
    [InlineData("Count|", false)]
    public void Stored_text_reads_back_or_says_why_not(string text, bool ok)
    {
        Assert.Equal(ok, Binding.TryParse(text, out var b, out string error));
        // Compares the binding with itself after a trip through text; a second parse that fails
        // gives the default value in its place.
        if (ok) Assert.Equal(b, Binding.TryParse(b.Format(), out var again, out _) ? again : default);
        else Assert.NotEmpty(error);
    }

    [Fact]
    public void Keys_sticks_and_triggers_read_through_the_binding()
    {
        var map = new InputBindings();
        var input = new InputState();
        input.PadSteer = -0.1f; // inside the dead zone
        Assert.Equal(0, map.Value(InputAction.SteerLeft, input));
        input.PadSteer = -0.6f;
        // Each steering direction reads only its own half of the stick, as a positive amount: -0.6
        // is 0.6 to the left and 0 to the right.
        Assert.Equal(0.6f, map.Value(InputAction.SteerLeft, input), 3);
        Assert.Equal(0, map.Value(InputAction.SteerRight, input));
        input.SetKey(Key.A, true);
        // A held key counts as full deflection and wins over the 0.6 still on the stick.
        Assert.Equal(1, map.Value(InputAction.SteerLeft, input));

        // A stick bound to a press counts once when it passes halfway.
        input = new InputState();
        Assert.True(map.TryBindPad(InputAction.Camera, PadControl.RightShoulder, out _));
        Assert.True(map.TryBindPad(InputAction.Horn, PadControl.RightStickUp, out _));
        input.PadLookY = 0.8f;
        Assert.True(map.WasPressed(InputAction.Horn, input));
        Assert.True(input.TryGetPressedPad(out var pad) && pad == PadControl.RightStickUp);
        // EndFrame makes the current stick position the earlier one, so the same hold is no longer
        // a new press but still counts as down.
        input.EndFrame();
        Assert.False(map.WasPressed(InputAction.Horn, input));
        Assert.True(map.IsDown(InputAction.Horn, input));
    }

    [Fact]
    public void Restoring_stored_bindings_keeps_the_usable_ones()
    {
        var map = new InputBindings();
        // Indexed by action. Entries left null have nothing stored, and those actions stay on
        // their defaults, as Brake does here.
        var stored = new Binding?[(int)InputAction.Count];
        // SteerLeft gives up A and Accelerate takes it: fine in either order.
        stored[(int)InputAction.SteerLeft] = new Binding(Key.Left, Key.K, PadControl.LeftStickLeft);
        stored[(int)InputAction.Accelerate] = new Binding(Key.Up, Key.A, PadControl.RightTrigger);
        // Horn takes Accelerate's new key: refused, Horn goes back to H, which Hazard (stored first) has taken,
        // so Horn gives H up too and takes a free key.
        stored[(int)InputAction.Hazard] = new Binding(Key.H, Key.None, PadControl.Back);
        stored[(int)InputAction.Horn] = new Binding(Key.A, Key.None, PadControl.None);
        // Camera takes B, which nothing has; Music takes Escape, kept for pause.
        stored[(int)InputAction.Camera] = new Binding(Key.B, Key.None, PadControl.North);
        stored[(int)InputAction.Music] = new Binding(Key.Escape, Key.None, PadControl.None);
        // Respawn takes Brake's S while Brake is on its defaults: two actions on one key, Respawn keeps R.
        stored[(int)InputAction.Respawn] = new Binding(Key.S, Key.None, PadControl.None);

        var problems = map.Restore(stored);

        Assert.Equal(new Binding(Key.Up, Key.A, PadControl.RightTrigger), map[InputAction.Accelerate]);
        Assert.Equal(new Binding(Key.Left, Key.K, PadControl.LeftStickLeft), map[InputAction.SteerLeft]);
        Assert.Equal(Key.H, map[InputAction.Hazard].Primary);
        // A is held by Accelerate and H by Hazard, and an action must not end up without a key, so
        // any other free key will do.
        Assert.DoesNotContain(map[InputAction.Horn].Primary, new[] { Key.None, Key.A, Key.H });
        Assert.Equal(Key.B, map[InputAction.Camera].Primary);
        Assert.Equal(InputBindings.DefaultOf(InputAction.Music), map[InputAction.Music]);
        Assert.Equal(InputBindings.DefaultOf(InputAction.Respawn), map[InputAction.Respawn]);
        Assert.Equal(InputBindings.DefaultOf(InputAction.Brake), map[InputAction.Brake]);
        // Horn is listed twice because it fails twice: first its stored A clashes with Accelerate,
        // then its default H turns out to be taken by Hazard. The order of the list is part of
        // what is checked.
        Assert.Equal([InputAction.Horn, InputAction.Respawn, InputAction.Music, InputAction.Horn], problems.Select(p => p.Action));
        Assert.Contains("Accelerate", problems[0].Problem);
        // Whatever was stored, the restored map must keep the rule that no two actions in one
        // context share a key. An empty secondary slot is not a shared key.
        foreach (var a in Actions)
        {
            Assert.Null(map.ConflictOf(a, map[a].Primary));
            Assert.Null(map.ConflictOf(a, map[a].Secondary));
        }
    }
}
