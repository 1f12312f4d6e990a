namespace Busway.Platform.Services;

/// <summary>The device's local clock as ticks (100 ns since 0001-01-01), for the daily reward.</summary>
public interface IDeviceClock
{
    /// <summary>Local time now in ticks.</summary>
    long LocalTicks { get; }
}
