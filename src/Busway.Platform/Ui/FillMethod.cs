namespace Busway.Platform.Ui;

/// <summary>How an image shows its fill fraction.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>Fills from the left.</summary>
    Horizontal,
    /// <summary>Fills from the bottom.</summary>
    Vertical,
    /// <summary>Fills clockwise from the top, like a ring.</summary>
    Radial,
}
