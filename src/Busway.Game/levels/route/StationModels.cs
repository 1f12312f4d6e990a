using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Route;

/// <summary>
/// The people and machines of the service stops: the fuel attendant, the two mechanics, the police officer, the
/// fuel station's pump island and the car-wash brushes, each variant per weather, all generated in code.
/// </summary>
public static class StationModels
{
    /// <summary>Clip names the service stops cross-fade to.</summary>
    public const string FuelRefillClip = "Fuel Refill", RepairClip = "Repair Bus", IdleClip = "Idle";

    /// <summary>Name of the wash clip of a car-wash installation.</summary>
    public const string WashClip = "Wash";

    /// <summary>Seconds the wash takes when it runs without a pause.</summary>
    public const float WashSeconds = 7f;

    private static readonly AnimationClip FuelClip = WorkClip(FuelRefillClip, arms: -70, swing: 8);
    private static readonly AnimationClip RepairWorkClip = WorkClip(RepairClip, arms: -100, swing: 25);

    // Weather order: Sunny, Rain, Snow, Night.
    private static readonly Rgba[] IslandColours = [new(200, 40, 40), new(170, 40, 50), new(220, 220, 230), new(230, 60, 40)];
    private static readonly Rgba[] BrushColours = [new(40, 140, 230), new(30, 110, 200), new(90, 170, 240), new(60, 200, 255)];

    /// <summary>A worker in overalls with "Idle" and one work clip.</summary>
    public static SceneObject Worker(Scene scene, SceneObject parent, string name, Rgba overalls, bool mechanic, int seed)
    {
        var look = PassengerLook.For(90 + seed, seed) with { Top = overalls, Trousers = overalls.Scale(0.7f), Hat = true };
        var worker = PassengerFactory.Build(scene, parent, name, look);
        worker.Get<Animator>()!.AddClip(mechanic ? RepairWorkClip : FuelClip);
        return worker;
    }

    private static AnimationClip WorkClip(string name, float arms, float swing)
    {
        var x = Vector3.UnitX;
        var b = new AnimationClip.Builder(name, 1.2f).Looping();
        b.Bob("Hips", new Vector3(0, 0.92f, 0), new Vector3(0, 0.01f, 0), cycles: 2);
        b.Swing("Hips/LegL", x, 0.5f);
        b.Swing("Hips/LegR", x, 0.5f);
        b.Swing("Hips/LegL/ShinL", x, 0.5f);
        b.Swing("Hips/LegR/ShinR", x, 0.5f);
        b.Swing("Hips/Torso", x, 3, baseRotation: Deg(8));
        b.Swing("Hips/Torso/ArmL", x, swing, baseRotation: Deg(arms));
        b.Swing("Hips/Torso/ArmR", x, swing, phase: 0.5f, baseRotation: Deg(arms));
        b.Swing("Hips/Torso/Head", x, 2, baseRotation: Deg(10));
        return b.Build();
    }

    /// <summary>The pump island of weather <paramref name="weather"/>: a solid box beside where the bus parks.</summary>
    public static SceneObject FuelStation(Scene scene, SceneObject parent, int weather, Vector3 at, Quaternion rotation)
    {
        var o = scene.Create($"FuelStation{weather}", parent);
        o.Position = at;
        o.Rotation = rotation;
        var island = new MeshBuilder("pump-island").AddBox(new Vector3(3.2f, 0.1f, 0), new Vector3(1.4f, 0.2f, 9f), IslandColours[weather]);
        if (weather == 2) island.AddBox(new Vector3(3.2f, 0.22f, 0), new Vector3(1.5f, 0.05f, 9.1f), new Rgba(245, 248, 255));
        o.Add(new MeshRenderer { Mesh = island.Build() });
        o.Add(new BoxVolume { Size = new Vector3(1.2f, 2.2f, 8.6f), Center = new Vector3(3.2f, 1.1f, 0) });
        return o;
    }

