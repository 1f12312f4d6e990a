using System.Globalization;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// Frame time and frames per second measured on real time, so it keeps counting while the game is paused.
/// F3 shows or hides the readout; it starts hidden.
/// </summary>
public sealed class ShowFps : Behaviour
{
    /// <summary>Frames counted in the current interval.</summary>
    public int frames;

    /// <summary>Seconds between measurements.</summary>
    public float updateInterval = 0.25f;

    /// <summary>Real time at the start of the interval, and now.</summary>
    public float lastInterval, timeNow;

    /// <summary>Last measured frames per second.</summary>
    public float fps;

    /// <summary>The readout's text.</summary>
    public string fpsText = "";

    /// <summary>The label the text is drawn in (its object is the shown/hidden readout).</summary>
    public Label? label;

    /// <summary>The readout for a measured rate: frame time in ms and the rate, on two lines.</summary>
    public static string Format(float fps)
    {
        float ms = 1000f / MathF.Max(fps, 0.00001f);
        var c = CultureInfo.InvariantCulture;
        return ms.ToString("0.####", c) + " ms\n" + fps.ToString("0.#", c) + " fps";
    }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        lastInterval = (float)Clock.RealSinceStart;
        frames = 0;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Runtime.Input.WasPressed(Key.F3) && label is not null) label.Object.SetShown(!label.Object.IsShown);
        frames++;
        timeNow = (float)Clock.RealSinceStart;
        if (timeNow <= lastInterval + updateInterval) return;
        fps = frames / (timeNow - lastInterval);
        // Only a shown readout needs its text: a hidden one keeps the frame free of garbage.
        if (label is not null && label.Object.IsShown)
        {
            fpsText = Format(fps);
            label.Text = fpsText;
        }
        frames = 0;
        lastInterval = timeNow;
    }
}
