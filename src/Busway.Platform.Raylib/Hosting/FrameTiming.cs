namespace Busway.Platform.Raylib.Hosting;

/// <summary>Where one frame's time went, in milliseconds of wall time.</summary>
/// <param name="Index">Frame number, from 1.</param>
/// <param name="LogicMs">Input and the runtime's frame (UI events, physics, behaviours).</param>
/// <param name="DrawMs">Issuing the 3D view and the UI.</param>
/// <param name="PresentMs">EndDrawing: flushing, buffer swap and, with vsync, the wait for the display.</param>
/// <param name="TotalMs">The whole frame including audio.</param>
public readonly record struct FrameTiming(int Index, double LogicMs, double DrawMs, double PresentMs, double TotalMs);