    /// <summary>
    /// The car-wash brushes of weather <paramref name="weather"/>: two side brushes and a roof brush that roll from the
    /// front of the bus to its back and return; the wash clip calls <paramref name="hook"/> when it has played through.
    /// The animator is off until the player holds the button.
    /// </summary>
    public static SceneObject CarWash(Scene scene, SceneObject parent, int weather, Vector3 at, Quaternion rotation, SuccessCall hook)
    {
        var o = scene.Create($"CarWash{weather}", parent);
        o.Position = at;
        o.Rotation = rotation;
        var carriage = scene.Create("Carriage", o);
        var colour = BrushColours[weather];
        float gap = City.CityLayout.WashHalfGap - 0.7f;
        foreach (var (n, x) in (ReadOnlySpan<(string, float)>)[("BrushL", -gap), ("BrushR", gap)])
        {
            var brush = scene.Create(n, carriage);
            brush.LocalPosition = new Vector3(x, 0.1f, 0);
            brush.Add(new MeshRenderer { Mesh = new MeshBuilder("brush").AddCylinder(Vector3.Zero, 0.45f, 3.9f, colour, 10).AddBox(new Vector3(0, 2f, 0), new Vector3(0.95f, 0.25f, 0.25f), colour.Scale(0.7f)).Build() });
        }
        var top = scene.Create("BrushTop", carriage);
        top.LocalPosition = new Vector3(0, 4.15f, 0);
        top.Add(new MeshRenderer { Mesh = new MeshBuilder("brush-top").AddBox(Vector3.Zero, new Vector3(2 * gap, 0.5f, 0.6f), colour).Build() });
        // The posts are the solid shape: the bus drives between them.
        foreach (float side in (ReadOnlySpan<float>)[-City.CityLayout.WashHalfGap, City.CityLayout.WashHalfGap])
            o.Add(new BoxVolume { Size = new Vector3(0.6f, 4.6f, 6.6f), Center = new Vector3(side, 2.3f, 0) });

        var b = new AnimationClip.Builder(WashClip, WashSeconds);
        float half = WashSeconds / 2;
        b.Position("Carriage", 0, new Vector3(0, 0, 6.5f));
        b.Position("Carriage", half, new Vector3(0, 0, -6.5f));
        b.Position("Carriage", WashSeconds, new Vector3(0, 0, 6.5f));
        for (int i = 0; i <= 14; i++)
        {
            float t = WashSeconds * i / 14;
            float spin = i * 150;
            b.Rotation("Carriage/BrushL", t, MathUtil.Yaw(spin));
            b.Rotation("Carriage/BrushR", t, MathUtil.Yaw(-spin));
        }
        b.Event(WashSeconds, "WashDone", hook.Success);
        var animator = o.Add(new Animator { DefaultClip = WashClip });
        animator.AddClip(b.Build());
        animator.Enabled = false;
        return o;
    }

    /// <summary>A police officer with a raised hand beside the check post.</summary>
    public static SceneObject Officer(Scene scene, SceneObject parent, string name)
    {
        var look = PassengerLook.For(77, 1) with { Top = new Rgba(30, 50, 120), Trousers = new Rgba(20, 25, 50), Hat = true };
        return PassengerFactory.Build(scene, parent, name, look);
    }

    /// <summary>Grey smoke over the bus's engine: the bus needs the workshop.</summary>
    public static MeshData Smoke { get; } = new MeshBuilder("smoke")
        .AddBox(new Vector3(0, 0, 0), new Vector3(1.2f, 0.9f, 1.2f), new Rgba(90, 90, 95))
        .AddBox(new Vector3(0.4f, 0.9f, 0.3f), new Vector3(1.0f, 0.8f, 1.0f), new Rgba(120, 120, 125))
        .AddBox(new Vector3(-0.2f, 1.7f, -0.2f), new Vector3(0.8f, 0.7f, 0.8f), new Rgba(150, 150, 155))
        .Build();

    private static Quaternion Deg(float x) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad);
}
