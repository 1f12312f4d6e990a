namespace Busway.Platform.Raylib.Rendering;

/// <summary>Takes one merged static chunk of a drawing kind as views of the writer's buffers (reused after the call).</summary>
public delegate void StaticChunkSink(StaticChunkKind kind, ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Aabb bounds);
