namespace Busway;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string Scene { get; init; } = Game.Scenes.GameScenes.StartScene;
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public IReadOnlyList<Game.Store.StoreSetting> Sets { get; init; } = [];
    public int? Seed { get; init; }
    public bool CheckContent { get; init; }
    public string? ContentDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;
    public bool Verbose { get; init; }

    /// <summary>Play the driving scene by autopilot and exit with its outcome.</summary>
    public bool Autoplay { get; init; }
}
