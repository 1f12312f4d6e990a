using System.Globalization;
using Busway.Platform.Raylib.Hosting;

namespace Busway;

/// <summary>A run of frames summed up for the log: how many, and the longest with where its time went.</summary>
internal sealed class FrameLog
{
    private FrameTiming _longest;

    public int Count { get; private set; }

    /// <summary>Adds a frame; returns the count so far.</summary>
    public int Add(FrameTiming frame)
    {
        if (Count == 0 || frame.BusyMs > _longest.BusyMs) _longest = frame;
        return ++Count;
    }

    public override string ToString() => Count == 0 ? "no frames" : $"{Count} frames, the longest {Describe(_longest)} at frame {_longest.Index}";

    /// <summary>"12.3 ms (logic 4.0, draw 5.1, present 3.2)": the frame's own work and its parts.</summary>
    public static string Describe(FrameTiming frame) => string.Create(CultureInfo.InvariantCulture,
        $"{frame.BusyMs:0.0} ms (logic {frame.LogicMs:0.0}, draw {frame.DrawMs:0.0}, present {frame.PresentMs:0.0})");
}
