using Busway.Platform.Services;

namespace Busway.Platform.Tests.Store;

/// <summary>A save holding all 39 of the game's keys, each with a value that differs from its default.</summary>
internal static class FullSave
{
    private static readonly string[] Ints =
    [
        "FirstStart", "GameQuality", "RCCControl", "Profile", "PlayerImage", "Coins", "Bike",
        "Gun1", "Gun2", "Gun3", "Gun4", "Gun5", "Gun6", "Gun7", "Gun8", "Gun9", "Gun10", "Gun", "Bus3Reward",
        "Mode", "Clevels", "Clevels1", "Clevels2", "levels", "levels1", "levels2", "levels3",
        "WeatherCheck", "HeliTutorial", "Score", "FirstDay", "Day",
    ];

    private static readonly string[] Floats = ["MusicVolume", "SoundVolume", "Volume"];

    private static readonly (string Key, string Value)[] Texts =
        [("PlayerName", "Zoë \"O'Brien\" 🚌"), ("PlayerGender", "Female"), ("Weather", "Snow"), ("LastRewarded", "638712345678901234")];

    public static int Count => Ints.Length + Floats.Length + Texts.Length;

    public static void Write(IKeyValueStore store)
    {
        for (var i = 0; i < Ints.Length; i++) store.SetInt(Ints[i], IntValue(i));
        for (var i = 0; i < Floats.Length; i++) store.SetFloat(Floats[i], FloatValue(i));
        foreach (var (key, value) in Texts) store.SetString(key, value);
    }

    /// <summary>Keys whose value is not the one written (empty when every value survived).</summary>
    public static List<string> Wrong(IKeyValueStore store)
    {
        var wrong = new List<string>();
        for (var i = 0; i < Ints.Length; i++) if (store.GetInt(Ints[i]) != IntValue(i)) wrong.Add(Ints[i]);
        for (var i = 0; i < Floats.Length; i++) if (store.GetFloat(Floats[i]) != FloatValue(i)) wrong.Add(Floats[i]);
        foreach (var (key, value) in Texts) if (store.GetString(key) != value) wrong.Add(key);
        return wrong;
    }

    /// <summary>Writes the full save into a fresh folder and closes it; returns the progress file's path.</summary>
    public static string Make(TempFolder folder)
    {
        using (var store = SqliteKeyValueStore.Open(folder.Path, Quiet)) Write(store);
        return folder.File(SqliteKeyValueStore.FileName);
    }

    public static ConsoleLog Quiet => new() { Echo = false };

    private static int IntValue(int i) => i == 5 ? 123_456 : i + 1;

    private static float FloatValue(int i) => 0.25f + i * 0.125f;
}
