namespace Busway.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's placement. Static renderers are merged by the backend into a few large
/// meshes at scene load (draw calls are the cost); dynamic ones are drawn one by one.
/// </summary>
public sealed class MeshRenderer : Component, IShownListener
{
    /// <summary>The geometry.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Tint multiplied with the vertex colours (barriers flash by changing it).</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Static geometry never moves and is merged; set before the scene activates.</summary>
    public bool IsStatic { get; init; }

    /// <summary>Glows at night (windows, lamps, headlights): drawn without lighting when the scene is dark.</summary>
    public bool Emissive { get; set; }

    /// <summary>Only drawn at night (lamp glows, headlight beams).</summary>
    public bool NightOnly { get; set; }

    /// <summary>Drawn with lighting (false for sky domes, UI-like markers).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Detail props skipped at the lowest quality presets.</summary>
    public bool IsDetail { get; init; }

    /// <summary>True when it should be drawn now.</summary>
    public bool Visible => IsAttached && Object.IsShownInHierarchy && Mesh is not null;

    /// <inheritdoc/>
    public void ShownChanged(bool shownInHierarchy)
    {
        if (IsStatic) Scene.StaticGeometryVersion++;
    }
}
