namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Takes one merged static mesh of a drawing kind, as views of the writer's buffers (reused after the call), with the
/// ranges of its index buffer that each hold one facing.
/// </summary>
public delegate void StaticChunkSink(StaticChunkKind kind, IReadOnlyList<StaticRange> ranges, ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Aabb bounds);
