namespace Busway.Platform.Raylib.Rendering;

/// <summary>What the last frame drew.</summary>
public sealed class RenderStats
{
    /// <summary>Mesh draw calls of the world.</summary>
    public int DrawCalls { get; internal set; }
    /// <summary>Triangles sent.</summary>
    public int Triangles { get; internal set; }
    /// <summary>Static chunks drawn.</summary>
    public int ChunksDrawn { get; internal set; }
    /// <summary>Static chunks culled.</summary>
    public int ChunksCulled { get; internal set; }
    /// <summary>Static chunks skipped because all their faces turn away from the eye.</summary>
    public int ChunksTurnedAway { get; internal set; }
    /// <summary>Static chunks in view left out as hidden behind occluders.</summary>
    public int ChunksOccluded { get; internal set; }
    /// <summary>Triangles of drawn static chunks left out as pieces outside the view or hidden behind occluders.</summary>
    public int TrianglesCut { get; internal set; }
    /// <summary>Dynamic renderers drawn.</summary>
    public int DynamicDrawn { get; internal set; }
    /// <summary>Dynamic renderers culled.</summary>
    public int DynamicCulled { get; internal set; }
    /// <summary>Dynamic renderers in view left out as hidden behind occluders.</summary>
    public int DynamicOccluded { get; internal set; }
    /// <summary>Occluder boxes drawn into the occlusion buffer.</summary>
    public int Occluders { get; internal set; }
    /// <summary>Milliseconds spent choosing and drawing the occluders.</summary>
    public double OcclusionMs { get; internal set; }
    /// <summary>World text plates drawn.</summary>
    public int TextPlates { get; internal set; }
    /// <summary>Lamps and headlights lighting the world (night only).</summary>
    public int Lights { get; internal set; }
    /// <summary>UI widgets drawn.</summary>
    public int Widgets { get; internal set; }
    /// <summary>Milliseconds spent issuing the world (sky, geometry, text plates, weather).</summary>
    public double WorldMs { get; internal set; }
    /// <summary>Milliseconds spent issuing the UI.</summary>
    public double UiMs { get; internal set; }

    internal void Reset()
    {
        DrawCalls = Triangles = ChunksDrawn = ChunksCulled = ChunksTurnedAway = DynamicDrawn = DynamicCulled = ChunksOccluded = TrianglesCut = DynamicOccluded = Occluders = TextPlates = Widgets = Lights = 0;
        WorldMs = UiMs = OcclusionMs = 0;
    }

    /// <inheritdoc/>
    public override string ToString() =>
        $"calls {DrawCalls}, triangles {Triangles}, chunks {ChunksDrawn} (+{ChunksCulled} culled, +{ChunksTurnedAway} turned away, +{ChunksOccluded} occluded, {TrianglesCut} triangles cut), dynamic {DynamicDrawn} (+{DynamicCulled} culled, +{DynamicOccluded} occluded), occluders {Occluders} ({OcclusionMs:0.000} ms), plates {TextPlates}, lights {Lights}, widgets {Widgets}, world {WorldMs:0.00} ms, ui {UiMs:0.00} ms";
}
