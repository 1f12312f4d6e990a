using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// The money variants a coin pickup shows one of (chosen when the scene loads): the coin itself, a pile of coins and
/// a bundle of notes, in the gold or the silver-and-blue colours of the two kinds of coin. Centred on their origin to
/// spin about it, like the other pickups; made once per process and shared.
/// </summary>
public static class MoneyModels
{
    private static readonly Rgba Gold = new(250, 196, 40);
    private static readonly Rgba DarkGold = new(196, 132, 18);
    private static readonly Rgba Silver = new(214, 222, 232);
    private static readonly Rgba Blue = new(40, 120, 230);

    /// <summary>Variants of the "Coin" pickup: coin, pile, green notes.</summary>
    public static IReadOnlyList<MeshData> Coin { get; } =
        [PickupModels.Coin, Pile(Gold, DarkGold, "coin-pile"), Notes(new Rgba(70, 170, 90), new Rgba(150, 220, 160), "coin-notes")];

    /// <summary>Variants of the "Coin1" pickup: silver coin, silver pile, blue notes.</summary>
    public static IReadOnlyList<MeshData> Coin1 { get; } =
        [PickupModels.Coin1, Pile(Silver, Blue, "coin1-pile"), Notes(new Rgba(50, 110, 200), new Rgba(160, 200, 245), "coin1-notes")];

    private static MeshData Pile(Rgba rim, Rgba face, string name)
    {
        var mb = new MeshBuilder(name);
        // Flat coins stacked a little askew, and one standing on edge against them.
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(MathF.Sin(i * 2.1f) * 0.05f, -0.45f + i * 0.1f, MathF.Cos(i * 2.1f) * 0.05f);
            mb.AddCylinder(at, 0.42f, 0.09f, i % 2 == 0 ? rim : face, 14);
        }
        mb.AddWheel(new Vector3(0.2f, -0.02f, 0.36f), 0.4f, 0.1f, rim, face, 16);
        mb.AddCylinder(new Vector3(-0.35f, -0.45f, -0.3f), 0.3f, 0.18f, rim, 12);
        return mb.Build();
    }

    private static MeshData Notes(Rgba paper, Rgba print, string name)
    {
        var mb = new MeshBuilder(name);
        var band = new Rgba(250, 236, 200);
        mb.AddBox(new Vector3(0, -0.05f, 0), new Vector3(1.0f, 0.36f, 0.52f), paper);
        // The printed face on both sides and the paper band round the middle.
        mb.AddBox(new Vector3(0, -0.05f, 0), new Vector3(0.62f, 0.26f, 0.54f), print);
        mb.AddBox(new Vector3(0, -0.05f, 0), new Vector3(0.18f, 0.38f, 0.56f), band);
        // A second bundle laid across the first.
        mb.AddBox(new Vector3(0.05f, 0.3f, 0), new Vector3(0.52f, 0.34f, 0.95f), paper, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        mb.AddBox(new Vector3(0.05f, 0.3f, 0), new Vector3(0.54f, 0.36f, 0.18f), band, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        return mb.Build();
    }
}
