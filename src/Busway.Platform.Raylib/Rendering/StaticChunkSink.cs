namespace Busway.Platform.Raylib.Rendering;

/// <summary>Takes one merged static chunk of a drawing kind and facing as views of the writer's buffers (reused after the call).</summary>
public delegate void StaticChunkSink(StaticChunkKind kind, StaticFacing facing, ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Aabb bounds);
