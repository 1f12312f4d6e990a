using System.Globalization;
using Busway.Platform.Services;

namespace Busway.Game.Store;

/// <summary>
/// The progress store as the game's controllers see it: typed reads and writes on the platform's key-value
/// store, plus the few rules that several controllers share (coin arithmetic, mode-keyed level keys, the
/// level-progress rule). Process-wide like the game's other statics; the host calls <see cref="Use"/> once
/// at start and tests call it with a fresh store.
/// </summary>
public static class ProgressStore
{
    private static IKeyValueStore _store = new MemoryKeyValueStore();

    /// <summary>The store every read and write goes to.</summary>
    public static IKeyValueStore Current => _store;

    /// <summary>Messages for the player about the store itself (a recovered file, a memory-only fallback).</summary>
    public static IReadOnlyList<string> Notices => _store.Notices;

    /// <summary>Routes all reads and writes to <paramref name="store"/>. The caller keeps ownership.</summary>
    public static void Use(IKeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>Forgets everything: a fresh memory-only store (tests).</summary>
    public static void Reset() => _store = new MemoryKeyValueStore();

    /// <summary>The stored integer, or 0.</summary>
    public static int GetInt(string key) => _store.GetInt(key);

    /// <summary>The stored float, or 0.0.</summary>
    public static float GetFloat(string key) => _store.GetFloat(key);

    /// <summary>The stored text, or "".</summary>
    public static string GetString(string key) => _store.GetString(key);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => _store.SetString(key, value);

    /// <summary>Adds <paramref name="amount"/> (negative to spend) to "Coins". The balance is never clamped.</summary>
    public static void AddCoins(int amount) => _store.SetInt(StoreKeys.Coins, _store.GetInt(StoreKeys.Coins) + amount);

    /// <summary>"Clevels", "Clevels1" or "Clevels2" for modes 0, 1, 2; null for any other mode.</summary>
    public static string? CurrentLevelKey(int mode) => mode switch
    {
        0 => StoreKeys.Clevels,
        1 => StoreKeys.Clevels1,
        2 => StoreKeys.Clevels2,
        _ => null,
    };

    /// <summary>"levels", "levels1" or "levels2" for modes 0, 1, 2; null for any other mode.</summary>
    public static string? HighestLevelKey(int mode) => mode switch
    {
        0 => StoreKeys.Levels,
        1 => StoreKeys.Levels1,
        2 => StoreKeys.Levels2,
        _ => null,
    };

    /// <summary>
    /// Advances the current and highest unlocked level of <paramref name="mode"/> after a win. Replaying an
    /// earlier level moves only the current level on; winning the newest level unlocks the next one. After the
    /// last level the game offers level 14 again, not level 0. Modes without level keys are left alone.
    /// </summary>
    public static void CompleteLevel(int mode)
    {
        if (CurrentLevelKey(mode) is not { } currentKey || HighestLevelKey(mode) is not { } highestKey) return;
        var current = _store.GetInt(currentKey);
        var highest = _store.GetInt(highestKey);
        var last = StoreKeys.LevelsPerMode - 1;
        if (current < highest)
        {
            _store.SetInt(currentKey, current < last ? current + 1 : 14);
        }
        else if (current == highest)
        {
            highest++;
            current++;
            if (current >= StoreKeys.LevelsPerMode)
            {
                current = 14;
                highest = last;
            }
            _store.SetInt(highestKey, highest);
            _store.SetInt(currentKey, current);
        }
    }

    /// <summary>
    /// Sets a game key from text typed by hand (<c>--set KEY=VALUE</c>): <see cref="TryParse"/>, then written. On
    /// failure nothing is written and <paramref name="error"/> says why.
    /// </summary>
    public static bool TrySetFromText(string key, string text, out string error)
    {
        if (!TryParse(key, text, out var setting, out error)) return false;
        Apply(setting);
        return true;
    }

    /// <summary>Writes a setting that <see cref="TryParse"/> accepted.</summary>
    public static void Apply(StoreSetting setting)
    {
        switch (setting.Kind)
        {
            case StoreKind.Integer: _store.SetInt(setting.Key, setting.Integer); break;
            case StoreKind.Float: _store.SetFloat(setting.Key, setting.Float); break;
            default: _store.SetString(setting.Key, setting.Text); break;
        }
    }

    /// <summary>
    /// Reads a game key's value from text typed by hand, by the key's kind with the invariant culture, and checks
    /// it against the values the game can use. Writes nothing, so every value can be checked before any is written.
    /// </summary>
    public static bool TryParse(string key, string text, out StoreSetting setting, out string error)
    {
        setting = new StoreSetting(key, StoreKind.Text, 0, 0f, "");
        if (StoreKeys.Find(key) is not { } info)
        {
            error = $"Unknown key '{key}'. Known keys (case-sensitive): {string.Join(", ", StoreKeys.All.Select(k => k.Name))}.";
            return false;
        }
        text ??= "";
        switch (info.Kind)
        {
            case StoreKind.Integer:
                if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
                {
                    error = $"'{key}' holds a whole number; '{text}' is not one.";
                    return false;
                }
                if (i < info.MinInt || i > info.MaxInt)
                {
                    error = $"'{key}' must be between {info.MinInt} and {info.MaxInt}; got {i}.";
                    return false;
                }
                setting = setting with { Kind = StoreKind.Integer, Integer = i };
                break;

            case StoreKind.Float:
                if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                {
                    error = $"'{key}' holds a number such as 0.5 (with a point); '{text}' is not one.";
                    return false;
                }
                if (f < info.MinFloat || f > info.MaxFloat)
                {
                    error = $"'{key}' must be between {info.MinFloat.ToString(CultureInfo.InvariantCulture)} and {info.MaxFloat.ToString(CultureInfo.InvariantCulture)}; got {text}.";
                    return false;
                }
                setting = setting with { Kind = StoreKind.Float, Float = f };
                break;

            default:
                if (info.Choices is { } choices && !choices.Contains(text, StringComparer.Ordinal))
                {
                    error = $"'{key}' must be one of {string.Join(", ", choices.Select(c => $"\"{c}\""))}; got \"{text}\".";
                    return false;
                }
                if (info.Check?.Invoke(text) is { } why)
                {
                    error = $"'{key}': {why}.";
                    return false;
                }
                if (info.Digits && !ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                {
                    error = $"'{key}' holds an unsigned whole number (digits only); '{text}' is not one.";
                    return false;
                }
                setting = setting with { Text = text };
                break;
        }
        error = "";
        return true;
    }
}
