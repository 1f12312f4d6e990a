using Busway.Game.City;
using Busway.Platform.Caching;

namespace Busway.Game.Tests.City;

public class CityChunkRefillTests
{
    // The renderer lets the city's chunk meshes go once they are merged on the GPU; a later merge that differs reads
    // them again and must get exactly what was merged before.
    [Theory]
    [InlineData("cache")]
    [InlineData("no cache")]
    [InlineData("damaged cache")]
    public void Chunks_let_go_are_made_again_the_same_all_at_once(string source)
    {
        string folder = Directory.CreateTempSubdirectory("busway-refill-").FullName;
        try
        {
            // A map of its own, so the model is made here and not shared with other tests.
            var map = CityMapParser.Parse(ShippedCity.Text);
            var cache = source == "no cache" ? null : new DiskCache(folder, "key"u8);
            var model = CityBuilder.ModelOf(map, CityStyle.Default, cache);
            if (source == "damaged cache") File.WriteAllText(Directory.GetFiles(folder).Single(), "not a cache");
            var before = model.Chunks.Select(c => (c.Mesh.Version, Positions: c.Mesh.Positions.ToArray(), Colors: c.Mesh.Colors.ToArray(), Indices: c.Mesh.Indices.ToArray())).ToList();

            Assert.All(model.Chunks, c => Assert.True(c.Mesh.ReleaseGeometry()));
            _ = model.Chunks[^1].Mesh.Normals;

            Assert.All(model.Chunks, c => Assert.False(c.Mesh.IsReleased));
            for (int i = 0; i < before.Count; i++)
            {
                var mesh = model.Chunks[i].Mesh;
                Assert.Equal(before[i].Version, mesh.Version);
                Assert.True(before[i].Positions.AsSpan().SequenceEqual(mesh.Positions.ToArray()) && before[i].Colors.AsSpan().SequenceEqual(mesh.Colors.ToArray())
                    && before[i].Indices.AsSpan().SequenceEqual(mesh.Indices.ToArray()), $"chunk {model.Chunks[i].Name} came back different");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
