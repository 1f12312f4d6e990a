namespace Busway.Game.Store;

/// <summary>The driver's name as the game shows it.</summary>
public static class DriverName
{
    /// <summary>The name a profile gets when its name field is left empty.</summary>
    public const string Default = "APPLE";

    /// <summary>
    /// The stored "PlayerName", or <see cref="Default"/> while none is stored (no profile made yet), so the name
    /// plates of the HUD, the result panels and the bus never stand empty.
    /// </summary>
    public static string Shown()
    {
        string name = ProgressStore.GetString(StoreKeys.PlayerName);
        return string.IsNullOrWhiteSpace(name) ? Default : name;
    }
}
