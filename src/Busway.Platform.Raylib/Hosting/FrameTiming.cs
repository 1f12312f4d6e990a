namespace Busway.Platform.Raylib.Hosting;

/// <summary>Where one frame's time went, in milliseconds of wall time.</summary>
/// <param name="Index">Frame number, from 1.</param>
/// <param name="LogicMs">Input and the runtime's frame (UI events, physics, behaviours).</param>
/// <param name="DrawMs">Issuing the 3D view and the UI.</param>
/// <param name="PresentMs">EndDrawing: flushing, buffer swap and, with vsync, the wait for the display.</param>
/// <param name="TotalMs">From the end of the previous frame to the end of this one: the frame's period on screen.</param>
/// <param name="WaitMs">Time spent waiting for the frame-rate cap at the end of the frame.</param>
/// <param name="PresentIntervalMs">From the previous frame's buffer swap to this one's: how evenly frames reach the screen.</param>
public readonly record struct FrameTiming(int Index, double LogicMs, double DrawMs, double PresentMs, double TotalMs, double WaitMs = 0, double PresentIntervalMs = 0)
{
    /// <summary>The frame's own work: its period less the wait for the cap.</summary>
    public double BusyMs => TotalMs - WaitMs;
}
