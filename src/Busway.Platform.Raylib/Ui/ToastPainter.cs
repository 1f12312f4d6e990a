using Busway.Platform.Raylib.Text;
using Raylib_cs;

namespace Busway.Platform.Raylib.Ui;

/// <summary>
/// A short message near the top of the window that fades out (for example "copied to the clipboard"). It sits
/// below the top row of a HUD, clear of the speedometer and the controls along the bottom edge.
/// </summary>
public sealed class ToastPainter
{
    private string _text = "";
    private double _shownAt = double.NegativeInfinity;
    private float _seconds;

    /// <summary>The message shown, or empty.</summary>
    public string Text => _text;

    /// <summary>Shows a message for a number of seconds, replacing any other.</summary>
    public void Show(string text, double now, float seconds = 2.5f)
    {
        _text = text ?? "";
        _shownAt = now;
        _seconds = float.IsFinite(seconds) && seconds > 0 ? seconds : 2.5f;
    }

    /// <summary>True while a message is on screen.</summary>
    public bool IsVisible(double now) => _text.Length > 0 && now - _shownAt < _seconds;

    /// <summary>Draws the message if one is showing.</summary>
    public void Draw(FontSet fonts, Vector2 screen, double now)
    {
        if (!IsVisible(now)) return;
        double age = now - _shownAt;
        float alpha = (float)Math.Clamp(Math.Min(age / 0.15, (_seconds - age) / 0.4), 0, 1);
        float scale = Busway.Platform.Ui.UiSystem.ScaleFor(screen);
        float size = 24 * scale;
        var text = fonts.Measure(_text, size);
        float padX = 22 * scale, padY = 12 * scale;
        var rect = new Rectangle((screen.X - text.X) / 2 - padX, 150 * scale, text.X + padX * 2, text.Y + padY * 2);
        RL.DrawRectangleRounded(rect, 0.5f, 8, new Color(20, 24, 32, (int)(220 * alpha)));
        fonts.Draw(_text, new Vector2(rect.X + padX, rect.Y + padY), size, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
