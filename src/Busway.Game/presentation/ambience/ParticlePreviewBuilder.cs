using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Effects;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// The five effects the digit keys 1 to 5 play on the bus being driven: exhaust smoke (until another key), a burst of
/// confetti over the roof, sparks from the rear wheel, soap bubbles round the body and a fountain of coins. Nothing
/// plays until a key is pressed, so a drive without them costs nothing.
/// </summary>
public static class ParticlePreviewBuilder
{
    private static readonly Rgba[] Smoke = [new(84, 84, 88, 220), new(104, 104, 110, 200), new(70, 72, 76, 230)];
    private static readonly Rgba[] Party = [new(240, 60, 80), new(255, 200, 40), new(60, 180, 255), new(90, 210, 110), new(200, 90, 230), new(255, 255, 255)];
    private static readonly Rgba[] Fire = [new(255, 236, 150), new(255, 180, 60), new(255, 120, 30)];
    private static readonly Rgba[] Soap = [new(200, 235, 255, 150), new(235, 210, 255, 140), new(255, 255, 255, 130)];

    /// <summary>Builds the effects and their key handler; returns the handler.</summary>
    public static ParticlesPlayback Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create("ParticlePreview");
        var follower = root.Add(new ActiveBusFollower());
        ParticleSystem Effect(string name, Vector3 place, ParticleSystem system)
        {
            var o = root.CreateChild(name);
            follower.mounts.Add(new ActiveBusFollower.Mount(o, place));
            return o.Add(system);
        }
        // Places are fractions of the bus's half width, height and half length (rear is -1).
        // The exhaust stack stands at the rear of the roof, as on many city buses, where the chase view sees it.
        var exhaust = Effect("Exhaust", new Vector3(-0.7f, 1.02f, -0.93f), new ParticleSystem
        {
            Mesh = Ball, MaxParticles = 30, Rate = 12, Lifetime = 1.3f, Velocity = new Vector3(0, 2.2f, -0.8f), Spread = 0.4f,
            Gravity = new Vector3(0, 0.5f, 0), Drag = 0.8f, StartSize = 0.4f, EndSize = 1.8f, Tints = Smoke, EndAlpha = 0,
        });
        var confetti = Effect("Confetti", new Vector3(0, 1.15f, 0), new ParticleSystem
        {
            Mesh = Flake, Emissive = true, MaxParticles = 90, Burst = 50, Rate = 16, Duration = 2.5f, Lifetime = 2.4f, Velocity = new Vector3(0, 6, 0),
            Spread = 3.5f, Gravity = new Vector3(0, -4, 0), Drag = 1.2f, Spin = 420, Tints = Party,
        });
        var sparks = Effect("Sparks", new Vector3(-0.95f, 0.06f, -0.6f), new ParticleSystem
        {
            Mesh = Spark, MaxParticles = 40, Rate = 45, Duration = 2, Lifetime = 0.45f, Velocity = new Vector3(-1.5f, 3.5f, -4),
            Spread = 2.5f, Gravity = new Vector3(0, -9.8f, 0), StartSize = 1.8f, EndSize = 0.6f, Spin = 200, Tints = Fire, Emissive = true,
        });
        var bubbles = Effect("Bubbles", new Vector3(0, 0.5f, 0), new ParticleSystem
        {
            Mesh = Ball, MaxParticles = 40, Rate = 12, Duration = 4, Lifetime = 2.6f, Radius = 3.2f, Velocity = new Vector3(0, 0.7f, 0),
            Spread = 0.5f, Gravity = new Vector3(0, 0.2f, 0), StartSize = 0.9f, EndSize = 1.5f, Tints = Soap, EndAlpha = 0.3f, Emissive = true,
        });
        var coins = Effect("Coins", new Vector3(0, 1.1f, 0), new ParticleSystem
        {
            Mesh = PickupModels.Coin, MaxParticles = 40, Burst = 24, Rate = 8, Duration = 3, Lifetime = 1.8f, Velocity = new Vector3(0, 7, 0),
            Spread = 3, Gravity = new Vector3(0, -9.8f, 0), StartSize = 0.45f, EndSize = 0.45f, Spin = 360, Emissive = true,
        });
        return root.Add(new ParticlesPlayback { particle1 = exhaust, particle2 = confetti, particle3 = sparks, particle4 = bubbles, particle5 = coins });
    }

    /// <summary>A small faceted ball, 0.5 m across (smoke puffs, bubbles).</summary>
    public static MeshData Ball { get; } = MakeBall();

    /// <summary>A scrap of paper (tinted per particle).</summary>
    public static MeshData Flake { get; } = new MeshBuilder("confetti").AddBox(Vector3.Zero, new Vector3(0.14f, 0.02f, 0.09f), Rgba.White).Build();

    /// <summary>A short bright streak.</summary>
    public static MeshData Spark { get; } = new MeshBuilder("spark").AddBox(Vector3.Zero, new Vector3(0.05f, 0.05f, 0.26f), Rgba.White).Build();

    private static MeshData MakeBall()
    {
        var mb = new MeshBuilder("ball");
        const int rings = 5, sides = 8;
        const float r = 0.25f;
        Vector3 At(int ring, int side)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2, lon = MathF.Tau * side / sides;
            return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon)) * r;
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < sides; j++)
                mb.AddQuad(At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j), Rgba.White);
        return mb.Build();
    }
}
