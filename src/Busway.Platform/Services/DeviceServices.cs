namespace Busway.Platform.Services;

/// <summary>Everything the game reaches of the device, bundled for injection.</summary>
public sealed class DeviceServices
{
    /// <summary>The persistent key-value store.</summary>
    public required IKeyValueStore Store { get; init; }

    /// <summary>The log.</summary>
    public ILog Log { get; init; } = new ConsoleLog();

    /// <summary>Random numbers.</summary>
    public IRandomSource Random { get; init; } = new SeededRandom();

    /// <summary>The local clock.</summary>
    public IDeviceClock LocalClock { get; init; } = new SystemDeviceClock();

    /// <summary>Quality presets.</summary>
    public IQualitySettings Quality { get; init; } = new QualitySettings();

    /// <summary>Vibration, sharing, web, quit, memory.</summary>
    public IDeviceActions Device { get; init; } = new HeadlessDeviceActions();

    /// <summary>Services for a headless run or a test: memory store, quiet log, fixed seed.</summary>
    public static DeviceServices Headless(int seed = 1, IKeyValueStore? store = null) => new()
    {
        Store = store ?? new MemoryKeyValueStore(),
        Log = new ConsoleLog { Echo = false },
        Random = new SeededRandom(seed),
        LocalClock = new ManualDeviceClock(),
    };
}
