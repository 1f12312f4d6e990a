using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

/// <summary>
/// The game's generated pictures, one instance each for the whole process: HUD and menu icons, the four
/// driver portraits and a soft particle. Pixels are drawn on first use and kept.
/// </summary>
public static class Pictures
{
    /// <summary>Side of an icon in pixels.</summary>
    public const int IconSize = 96;

    /// <summary>Side of a driver portrait in pixels.</summary>
    public const int PortraitSize = 128;

    /// <summary>Side of the particle picture in pixels.</summary>
    public const int ParticleSize = 64;

    /// <summary>Engine button while the engine may be started: a green power symbol.</summary>
    public static Picture EngineOn { get; } = Icon("engine-on", IconArt.EngineOn);

    /// <summary>Engine button for stopping: a red power symbol.</summary>
    public static Picture EngineOff { get; } = Icon("engine-off", IconArt.EngineOff);

    /// <summary>The action button at stops: a bus door.</summary>
    public static Picture Door { get; } = Icon("door", IconArt.Door);

    /// <summary>Next music track.</summary>
    public static Picture Music { get; } = Icon("music", IconArt.Music);

    /// <summary>Put the bus back on its respawn point.</summary>
    public static Picture Respawn { get; } = Icon("respawn", IconArt.Respawn);

    /// <summary>A gold coin.</summary>
    public static Picture Coin { get; } = Icon("coin", IconArt.Coin);

    /// <summary>A fuel can.</summary>
    public static Picture Fuel { get; } = Icon("fuel", IconArt.Fuel);

    /// <summary>A red heart (health, rate us).</summary>
    public static Picture Heart { get; } = Icon("heart", IconArt.Heart);

    /// <summary>A wrapped present (daily reward, bus offer).</summary>
    public static Picture Gift { get; } = Icon("gift", IconArt.Gift);

    /// <summary>Switch the camera view.</summary>
    public static Picture Camera { get; } = Icon("camera", IconArt.Camera);

    /// <summary>Pause.</summary>
    public static Picture Pause { get; } = Icon("pause", IconArt.Pause);

    /// <summary>Play / resume.</summary>
    public static Picture Play { get; } = Icon("play", IconArt.Play);

    /// <summary>Back to the main menu.</summary>
    public static Picture Home { get; } = Icon("home", IconArt.Home);

    /// <summary>Restart the level.</summary>
    public static Picture Restart { get; } = Icon("restart", IconArt.Restart);

    /// <summary>Next level.</summary>
    public static Picture Next { get; } = Icon("next", IconArt.Next);

    /// <summary>The on-screen steering wheel.</summary>
    public static Picture SteeringWheel { get; } = Icon("steering-wheel", IconArt.SteeringWheel);

    /// <summary>The accelerator pedal.</summary>
    public static Picture Throttle { get; } = Icon("throttle", IconArt.Throttle);

    /// <summary>The brake pedal.</summary>
    public static Picture Brake { get; } = Icon("brake", IconArt.Brake);

    /// <summary>The headlight tell-tale.</summary>
    public static Picture Headlamp { get; } = Icon("headlamp", IconArt.Headlamp);

    /// <summary>Steer left / previous.</summary>
    public static Picture ArrowLeft { get; } = Icon("arrow-left", IconArt.ArrowLeft);

    /// <summary>Steer right / next.</summary>
    public static Picture ArrowRight { get; } = Icon("arrow-right", IconArt.ArrowRight);

    /// <summary>Fly forward.</summary>
    public static Picture ArrowUp { get; } = Icon("arrow-up", IconArt.ArrowUp);

    /// <summary>Fly back.</summary>
    public static Picture ArrowDown { get; } = Icon("arrow-down", IconArt.ArrowDown);

    /// <summary>Climb (the flying bus's collective up).</summary>
    public static Picture Climb { get; } = Icon("climb", IconArt.Climb);

    /// <summary>Descend.</summary>
    public static Picture Descend { get; } = Icon("descend", IconArt.Descend);

    /// <summary>A padlock for locked buses and levels.</summary>
    public static Picture Lock { get; } = Icon("lock", IconArt.Lock);

    /// <summary>A gold star.</summary>
    public static Picture Star { get; } = Icon("star", IconArt.Star);

    /// <summary>A soft white dot that fades out to its edge, for particles.</summary>
    public static Picture Particle { get; } = new("particle", ParticleSize, ParticleSize, p => IconArt.Particle(p.Width));

    /// <summary>The four driver portraits by "PlayerImage": 0 and 2 are men, 1 and 3 women.</summary>
    public static IReadOnlyList<Picture> DriverPortraits { get; } =
        PortraitArt.Drivers.Select((style, i) => new Picture($"driver-{i}", PortraitSize, PortraitSize, p => PortraitArt.Draw(style, p.Width))).ToArray();

    /// <summary>Portrait <paramref name="index"/>, or the first one when the index is out of range.</summary>
    public static Picture Portrait(int index) => DriverPortraits[index >= 0 && index < DriverPortraits.Count ? index : 0];

    /// <summary>True for the portraits of women.</summary>
    public static bool IsFemalePortrait(int index) => index >= 0 && index < PortraitArt.Drivers.Length && PortraitArt.Drivers[index].Female;

    /// <summary>Every icon (not the portraits), for warming up and for the screenshot sheet.</summary>
    public static IReadOnlyList<Picture> Icons { get; } =
    [
        EngineOn, EngineOff, Door, Music, Respawn, Coin, Fuel, Heart, Gift, Camera, Pause, Play, Home, Restart, Next,
        SteeringWheel, Throttle, Brake, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Climb, Descend, Lock, Star, Particle, Headlamp,
    ];

    /// <summary>
    /// Draws every picture now (they are otherwise drawn on first use), so the first menu or HUD frame does
    /// not pay for it. Safe to run on a worker thread: drawing touches nothing but the pictures themselves.
    /// </summary>
    public static void WarmUp()
    {
        foreach (var p in Icons) _ = p.Pixels;
        foreach (var p in DriverPortraits) _ = p.Pixels;
    }

    private static Picture Icon(string name, Func<int, Rgba[]> draw) => new(name, IconSize, IconSize, p => draw(p.Width));
}
