namespace Busway.Platform.Input;

/// <summary>
/// The keys and the pad control one action answers to: up to two keys (the second may be <see cref="Key.None"/>)
/// and one pad control (or <see cref="PadControl.None"/>). Written as text like <c>Up,W|RightTrigger</c>.
/// </summary>
public readonly record struct Binding(Key Primary, Key Secondary, PadControl Pad)
{
    /// <summary>The binding as stored: key names joined by commas, a bar, the pad control's name (empty for none).</summary>
    public string Format()
    {
        string keys = Secondary == Key.None ? Name(Primary) : Primary == Key.None ? Name(Secondary) : Name(Primary) + "," + Name(Secondary);
        return keys + "|" + (Pad == PadControl.None ? "" : Pad.ToString());
    }

    /// <summary>True when <paramref name="key"/> is one of its keys.</summary>
    public bool Uses(Key key) => key != Key.None && (Primary == key || Secondary == key);

    /// <summary>
    /// Reads a stored binding. It must name one or two keys (names of <see cref="Key"/>, any case) and may name a
    /// pad control after the bar; anything else is refused with a message that says what was wrong.
    /// </summary>
    public static bool TryParse(string? text, out Binding binding, out string error)
    {
        binding = default;
        text = text?.Trim() ?? "";
        int bar = text.IndexOf('|');
        if (bar < 0 || text.IndexOf('|', bar + 1) >= 0)
        {
            error = $"\"{text}\" is not \"KEY[,KEY]|PAD\"";
            return false;
        }
        var keys = text[..bar].Split(',', StringSplitOptions.TrimEntries);
        if (keys.Length > 2 || keys.Any(k => k.Length == 0))
        {
            error = $"\"{text}\" must name one or two keys before the bar";
            return false;
        }
        var parsed = new Key[2];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!Enum.TryParse(keys[i], ignoreCase: true, out Key k) || k is Key.None or Key.Count || !Enum.IsDefined(k) || IsNumber(keys[i]))
            {
                error = $"\"{keys[i]}\" is not a key";
                return false;
            }
            parsed[i] = k;
        }
        if (parsed[0] == parsed[1])
        {
            error = $"\"{text}\" names the same key twice";
            return false;
        }
        var padText = text[(bar + 1)..].Trim();
        var pad = PadControl.None;
        if (padText.Length > 0 && (!Enum.TryParse(padText, ignoreCase: true, out pad) || pad == PadControl.None || !Enum.IsDefined(pad) || IsNumber(padText)))
        {
            error = $"\"{padText}\" is not a pad control";
            return false;
        }
        binding = new Binding(parsed[0], parsed[1], pad);
        error = "";
        return true;
    }

    private static string Name(Key k) => k == Key.None ? "" : k.ToString();

    // Enum.TryParse takes "7" as a value; a stored binding names keys.
    private static bool IsNumber(string s) => s.Length > 0 && (char.IsAsciiDigit(s[0]) || s[0] is '-' or '+');
}
