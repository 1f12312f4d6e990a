using Busway.Game.Store;
using Busway.Platform;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// Dresses the driving scene for the stored weather once, when its object is created: the matching sky and the
/// matching environment set. A value that names no weather leaves the scene as it was built.
/// </summary>
public sealed class WeatherManagement : Behaviour
{
    /// <summary>The stored values in index order.</summary>
    public static readonly IReadOnlyList<string> Names = ["Sunny", "Rain", "Snow", "Night"];

    /// <summary>Index of "Rain" in <see cref="Names"/>.</summary>
    public const int RainIndex = 1;

    /// <summary>Index of "Night" in <see cref="Names"/>.</summary>
    public const int NightIndex = 3;

    /// <summary>Sky per weather, indexed like <see cref="Names"/>.</summary>
    public WeatherSky[] skyBox = [];

    /// <summary>Environment set per weather, indexed like <see cref="Names"/>; all hidden in the built scene.</summary>
    public SceneObject?[] envirenments = [];

    /// <summary>Index of the weather <paramref name="stored"/> names (exact, case-sensitive), or -1.</summary>
    public static int IndexOf(string? stored)
    {
        for (int k = 0; k < Names.Count; k++)
            if (string.Equals(stored, Names[k], StringComparison.Ordinal)) return k;
        return -1;
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        int k = IndexOf(ProgressStore.GetString(StoreKeys.Weather));
        if (k < 0) return;
        if (k < skyBox.Length) skyBox[k].ApplyTo(Scene.Environment);
        if (k < envirenments.Length) envirenments[k]?.Show();
    }
}
