namespace Busway.Platform.Input;

/// <summary>
/// Which keys and pad controls each <see cref="InputAction"/> answers to, and how the mouse steers. The vehicle
/// and helicopter controllers and the game's shortcuts read actions through it, so a rebinding takes effect at
/// once. Within one context (and against <see cref="ActionContext.Either"/>) a key or pad control serves one
/// action only; keys reserved for fixed uses cannot be bound at all.
/// </summary>
public sealed partial class InputBindings
{
    /// <summary>Stick deflection below which a stick direction reads as released.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Stick or trigger travel at which a bound direction counts as pressed (for presses and rebinding).</summary>
    public const float PressThreshold = 0.5f;

    /// <summary>Mouse-steering sensitivity limits and default (a multiplier of the bus's own pointer gain).</summary>
    public const float MinSensitivity = 0.25f, MaxSensitivity = 3f, DefaultSensitivity = 1f;

    /// <summary>Mouse-steering dead zone limits and default, as a fraction of half the window width.</summary>
    public const float MinDeadZone = 0f, MaxDeadZone = 0.3f, DefaultDeadZone = 0.04f;

    /// <summary>The pad button that always pauses, never bound.</summary>
    public const PadControl ReservedPad = PadControl.Start;

    private readonly Binding[] _bindings = new Binding[(int)InputAction.Count];
    private readonly Dictionary<Key, string> _reserved = new()
    {
        [Key.Escape] = "pause and back",
        [Key.F11] = "full screen",
        [Key.F12] = "screenshot",
    };
    private float _sensitivity = DefaultSensitivity;
    private float _deadZone = DefaultDeadZone;

    /// <summary>A map with every action on its default keys.</summary>
    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any binding or mouse setting changed.</summary>
    public event Action? Changed;

    /// <summary>The binding of an action.</summary>
    public Binding this[InputAction action] => _bindings[Index(action)];

    /// <summary>Mouse-steering sensitivity; values outside the limits are clamped, a non-number is ignored.</summary>
    public float MouseSensitivity
    {
        get => _sensitivity;
        set { if (float.IsFinite(value)) { _sensitivity = Math.Clamp(value, MinSensitivity, MaxSensitivity); Changed?.Invoke(); } }
    }

    /// <summary>Mouse-steering dead zone; values outside the limits are clamped, a non-number is ignored.</summary>
    public float MouseDeadZone
    {
        get => _deadZone;
        set { if (float.IsFinite(value)) { _deadZone = Math.Clamp(value, MinDeadZone, MaxDeadZone); Changed?.Invoke(); } }
    }

    /// <summary>The default binding of an action.</summary>
    public static Binding DefaultOf(InputAction action) => Defaults[Index(action)].Binding;

    /// <summary>When an action is read.</summary>
    public static ActionContext ContextOf(InputAction action) => Defaults[Index(action)].Context;

    /// <summary>Every action and mouse setting back on its default.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _bindings.Length; i++) _bindings[i] = Defaults[i].Binding;
        _sensitivity = DefaultSensitivity;
        _deadZone = DefaultDeadZone;
        Changed?.Invoke();
    }

    /// <summary>Keeps a key out of every binding (a fixed shortcut); <paramref name="usedFor"/> names it in conflicts.</summary>
    public void Reserve(Key key, string usedFor)
    {
        if (key is Key.None or Key.Count) return;
        _reserved[key] = usedFor;
    }

    /// <summary>What a reserved key is used for, or null.</summary>
    public string? ReservedFor(Key key) => _reserved.GetValueOrDefault(key);

    /// <summary>
    /// The action that already uses <paramref name="key"/> where <paramref name="action"/> would be read, or null.
    /// The action itself does not count.
    /// </summary>
    public InputAction? ConflictOf(InputAction action, Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < _bindings.Length; i++)
            if (i != Index(action) && Overlaps(action, (InputAction)i) && _bindings[i].Uses(key)) return (InputAction)i;
        return null;
    }

    /// <summary>The action that already uses the pad control where <paramref name="action"/> would be read, or null.</summary>
    public InputAction? ConflictOf(InputAction action, PadControl pad)
    {
        if (pad == PadControl.None) return null;
        for (int i = 0; i < _bindings.Length; i++)
            if (i != Index(action) && Overlaps(action, (InputAction)i) && _bindings[i].Pad == pad) return (InputAction)i;
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in one of an action's two key slots (0 or 1). Refused, with the reason, when the
    /// key is reserved or another action of an overlapping context uses it; nothing changes then. Binding the key
    /// the other slot already holds swaps the two slots.
    /// </summary>
    public bool TryBindKey(InputAction action, int slot, Key key, out string refusal)
    {
        refusal = "";
        if (key is Key.None or Key.Count || slot is < 0 or > 1) { refusal = "not a key"; return false; }
        if (_reserved.TryGetValue(key, out var use)) { refusal = $"{key} is kept for {use}"; return false; }
        if (ConflictOf(action, key) is { } other) { refusal = $"{key} is already {other}"; return false; }
        var b = _bindings[Index(action)];
        var (first, second) = slot == 0 ? (key, b.Secondary == key ? b.Primary : b.Secondary) : (b.Primary == key ? b.Secondary : b.Primary, key);
        // The first slot is never empty: an action always has a key.
        if (first == Key.None) (first, second) = (second, Key.None);
        _bindings[Index(action)] = b with { Primary = first, Secondary = second };
        Changed?.Invoke();
        return true;
    }

    /// <summary>Binds the pad control to an action; refused, with the reason, when another action uses it.</summary>
    public bool TryBindPad(InputAction action, PadControl pad, out string refusal)
    {
        refusal = "";
        if (pad == PadControl.None || !Enum.IsDefined(pad)) { refusal = "not a pad control"; return false; }
        if (pad == ReservedPad) { refusal = $"{pad} is kept for pause"; return false; }
        if (ConflictOf(action, pad) is { } other) { refusal = $"{pad} is already {other}"; return false; }
        _bindings[Index(action)] = _bindings[Index(action)] with { Pad = pad };
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Sets a whole binding as read from storage. Refused, with the reason, when it uses a reserved key or
    /// collides with another action's keys or pad control; nothing changes then.
    /// </summary>
    public bool TrySet(InputAction action, Binding binding, out string refusal)
    {
        refusal = "";
        foreach (var k in (ReadOnlySpan<Key>)[binding.Primary, binding.Secondary])
        {
            if (k == Key.None) continue;
            if (_reserved.TryGetValue(k, out var use)) { refusal = $"{k} is kept for {use}"; return false; }
            if (ConflictOf(action, k) is { } other) { refusal = $"{k} is already {other}"; return false; }
        }
        if (binding.Primary == Key.None) { refusal = "it names no key"; return false; }
        if (binding.Pad == ReservedPad) { refusal = $"{binding.Pad} is kept for pause"; return false; }
        if (ConflictOf(action, binding.Pad) is { } padOther) { refusal = $"{binding.Pad} is already {padOther}"; return false; }
        _bindings[Index(action)] = binding;
        Changed?.Invoke();
        return true;
    }

    /// <summary>True when the two actions can be read at the same time, so they may not share a key.</summary>
    public static bool Overlaps(InputAction a, InputAction b)
    {
        var ca = ContextOf(a);
        var cb = ContextOf(b);
        return ca == cb || ca == ActionContext.Either || cb == ActionContext.Either;
    }

    private static int Index(InputAction action) =>
        (uint)action < (uint)InputAction.Count ? (int)action : throw new ArgumentOutOfRangeException(nameof(action), action, "not an action");
}
