namespace Busway.Platform.Input;

public sealed partial class InputBindings
{
    /// <summary>
    /// Puts back bindings read from storage (null for an action left on its default) and returns, per action that
    /// could not have what was stored, why. Stored bindings are placed together, so one that frees a key for
    /// another loads in any order. A stored binding that uses a reserved key, the pad button kept for pause, a key
    /// of an action on its defaults or a key an earlier stored binding took falls back to its own defaults. Should
    /// that default then clash with a stored binding, it gives up only the clashing key (and takes the first free
    /// key when none is left), so every action keeps a key.
    /// </summary>
    public IReadOnlyList<(InputAction Action, string Problem)> Restore(IReadOnlyList<Binding?> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        var problems = new List<(InputAction, string)>();
        var custom = new bool[_bindings.Length];
        for (int i = 0; i < _bindings.Length; i++)
        {
            _bindings[i] = Defaults[i].Binding;
            if (i < stored.Count && stored[i] is { } b)
            {
                _bindings[i] = b;
                custom[i] = true;
            }
        }
        // Stored bindings in list order: a default or the first to claim a key keeps it.
        for (int i = 0; i < _bindings.Length; i++)
        {
            if (!custom[i]) continue;
            if (StoredClash(i, custom) is not { } why) continue;
            _bindings[i] = Defaults[i].Binding;
            custom[i] = false;
            problems.Add(((InputAction)i, $"{why}; {(InputAction)i} keeps its default keys"));
        }
        for (int i = 0; i < _bindings.Length; i++)
        {
            if (custom[i]) continue;
            if (DefaultClash(i) is { } fixedUp)
            {
                problems.Add(((InputAction)i, $"its default \"{_bindings[i].Format()}\" clashes with stored bindings; it is bound to \"{fixedUp.Format()}\""));
                _bindings[i] = fixedUp;
            }
        }
        Changed?.Invoke();
        return problems;
    }

    private string? StoredClash(int i, bool[] custom)
    {
        var b = _bindings[i];
        if (b.Primary == Key.None) return "it names no key";
        if (b.Pad == ReservedPad) return $"{b.Pad} is kept for pause";
        foreach (var k in (ReadOnlySpan<Key>)[b.Primary, b.Secondary])
            if (k != Key.None && _reserved.TryGetValue(k, out var use)) return $"{k} is kept for {use}";
        for (int j = 0; j < _bindings.Length; j++)
        {
            // Earlier stored bindings and every default have the key first; later stored ones are checked against this.
            if (j == i || (custom[j] && j > i) || !Overlaps((InputAction)i, (InputAction)j)) continue;
            var o = _bindings[j];
            if (o.Uses(b.Primary) || o.Uses(b.Secondary)) return $"{(o.Uses(b.Primary) ? b.Primary : b.Secondary)} is already {(InputAction)j}";
            if (b.Pad != PadControl.None && o.Pad == b.Pad) return $"{b.Pad} is already {(InputAction)j}";
        }
        return null;
    }

    private Binding? DefaultClash(int i)
    {
        var a = (InputAction)i;
        var b = _bindings[i];
        Span<Key> keep = [Key.None, Key.None];
        int n = 0;
        foreach (var k in (ReadOnlySpan<Key>)[b.Primary, b.Secondary])
            if (k != Key.None && ConflictOf(a, k) is null && !_reserved.ContainsKey(k)) keep[n++] = k;
        var pad = ConflictOf(a, b.Pad) is null ? b.Pad : PadControl.None;
        int had = b.Secondary == Key.None ? 1 : 2;
        if (n == had && pad == b.Pad) return null;
        if (n == 0) keep[n++] = FreeKey(a);
        return new Binding(keep[0], keep[1], pad);
    }

    private Key FreeKey(InputAction a)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (ConflictOf(a, k) is null && !_reserved.ContainsKey(k)) return k;
        return Key.None;
    }
}
