namespace Busway.Platform.Services;

/// <summary>The machine's local clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    /// <inheritdoc/>
    public long LocalTicks => DateTime.Now.Ticks;
}
