/*
 * Writes the city's generated meshes to a disk cache, reads them back and demands equal data, then
 * checks that a different key finds nothing. It works in a temporary folder of its own, which the
 * finally block deletes even when an assertion fails.
 */
using Busway.Game.City;
using Busway.Platform.Caching;

namespace Busway.Game.Tests.City;

public class CityChunkCacheTests
{
    [Fact]
    public void The_shipped_city_read_back_from_the_cache_is_the_city_that_was_made()
    {
        string folder = Directory.CreateTempSubdirectory("busway-cache-").FullName;
        try
        {
            var map = TestContent.Shipped.City;
            var made = CityGeometry.Build(CityLayout.Generate(map, CityStyle.Default), CityStyle.Default);
            var cache = new DiskCache(folder, "key"u8);
            CityChunkCache.Write(cache, made);
            // Read through a second DiskCache on the same folder and key, so the data has to come
            // from disk and not from the object that wrote it.
            var read = CityChunkCache.Read(new DiskCache(folder, "key"u8));

            Assert.NotNull(read);
            // Comparing the two lists also proves equal length and order, which the loop needs to
            // pair chunks by index.
            Assert.Equal(made.Select(c => (c.Name, c.Layer)), read.Select(c => (c.Name, c.Layer)));
            for (int i = 0; i < made.Count; i++)
            {
                var (a, b) = (made[i].Mesh, read[i].Mesh);
                // Values are compared exactly, with no tolerance: storing must not round them.
                Assert.True(a.Positions.SequenceEqual(b.Positions) && a.Normals.SequenceEqual(b.Normals) && a.Colors.SequenceEqual(b.Colors)
                    && a.Uvs.SequenceEqual(b.Uvs) && a.Indices.SequenceEqual(b.Indices), $"chunk {made[i].Name} differs");
                Assert.Equal((a.BoundsMin, a.BoundsMax), (b.BoundsMin, b.BoundsMax));
            }
            // Made under another key (another build or other content): not used.
            Assert.Null(CityChunkCache.Read(new DiskCache(folder, "other"u8)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
