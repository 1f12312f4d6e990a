using Busway.Platform.Input;

namespace Busway.Game.Store;

/// <summary>Every key the game keeps in the progress store, and what each one holds.</summary>
public static class StoreKeys
{
    // Settings and first run
    public const string FirstStart = "FirstStart";
    public const string GameQuality = "GameQuality";
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const string Volume = "Volume";
    public const string RCCControl = "RCCControl";
    /// <summary>Frame-rate cap as text: "30", "60", "120", "144" or "Unlimited"; unset or anything else is 60.</summary>
    public const string FrameRateCap = "FrameRateCap";
    /// <summary>1 when the top view keeps north up the screen, 0 (the default) when it turns with the bus.</summary>
    public const string TopViewNorthUp = "TopViewNorthUp";

    // Controls. Kept as text, like the frame-rate cap, so that an unset key reads as its default.
    /// <summary>Prefix of the per-action binding keys ("BindAccelerate" ...), each "KEY[,KEY]|PAD" such as "Up,W|RightTrigger".</summary>
    public const string BindingPrefix = "Bind";
    /// <summary>Mouse-steering sensitivity as text, 0.25 to 3 (a multiplier); unset is 1.</summary>
    public const string MouseSensitivity = "MouseSensitivity";
    /// <summary>Mouse-steering dead zone as text, 0 to 0.3 of half the window width; unset is 0.04.</summary>
    public const string MouseDeadZone = "MouseDeadZone";
    /// <summary>UI size in percent as text, 75 to 150, on top of the window's own scale; unset is 100.</summary>
    public const string UiScale = "UiScale";

    // Driver profile
    public const string Profile = "Profile";
    public const string PlayerName = "PlayerName";
    public const string PlayerGender = "PlayerGender";
    public const string PlayerImage = "PlayerImage";

    // Coins and buses
    public const string Coins = "Coins";
    public const string Bike = "Bike";
    public const string Gun1 = "Gun1";
    public const string Gun2 = "Gun2";
    public const string Gun3 = "Gun3";
    public const string Gun4 = "Gun4";
    public const string Gun5 = "Gun5";
    public const string Gun6 = "Gun6";
    public const string Gun7 = "Gun7";
    public const string Gun8 = "Gun8";
    public const string Gun9 = "Gun9";
    public const string Gun10 = "Gun10";
    public const string Gun = "Gun";
    public const string Bus3Reward = "Bus3Reward";

    // Mode and level progress
    public const string Mode = "Mode";
    public const string Clevels = "Clevels";
    public const string Clevels1 = "Clevels1";
    public const string Clevels2 = "Clevels2";
    public const string Levels = "levels";
    public const string Levels1 = "levels1";
    public const string Levels2 = "levels2";
    public const string Levels3 = "levels3";

    // Driving-scene choices
    public const string Weather = "Weather";
    public const string WeatherCheck = "WeatherCheck";
    public const string HeliTutorial = "HeliTutorial";

    // Adverts
    public const string Score = "Score";

    // Daily reward
    public const string FirstDay = "FirstDay";
    public const string Day = "Day";
    public const string LastRewarded = "LastRewarded";

    /// <summary>Levels per mode; level indices run 0 to 29.</summary>
    public const int LevelsPerMode = 30;

    private static readonly string[] GunKeys = [Gun1, Gun2, Gun3, Gun4, Gun5, Gun6, Gun7, Gun8, Gun9, Gun10];

    /// <summary>The four weathers a level can be played in, and "" before the first choice.</summary>
    public static readonly IReadOnlyList<string> Weathers = ["", "Sunny", "Rain", "Snow", "Night"];

    /// <summary>"BindAccelerate" ...: the key that keeps one action's binding.</summary>
    public static string BindingKey(InputAction action) => BindingPrefix + action;

    private static readonly (InputAction Action, StoreKeyInfo Info)[] BindingKeys = Enumerable.Range(0, (int)InputAction.Count)
        .Select(i => (InputAction)i)
        .Select(a => (a, new StoreKeyInfo(BindingKey(a), StoreKind.Text)
        {
            Default = InputBindings.DefaultOf(a).Format(),
            Check = t => Binding.TryParse(t, out _, out var why) ? null : why,
        }))
        .ToArray();

    /// <summary>Every key the game uses with its kind, in topic order.</summary>
    public static readonly IReadOnlyList<StoreKeyInfo> All =
    [
        Flag(FirstStart),
        Int(GameQuality, 0, 2),
        Unit(MusicVolume),
        Unit(SoundVolume),
        Unit(Volume),
        Int(RCCControl, 0, 2),
        Flag(TopViewNorthUp),
        new(FrameRateCap, StoreKind.Text) { Choices = ["", "30", "60", "120", "144", "Unlimited"], Default = "60" },
        .. BindingKeys.Select(k => k.Info),
        Number(MouseSensitivity, ControlLimits.Sensitivity),
        Number(MouseDeadZone, ControlLimits.DeadZone),
        Number(UiScale, ControlLimits.UiScale),

        Flag(Profile),
        new(PlayerName, StoreKind.Text),
        new(PlayerGender, StoreKind.Text),
        Int(PlayerImage, 0, 3),

        new(Coins, StoreKind.Integer),
        Int(Bike, 0, 9),
        .. GunKeys.Select(Flag),
        new(Gun, StoreKind.Integer),
        Flag(Bus3Reward),

        Int(Mode, 0, 4),
        Level(Clevels), Level(Clevels1), Level(Clevels2),
        Level(Levels), Level(Levels1), Level(Levels2), Level(Levels3),

        new(Weather, StoreKind.Text) { Choices = Weathers },
        Flag(WeatherCheck),
        Flag(HeliTutorial),

        new(Score, StoreKind.Integer),

        Flag(FirstDay),
        Int(Day, 0, int.MaxValue),
        new(LastRewarded, StoreKind.Text) { Digits = true },
    ];

    private static readonly Dictionary<string, StoreKeyInfo> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>True for one of the game's keys (names are case-sensitive).</summary>
    public static bool IsKnown(string name) => ByName.ContainsKey(name);

    /// <summary>The kind of a game key, or null for a name the game does not use.</summary>
    public static StoreKind? KindOf(string name) => ByName.TryGetValue(name, out var info) ? info.Kind : null;

    /// <summary>The description of a game key, or null.</summary>
    public static StoreKeyInfo? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>"Gun1" to "Gun10": the ownership key of the bus at index <paramref name="n"/> − 1.</summary>
    public static string GunKey(int n) =>
        n is >= 1 and <= 10 ? GunKeys[n - 1] : throw new ArgumentOutOfRangeException(nameof(n), n, "bus keys run from Gun1 to Gun10");

    private static StoreKeyInfo Int(string name, int min, int max) => new(name, StoreKind.Integer) { MinInt = min, MaxInt = max };

    private static StoreKeyInfo Flag(string name) => Int(name, 0, 1);

    private static StoreKeyInfo Level(string name) => Int(name, 0, LevelsPerMode - 1);

    private static StoreKeyInfo Number(string name, ControlLimits.Range range) => new(name, StoreKind.Text)
    {
        Default = ControlLimits.Format(range.Default),
        Check = t => ControlLimits.TryRead(t, range, out _, out var why) ? null : why,
    };

    private static StoreKeyInfo Unit(string name) => new(name, StoreKind.Float) { MinFloat = 0f, MaxFloat = 1f };
}
