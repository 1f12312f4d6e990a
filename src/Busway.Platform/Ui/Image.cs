using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>A picture (or a plain colour when none), tinted, with an optional fill fraction.</summary>
public sealed class Image : Widget
{
    private float _fill = 1;

    /// <summary>The picture; null draws a solid rectangle of <see cref="Color"/>.</summary>
    public Picture? Picture { get; set; }
    /// <summary>Tint (or the fill colour without a picture).</summary>
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Shown fraction 0..1 (clamped).</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); }
    /// <summary>How the fraction is shown.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Rounded corners in reference pixels (solid rectangles only).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Keeps the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Turn of the picture about its centre in degrees, clockwise (the steering wheel).</summary>
    public float RotationDegrees { get; set; }
    /// <summary>Outline colour (alpha 0 for none).</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;
}
