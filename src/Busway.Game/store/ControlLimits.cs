using System.Globalization;
using Busway.Platform.Input;

namespace Busway.Game.Store;

/// <summary>The ranges and defaults of the stored control numbers, and how they are read from their text.</summary>
public static class ControlLimits
{
    /// <summary>A stored number's limits and default.</summary>
    public readonly record struct Range(string What, float Min, float Max, float Default);

    /// <summary>Mouse-steering sensitivity.</summary>
    public static readonly Range Sensitivity = new("a sensitivity", InputBindings.MinSensitivity, InputBindings.MaxSensitivity, InputBindings.DefaultSensitivity);

    /// <summary>Mouse-steering dead zone.</summary>
    public static readonly Range DeadZone = new("a dead zone", InputBindings.MinDeadZone, InputBindings.MaxDeadZone, InputBindings.DefaultDeadZone);

    /// <summary>UI size in percent.</summary>
    public static readonly Range UiScale = new("a UI size in percent", 75, 150, 100);

    /// <summary>
    /// Reads a stored number: "" (unset) is the default and no problem; anything that is not a number within the
    /// range is refused with the reason, and <paramref name="value"/> is the default then.
    /// </summary>
    public static bool TryRead(string? text, Range range, out float value, out string error)
    {
        value = range.Default;
        error = "";
        text = text?.Trim() ?? "";
        if (text.Length == 0) return true;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            error = $"\"{text}\" is not {range.What} (a number such as {Format(range.Default)})";
            return false;
        }
        if (v < range.Min || v > range.Max)
        {
            error = $"{text} is not {range.What} from {Format(range.Min)} to {Format(range.Max)}";
            return false;
        }
        value = v;
        return true;
    }

    /// <summary>A number as it is stored.</summary>
    public static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
