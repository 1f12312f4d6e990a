namespace Busway.Platform.Raylib.Rendering;

/// <summary>Takes one finished chunk as views of the writer's buffers; copy what is kept, the views are reused.</summary>
public delegate void ChunkSink(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Aabb bounds);
