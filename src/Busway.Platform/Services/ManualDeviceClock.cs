namespace Busway.Platform.Services;

/// <summary>A local clock that tests set by hand.</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    /// <inheritdoc/>
    public long LocalTicks { get; set; } = new DateTime(2026, 1, 1, 12, 0, 0).Ticks;
}
