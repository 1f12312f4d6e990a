namespace Busway.Platform.Rendering;

/// <summary>Text drawn in the world at its object's placement, facing along the object's -Z (name plates); seen from behind it still reads the right way round.</summary>
public sealed class TextMesh3D : Component
{
    /// <summary>The text.</summary>
    public string Text { get; set; } = "";
    /// <summary>Colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Letter height in metres.</summary>
    public float Height { get; set; } = 0.4f;
    /// <summary>Widest the text may be drawn, in metres (0 for no limit); longer text is cut with an ellipsis.</summary>
    public float MaxWidth { get; set; }
    /// <summary>Backing plate colour (alpha 0 for none).</summary>
    public Rgba Background { get; set; } = Rgba.Clear;
}
