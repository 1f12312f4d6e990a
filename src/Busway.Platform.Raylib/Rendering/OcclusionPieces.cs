namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Bounds of short runs of a static range's triangles, in index order, so a range that shows only in part can leave out
/// the runs hidden behind buildings or outside the view. The merge writes a range's triangles renderer by renderer, and
/// the city's renderers building by building, so a run of a few dozen triangles stays on one or two buildings.
/// </summary>
public static class OcclusionPieces
{
    /// <summary>Fewest triangles in a run: a draw call costs about as much as 40 triangles.</summary>
    public const int MinTriangles = 32;

    /// <summary>Most runs a range is cut into (one bit each in a frame's mask).</summary>
    public const int MaxPieces = 64;

    /// <summary>The runs of a range and their length in triangles; none for a range too short to cut.</summary>
    public static (Aabb[]? Pieces, int Triangles) Of(ReadOnlySpan<float> positions, ReadOnlySpan<ushort> indices, int firstIndex, int indexCount)
    {
        int triangles = indexCount / 3;
        if (triangles < 2 * MinTriangles) return (null, 0);
        int size = Math.Max(MinTriangles, (triangles + MaxPieces - 1) / MaxPieces);
        var pieces = new Aabb[(triangles + size - 1) / size];
        for (int p = 0; p < pieces.Length; p++)
        {
            int from = firstIndex + p * size * 3, to = Math.Min(firstIndex + indexCount, from + size * 3);
            var box = Aabb.Empty;
            for (int i = from; i < to; i++)
            {
                int v = indices[i] * 3;
                if (v + 2 < positions.Length) box = box.Grow(new Vector3(positions[v], positions[v + 1], positions[v + 2]));
            }
            pieces[p] = box;
        }
        return (pieces, size);
    }
}
