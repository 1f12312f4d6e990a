using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Store;

/// <summary>
/// The player's controls in the progress store: one binding per action, the mouse-steering sensitivity and dead
/// zone, and the UI size. <see cref="Load"/> applies them at start; an entry that cannot be used (names no key,
/// takes a key another action has, a number out of range) falls back to its default, is logged once and the rest
/// are kept. The controls page saves each change as it is made.
/// </summary>
public static class ControlSettings
{
    // Kept for fixed uses in the driving scene, so no action can be bound to them.
    private static readonly (Key Key, string Use)[] Fixed =
    [
        (Key.F3, "the frame-rate readout"),
        (Key.Digit1, "effects playback"), (Key.Digit2, "effects playback"), (Key.Digit3, "effects playback"),
        (Key.Digit4, "effects playback"), (Key.Digit5, "effects playback"),
        (Key.Tab, "menus"), (Key.Enter, "menus"),
    ];

    /// <summary>Reads every control setting into the runtime's bindings and the UI scale; returns the problems found.</summary>
    public static IReadOnlyList<string> Load(Runtime runtime)
    {
        var map = runtime.Bindings;
        foreach (var (key, use) in Fixed) map.Reserve(key, use);
        var problems = new List<string>();
        var stored = new Binding?[(int)InputAction.Count];
        for (var a = (InputAction)0; a < InputAction.Count; a++)
        {
            string storeKey = StoreKeys.BindingKey(a);
            string text = ProgressStore.GetString(storeKey);
            if (text.Trim().Length == 0) continue;
            if (Binding.TryParse(text, out var binding, out string why)) stored[(int)a] = binding;
            else problems.Add($"Stored \"{storeKey}\" = \"{text}\": {why}; {a} keeps its default keys.");
        }
        foreach (var (a, why) in map.Restore(stored))
            problems.Add($"Stored \"{StoreKeys.BindingKey(a)}\" = \"{ProgressStore.GetString(StoreKeys.BindingKey(a))}\": {why}.");

        map.MouseSensitivity = ReadNumber(StoreKeys.MouseSensitivity, ControlLimits.Sensitivity, problems);
        map.MouseDeadZone = ReadNumber(StoreKeys.MouseDeadZone, ControlLimits.DeadZone, problems);
        Canvas.UiScale = ReadNumber(StoreKeys.UiScale, ControlLimits.UiScale, problems) / 100f;
        foreach (var p in problems) Driving.StoredIndex.LogOnce(runtime, p);
        return problems;
    }

    /// <summary>Stores an action's binding as it is now.</summary>
    public static void SaveBinding(InputBindings map, InputAction action) =>
        ProgressStore.SetString(StoreKeys.BindingKey(action), map[action].Format());

    /// <summary>Stores the mouse-steering settings as they are now.</summary>
    public static void SaveMouse(InputBindings map)
    {
        ProgressStore.SetString(StoreKeys.MouseSensitivity, ControlLimits.Format(map.MouseSensitivity));
        ProgressStore.SetString(StoreKeys.MouseDeadZone, ControlLimits.Format(map.MouseDeadZone));
    }

    /// <summary>Sets and stores the UI size in percent (clamped to 75..150).</summary>
    public static void SetUiScale(int percent)
    {
        percent = Math.Clamp(percent, (int)ControlLimits.UiScale.Min, (int)ControlLimits.UiScale.Max);
        Canvas.UiScale = percent / 100f;
        ProgressStore.SetString(StoreKeys.UiScale, percent.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The UI size in percent now in use.</summary>
    public static int UiScalePercent => (int)MathF.Round(Canvas.UiScale * 100);

    /// <summary>Every binding, the mouse settings and the UI size back on their defaults, stored so.</summary>
    public static void ResetToDefaults(InputBindings map)
    {
        map.ResetToDefaults();
        for (var a = (InputAction)0; a < InputAction.Count; a++) ProgressStore.SetString(StoreKeys.BindingKey(a), "");
        ProgressStore.SetString(StoreKeys.MouseSensitivity, "");
        ProgressStore.SetString(StoreKeys.MouseDeadZone, "");
        ProgressStore.SetString(StoreKeys.UiScale, "");
        Canvas.UiScale = ControlLimits.UiScale.Default / 100f;
    }

    private static float ReadNumber(string key, ControlLimits.Range range, List<string> problems)
    {
        string text = ProgressStore.GetString(key);
        if (ControlLimits.TryRead(text, range, out float v, out string why)) return v;
        problems.Add($"Stored \"{key}\" = \"{text}\": {why}; using {ControlLimits.Format(range.Default)}.");
        return range.Default;
    }
}
