namespace Busway.Platform;

/// <summary>
/// The one clock of a runtime. Game code reads time only from here; tests drive it with fixed steps.
/// </summary>
public sealed class GameClock
{
    private float _scale = 1f;

    /// <summary>Fixed length of one physics step in seconds.</summary>
    public float PhysicsDelta { get; } = 1f / 60f;

    /// <summary>Game time scale; 0 pauses game time, routines, delayed calls and physics.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float Delta { get; private set; }

    /// <summary>Unscaled length of the current frame in seconds.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Game (scaled) seconds since the current scene was activated.</summary>
    public double SinceSceneLoad { get; private set; }

    /// <summary>Game (scaled) seconds since the runtime started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealSinceStart { get; private set; }

    /// <summary>Frames run since the runtime started.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        // A long stall (debugger, window drag) must not become one giant game step.
        if (unscaledDelta > 0.25f) unscaledDelta = 0.25f;
        UnscaledDelta = unscaledDelta;
        Delta = unscaledDelta * _scale;
        GameTime += Delta;
        SinceSceneLoad += Delta;
        RealSinceStart += unscaledDelta;
        FrameCount++;
    }

    internal void ResetSceneTime() => SinceSceneLoad = 0;
}
