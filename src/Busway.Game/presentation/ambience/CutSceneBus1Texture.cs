using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>Paints the cut-scene bus when it is created: one of its paints, each as likely as the others (the builder offers only the bus's own).</summary>
public sealed class CutSceneBus1Texture : Behaviour
{
    /// <summary>The cut-scene bus's drawn body: its mesh is the paint.</summary>
    public MeshRenderer? busMat;

    /// <summary>The paints to choose from.</summary>
    public IReadOnlyList<BusPaint> busTextures = [];

    /// <summary>The paint drawn, or null before creation (or with no paints).</summary>
    public BusPaint? Chosen { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (busMat is null || busTextures.Count == 0) return;
        Chosen = busTextures[Runtime.Services.Random.Range(0, busTextures.Count)];
        busMat.Mesh = Chosen.Mesh;
    }
}
