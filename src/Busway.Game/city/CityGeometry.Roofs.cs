using Busway.Platform.Rendering;

namespace Busway.Game.City;

internal sealed partial class CityGeometry
{
    /// <summary>
    /// The roofs a bus drives under (fuel-station canopies, car-wash roofs), each a mesh of its own in world space
    /// rather than part of a chunk: the views from above leave out the one over the bus, which would hide it.
    /// </summary>
    public static List<CityRoof> Roofs(CityLayout layout, CityStyle style)
    {
        const int box = CityMeshes.BoxVertices;
        var roofs = new List<CityRoof>();
        foreach (var p in layout.Props)
        {
            if (p.Kind is not (PropKind.Canopy or PropKind.WashRoof)) continue;
            var o = p.Position;
            float h = p.Heading;
            string name = $"Roof{roofs.Count}";
            var body = new ChunkMesh(name, 2 * box);
            MeshData? lamps = null;
            if (p.Kind == PropKind.Canopy)
            {
                body.FrameBox(o, h, new Vector3(0, 0.3f, 0), p.Size, White);
                body.FrameBox(o, h, new Vector3(0, 0.35f, 0), new Vector3(p.Size.X + 0.1f, 0.3f, p.Size.Z + 0.1f), FuelRed);
                var glow = new ChunkMesh(name + "-lamps", 4 * box);
                foreach (float x in (float[])[-p.Size.X / 4, p.Size.X / 4])
                    foreach (float z in (float[])[-p.Size.Z / 4, p.Size.Z / 4])
                        glow.FrameBox(o, h, new Vector3(x, -0.02f, z), new Vector3(1.6f, 0.05f, 0.6f), style.LampGlow);
                lamps = glow.ToMeshData();
            }
            else
            {
                body.FrameBox(o, h, new Vector3(0, 0.15f, 0), p.Size, WashBlue);
                body.FrameBox(o, h, new Vector3(0, 0.7f, 0), new Vector3(p.Size.X, 0.8f, 0.2f), White);
            }
            roofs.Add(new CityRoof(name, o, MathF.Max(p.Size.X, p.Size.Z) / 2, body.ToMeshData(), lamps));
        }
        return roofs;
    }
}
