using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>A text label, vertically centred in its rectangle.</summary>
public sealed class Label : Widget
{
    /// <summary>The text.</summary>
    public string Text { get; set; } = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 24;
    /// <summary>Colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Alignment.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>One line cut to the rectangle's width with an ellipsis (names and other texts of any length).</summary>
    public bool Ellipsis { get; set; }
    /// <summary>Wraps at the rectangle's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>Text anchored to the top instead of the vertical centre.</summary>
    public bool AlignTop { get; set; }
    /// <summary>Draws a soft dark shadow for readability over the 3D view.</summary>
    public bool Shadow { get; set; } = true;
}
