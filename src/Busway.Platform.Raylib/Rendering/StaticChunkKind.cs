namespace Busway.Platform.Raylib.Rendering;

/// <summary>The drawing flags static renderers are grouped by before merging.</summary>
public readonly record struct StaticChunkKind(bool Emissive, bool NightOnly, bool Lit, bool Detail);
