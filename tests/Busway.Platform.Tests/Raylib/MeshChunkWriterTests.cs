/*
 * Tests, without a window, how meshes are merged into chunks that sixteen-bit indices can address.
 * Each test appends meshes to a new writer with a world matrix and a tint, then inspects the
 * chunks that Finish returns. Between them they cover splitting between meshes, cutting inside one
 * mesh, transforming vertices and handling broken input.
 */
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

public class MeshChunkWriterTests
{
    /// <summary>
    /// Neighbouring quads share no vertices, so the count is four per quad: a grid of 2 per side
    /// has 16 vertices, not 9.
    /// </summary>
    private static MeshData Grid(int quadsPerSide)
    {
        var b = new MeshBuilder("grid");
        for (int x = 0; x < quadsPerSide; x++)
            for (int z = 0; z < quadsPerSide; z++)
                b.AddFlat(x, z, x + 1, z + 1, 0, Rgba.White);
        return b.Build();
    }

    [Fact]
    public void Merged_meshes_split_at_the_sixteen_bit_limit_and_keep_every_triangle()
    {
        // 3 000 boxes of 24 vertices: 72 000 vertices, more than one chunk holds.
        var w = new MeshChunkWriter();
        var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.White).Build();
        for (int i = 0; i < 3000; i++) w.Append(box, Matrix4x4.CreateTranslation(i * 2, 0, 0), Rgba.White);
        var chunks = w.Finish();

        // Sixteen bits address 65,536 vertices, which is at most 2,730 whole boxes, so the
        // remaining 270 or more need a second chunk.
        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= MeshChunkWriter.MaxVertices));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.True(i < c.VertexCount)));
        Assert.Equal(3000 * 12, chunks.Sum(c => c.TriangleCount));
        // A box is never cut between chunks.
        Assert.All(chunks, c => Assert.Equal(0, c.VertexCount % 24));
    }

    [Fact]
    public void One_mesh_bigger_than_a_chunk_is_cut_by_triangles()
    {
        var big = Grid(130); // 16 900 quads, 67 600 vertices
        var w = new MeshChunkWriter();
        w.Append(big, Matrix4x4.Identity, Rgba.White);
        var chunks = w.Finish();

        Assert.True(chunks.Count >= 2);
        Assert.Equal(big.Indices.Count / 3, chunks.Sum(c => c.TriangleCount));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.True(i < c.VertexCount)));
        // The joined bounds must still span the whole grid, which would fail if the cut lost an
        // outer edge.
        var union = chunks.Select(c => c.Bounds).Aggregate((a, b) => a.Union(b));
        Assert.Equal(new Vector3(0, 0, 0), union.Min);
        Assert.Equal(new Vector3(130, 0, 130), union.Max);
    }

    [Fact]
    public void Vertices_are_placed_in_the_world_with_turned_normals_and_tinted_colours()
    {
        var quad = new MeshBuilder().AddFlat(0, 0, 1, 1, 0, new Rgba(200, 100, 50, 255)).Build();
        // The left matrix applies first: a corner at (1, 0, 1) turns to (1, -1, 0) and then moves
        // to (11, -1, 0).
        var world = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var w = new MeshChunkWriter();
        w.Append(quad, world, new Rgba(128, 255, 0, 255));
        var c = Assert.Single(w.Finish());

        var p = Vector3.Transform(quad.Positions[2], world);
        // Positions are packed three floats to a vertex, so vertex 2 starts at index 6.
        Assert.Equal(p.X, c.Positions[6], 4);
        Assert.Equal(p.Y, c.Positions[7], 4);
        Assert.Equal(p.Z, c.Positions[8], 4);
        // +Y turned a quarter about X points along +Z.
        Assert.Equal(1f, c.Normals[2], 4);
        // Each channel is multiplied by the tint over 255: 200 × 128 / 255 gives 100, 100 × 255 /
        // 255 stays 100, and 50 × 0 is 0.
        Assert.Equal([100, 100, 0, 255], c.Colors[..4]);
    }

    [Fact]
    public void Malformed_meshes_are_repaired_or_skipped_instead_of_failing()
    {
        var m = new MeshData();
        m.Positions.AddRange([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One]);
        m.Normals.Add(Vector3.Zero); // short list and a zero normal
        m.Indices.AddRange([0, 1, 2, 0, 2, 99, 1, 2]); // one good triangle, one out of range, a stray pair
        var w = new MeshChunkWriter();
        w.Append(m, Matrix4x4.Identity, Rgba.White);
        var c = Assert.Single(w.Finish());

        Assert.Equal(1, c.TriangleCount);
        // Only the triangle with index 99 counts as skipped; the stray pair at the end is dropped
        // without being counted.
        Assert.Equal(1, w.SkippedTriangles);
        // The zero normal becomes straight up, and with no colours in the mesh the white tint
        // comes through unchanged.
        Assert.Equal([0f, 1f, 0f], c.Normals[..3]);
        Assert.Equal([255, 255, 255, 255], c.Colors[..4]);

        Assert.Empty(new MeshChunkWriter().Finish());
    }
}
