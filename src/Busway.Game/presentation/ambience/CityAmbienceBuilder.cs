using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// Gives the built city moving props a driver sees: a turning sign drum on each fuel sign, turbine vents on the
/// roofs of the bus hall, the workshop and a share of the lower blocks, and extractor fans on the walls of the halls
/// and kiosks. Fixed parts are static (merged with the city); only the turning parts are drawn one by one, so their
/// number is capped.
/// </summary>
public static class CityAmbienceBuilder
{
    /// <summary>Blocks no taller than this may carry a roof vent (taller roofs are out of a street view).</summary>
    public const float LowRoof = 17;

    /// <summary>Most roof vents on ordinary blocks.</summary>
    public const int MaxBlockVents = 28;

    private const float DrumSpeed = 45;
    private const float FanSpeed = 220;

    /// <summary>Builds the props of <paramref name="city"/> under a new "Ambience" root.</summary>
    public static CityAmbience Build(Scene scene, CityObjects city)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(city);
        var root = scene.Create("Ambience");
        var spinners = new List<rotate>();
        var layout = city.Layout;

        foreach (var p in layout.Props)
        {
            if (p.Kind != PropKind.FuelSign) continue;
            // The sign board's top is 7.2 m up; the drum stands on it, facing the road like the board.
            var drum = Part(root, "FuelSignDrum", AmbienceModels.FuelDrum, p.Position + new Vector3(0, 7.5f, 0), MathUtil.Yaw(p.Heading));
            spinners.Add(Spin(drum, 0, DrumSpeed, 0));
        }

        int blockVents = 0;
        foreach (var b in layout.Buildings)
        {
            var fp = b.Footprint;
            float roof = b.Base + b.Height;
            switch (b.Style)
            {
                case BuildingStyle.Hall or BuildingStyle.Workshop:
                {
                    // A row of vents along the ridge, and a fan on the wall opposite the doors.
                    int count = Math.Clamp((int)(fp.Width / 8), 2, 5);
                    for (int i = 0; i < count; i++)
                    {
                        float x = fp.MinX + (i + 0.5f) * fp.Width / count;
                        Vent(root, spinners, new Vector3(x, roof, fp.Center.Y), 150 + i * 17);
                    }
                    WallFan(root, spinners, b, b.Base + Math.Min(b.Height - 1.6f, 4.2f));
                    break;
                }
                case BuildingStyle.Kiosk:
                    WallFan(root, spinners, b, b.Base + Math.Min(b.Height - 1.1f, 2.2f));
                    break;
                case BuildingStyle.Plain when b.Height <= LowRoof && fp.Width > 8 && fp.Depth > 8 && blockVents < MaxBlockVents:
                {
                    var rng = new CityRandom(CityMath.StableHash(b.Name) ^ 0x5eed);
                    if (!rng.Chance(0.55f)) break;
                    // In a corner: the roof's plant room keeps two metres clear of the edges.
                    float x = rng.Chance(0.5f) ? fp.MinX + 1.1f : fp.MaxX - 1.1f;
                    float z = rng.Chance(0.5f) ? fp.MinZ + 1.1f : fp.MaxZ - 1.1f;
                    Vent(root, spinners, new Vector3(x, roof, z), rng.Range(120f, 200f));
                    blockVents++;
                    break;
                }
            }
        }
        return new CityAmbience(root, spinners);
    }

    // Larger than a real vent, so it still reads from the street below.
    private const float VentScale = 1.5f;

    private static void Vent(SceneObject root, List<rotate> spinners, Vector3 onRoof, float speed)
    {
        Part(root, "VentThroat", AmbienceModels.VentThroat, onRoof, Quaternion.Identity, isStatic: true).LocalScale = new Vector3(VentScale);
        var head = Part(root, "VentHead", AmbienceModels.VentHead, onRoof + new Vector3(0, AmbienceModels.VentThroatHeight * VentScale, 0), Quaternion.Identity);
        head.LocalScale = new Vector3(VentScale);
        spinners.Add(Spin(head, 0, speed, 0));
    }

    /// <summary>A fan on the wall facing away from the building's door, 1.6 m in from its corner.</summary>
    private static void WallFan(SceneObject root, List<rotate> spinners, CityBuilding b, float height)
    {
        var back = -CityMath.DirectionOf(b.DoorHeading);
        foreach (var (a, c, n) in CityLayout.Edges(b.Footprint))
        {
            if (Vector2.Dot(n, back) < 0.9f) continue;
            var along = Vector2.Normalize(c - a);
            var at = a + along * MathF.Min(2.4f, Vector2.Distance(a, c) / 2) + n * 0.02f;
            var facing = MathUtil.Yaw(CityMath.HeadingOf(n));
            var face = CityMath.ToWorld(at, height);
            Part(root, "FanFrame", AmbienceModels.FanFrame, face + Vector3.Transform(new Vector3(0, 0, 0.3f), facing), facing, isStatic: true);
            var blades = Part(root, "FanBlades", AmbienceModels.FanBlades, face + Vector3.Transform(new Vector3(0, 0, 0.18f), facing), facing);
            spinners.Add(Spin(blades, 0, 0, FanSpeed));
            return;
        }
    }

    private static SceneObject Part(SceneObject root, string name, MeshData mesh, Vector3 position, Quaternion rotation, bool isStatic = false)
    {
        var o = root.CreateChild(name);
        o.LocalPosition = position;
        o.LocalRotation = rotation;
        o.Add(new MeshRenderer { Mesh = mesh, IsStatic = isStatic });
        return o;
    }

    private static rotate Spin(SceneObject o, float x, float y, float z) => o.Add(new rotate { speedX = x, speedY = y, speedZ = z });
}
