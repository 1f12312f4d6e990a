/*
 * Checks the release and refill cycle of MeshData and Picture with counters inside the callbacks
 * that make the data again. A mesh needs SetRefill before ReleaseGeometry will let go, and the
 * next read of its geometry runs the refill, which must call Restore. A picture falls back on its
 * store first and its generator second.
 */
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Rendering;

/// <summary>Meshes and pictures that let go of their CPU copies once uploaded, and make them again when read.</summary>
public sealed class ReleasedDataTests
{
    private static MeshData Triangle(float x) => new MeshData
    {
        Name = "tri",
        Positions = { new(x, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        Normals = { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        Colors = { Rgba.White, Rgba.White, Rgba.White },
        Indices = { 0, 1, 2 },
    }.Finish();

    [Fact]
    public void A_released_mesh_keeps_what_a_merge_matches_on_and_is_made_again_when_read()
    {
        var mesh = Triangle(0);
        // Without a refill the data could not be made again, so the release is refused.
        Assert.False(mesh.ReleaseGeometry());
        int refills = 0;
        mesh.SetRefill(() => { refills++; mesh.Restore(Triangle(0)); });
        int version = mesh.Version;
        var bounds = (mesh.BoundsMin, mesh.BoundsMax);

        Assert.True(mesh.ReleaseGeometry());
        // A second release has nothing left to drop and reports false.
        Assert.False(mesh.ReleaseGeometry());
        Assert.True(mesh.IsReleased);
        // Vertex count, version and bounds outlive the release; the zero count below proves that
        // reading them did not trigger a refill.
        Assert.Equal((3, version, bounds), (mesh.VertexCount, mesh.Version, (mesh.BoundsMin, mesh.BoundsMax)));
        Assert.Equal(0, refills);

        Assert.Equal(new Vector3(1, 0, 0), mesh.Positions[1]);
        // The read of Positions above restored the whole mesh, so Indices comes from memory and
        // the counter stays at 1.
        Assert.Equal([0, 1, 2], mesh.Indices);
        Assert.Equal(1, refills);
        Assert.False(mesh.IsReleased);
        // Restoring must not raise the version, since the content is the same as before.
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void A_source_that_cannot_make_the_mesh_again_is_an_error_not_an_empty_mesh()
    {
        var silent = Triangle(0);
        // This refill runs but never calls Restore, so the read has nothing to return and must
        // throw.
        silent.SetRefill(() => { });
        silent.ReleaseGeometry();
        Assert.Throws<InvalidOperationException>(() => silent.Positions);

        var other = Triangle(0);
        // One vertex comes back where three were released, so the restored data is rejected as not
        // matching.
        other.SetRefill(() => other.Restore(new MeshData { Positions = { Vector3.Zero } }));
        other.ReleaseGeometry();
        Assert.Throws<InvalidDataException>(() => other.Normals);
    }

    [Fact]
    public void A_picture_that_let_go_of_its_pixels_makes_the_same_ones_again()
    {
        int made = 0;
        var picture = new Picture("p", 2, 2, _ => { made++; return [Rgba.White, Rgba.Black, Rgba.White, Rgba.Black]; });
        // ToArray takes a separate copy, so the later comparison does not depend on the released
        // array.
        var first = picture.Pixels.ToArray();
        picture.ReleasePixels();
        Assert.False(picture.HasPixels);
        Assert.Equal(first, picture.Pixels);
        Assert.Equal(2, made);
    }

    [Theory]
    [InlineData("stored", 0)]
    [InlineData("nothing stored", 1)]
    [InlineData("wrong size", 1)]
    public void A_picture_reads_its_store_before_its_generator(string store, int generated)
    {
        int made = 0;
        var picture = new Picture("p", 2, 1, _ => { made++; return [Rgba.Black, Rgba.Black]; });
        picture.SetStore(_ => store switch
        {
            "stored" => [Rgba.White, Rgba.White],
            "wrong size" => [Rgba.White],
            _ => null,
        });
        // The store gives white and the generator black, so the colour shows which was used. Index
        // 1 is also past the end of the one-pixel "wrong size" answer.
        Assert.Equal(store == "stored" ? Rgba.White : Rgba.Black, picture.Pixels[1]);
        Assert.Equal(generated, made);
    }
}
