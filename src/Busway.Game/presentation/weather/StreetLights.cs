using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// The light the city's street lamps, floodlights and fuel-station canopy throw on the road at night: one lamp
/// field in the night set, so it costs nothing in the other weathers.
/// </summary>
public static class StreetLights
{
    /// <summary>Metres a street lamp's light reaches.</summary>
    public const float LampRange = 15;

    /// <summary>Adds the lamp field of <paramref name="layout"/> to the night set of <paramref name="weather"/>.</summary>
    public static LampField Build(WeatherSlot weather, CityLayout layout, CityStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(weather);
        ArgumentNullException.ThrowIfNull(layout);
        var night = weather.Management.envirenments[WeatherManagement.NightIndex]
            ?? throw new InvalidOperationException("The weather has no night set.");
        return night.CreateChild("StreetLights").Add(new LampField
        {
            Positions = HeadsOf(layout),
            Color = (style ?? CityStyle.Default).LampGlow,
            Intensity = 1.6f,
            Range = LampRange,
        });
    }

    /// <summary>World positions of every lamp head of the city, where the lamp meshes put their glow.</summary>
    public static Vector3[] HeadsOf(CityLayout layout)
    {
        var heads = new List<Vector3>();
        foreach (var p in layout.Props)
        {
            switch (p.Kind)
            {
                case PropKind.Lamp:
                    heads.Add(p.Position + Turned(p.Heading, new Vector3(0, 5.7f, 1.5f)));
                    break;
                case PropKind.Floodlight:
                    heads.Add(p.Position + Turned(p.Heading, new Vector3(0, 11.5f, 1.2f)));
                    break;
                case PropKind.Canopy:
                    heads.Add(p.Position + new Vector3(0, -0.3f, 0));
                    break;
            }
        }
        return [.. heads];
    }

    // As the city's meshes turn a prop's parts: offset X to the right, Z forward.
    private static Vector3 Turned(float heading, Vector3 offset)
    {
        float r = heading * MathUtil.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector3(offset.X * cos + offset.Z * sin, offset.Y, -offset.X * sin + offset.Z * cos);
    }
}
