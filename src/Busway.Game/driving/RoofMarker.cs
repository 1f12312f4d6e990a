using Busway.Game.Driving.Buses;
using Busway.Game.Levels.Manoeuvre;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// A bright chevron painted at the front of a bus's roof: seen from above, which end is which. Cyan and short, so
/// it never reads as the yellow guide arrow of a course.
/// </summary>
internal static class RoofMarker
{
    /// <summary>Name of the marker's object under the bus.</summary>
    public const string Name = "RoofMarker";

    private static readonly Rgba Colour = new(70, 225, 255);
    [KeptAcrossRuns("generated marker meshes; the same every run")]
    private static readonly Dictionary<(int, int), MeshData> Meshes = [];

    /// <summary>The marker of a bus, made (hidden) the first time it is asked for.</summary>
    public static SceneObject For(SceneObject bus, BusDefinition def)
    {
        if (bus.FindChild(Name) is { } existing) return existing;
        var layout = BusMeshes.For(def).Layout;
        var marker = bus.CreateChild(Name);
        marker.Add(new MeshRenderer { Mesh = MeshFor(layout.Length, layout.Width), Lit = false });
        // Just over the roof hatches and vents, so nothing on the roof covers it from above.
        marker.LocalPosition = new Vector3(0, layout.Height + 0.3f, 0);
        marker.Hide();
        return marker;
    }

    private static MeshData MeshFor(float length, float width)
    {
        var key = ((int)MathF.Round(length * 10), (int)MathF.Round(width * 10));
        if (Meshes.TryGetValue(key, out var mesh)) return mesh;
        var mb = new MeshBuilder("roof-marker");
        float nose = length / 2 - 0.5f;
        GroundPaint.Arrow(mb, new Vector2(0, nose - MathF.Min(3.2f, length * 0.3f)), new Vector2(0, nose), width * 0.14f, 0, Colour);
        mesh = mb.Build();
        Meshes[key] = mesh;
        return mesh;
    }
}
