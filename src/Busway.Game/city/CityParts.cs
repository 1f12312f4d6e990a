using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>Meshes of the city's moving parts, in their own local frames.</summary>
internal static class CityParts
{
    /// <summary>A sliding gate leaf spanning local X from -width/2 to width/2, standing on y = 0.</summary>
    public static MeshData GateLeaf(float width, CityStyle style)
    {
        var mb = new MeshBuilder("gate-leaf");
        var c = new Rgba(220, 190, 40);
        mb.AddBox(new Vector3(0, 1.7f, 0), new Vector3(width, 0.12f, 0.1f), c);
        mb.AddBox(new Vector3(0, 0.25f, 0), new Vector3(width, 0.12f, 0.1f), c);
        int bars = Math.Max(2, (int)(width / 0.8f));
        for (int i = 0; i <= bars; i++)
        {
            float x = -width / 2 + width * i / bars;
            mb.AddBox(new Vector3(x, 0.95f, 0), new Vector3(0.06f, 1.5f, 0.06f), style.Metal);
        }
        return mb.Build();
    }

    /// <summary>A barrier arm pivoting at the local origin and reaching along local -X (across the road).</summary>
    public static MeshData BarrierArm(float length)
    {
        var mb = new MeshBuilder("barrier-arm");
        int segments = Math.Max(2, (int)MathF.Round(length));
        float seg = length / segments;
        for (int i = 0; i < segments; i++)
            mb.AddBox(new Vector3(-(i + 0.5f) * seg, 0, 0), new Vector3(seg, 0.12f, 0.1f), i % 2 == 0 ? new Rgba(220, 30, 30) : new Rgba(240, 240, 240));
        return mb.Build();
    }

    /// <summary>Two vertical wash brushes either side of a bus, in the car wash's frame.</summary>
    public static MeshData Brushes()
    {
        var mb = new MeshBuilder("wash-brushes");
        float x = CityLayout.WashHalfGap - 0.8f;
        foreach (float side in (float[])[-1, 1])
        {
            mb.AddCylinder(new Vector3(side * x, 0.3f, 0), 0.55f, 3.4f, new Rgba(40, 170, 200), 10);
            mb.AddBox(new Vector3(side * x, 3.9f, 0), new Vector3(0.2f, 0.4f, 0.2f), new Rgba(70, 74, 80));
        }
        return mb.Build();
    }
}
