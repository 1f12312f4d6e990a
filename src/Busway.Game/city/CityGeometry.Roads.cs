/*
 * Lays asphalt and road paint for every road that isn't a link. Roads first puts a square patch on
 * each junction, then has Road draw each carriageway between the patches with its lines, zebras
 * and stop lines, and last marks the bus stops. The half sizes in _junctionHalf tie these
 * together: patches, road ends, zebras and stop lines are all measured from them, so they must be
 * filled in before Roads runs.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.City;

internal sealed partial class CityGeometry
{
    private const float DashLength = 3f;
    private const float DashGap = 4.5f;
    private const float LineHalf = 0.075f;

    private void Roads()
    {
        foreach (var (node, half) in _junctionHalf)
        {
            // First throws if the node has no road other than links, so _junctionHalf may only
            // hold nodes with one. That road's direction also sets how the square patch is turned.
            var first = _map.Roads.First(r => !r.IsLink && (r.From == node || r.To == node));
            var d = first.Direction;
            Opaque(node.Position, 4).Strip(node.Position - d * half, node.Position + d * half, half, RoadY, _style.Asphalt);
        }
        foreach (var r in _map.Roads)
            if (!r.IsLink) Road(r);
        foreach (var s in _map.Stops) StopBox(s.Marker, s.Road);
    }

    private void Road(RoadSegment r)
    {
        var a = r.From.Position;
        var d = r.Direction;
        var right = CityMath.RightOf(d);
        float len = r.Length, hw = r.Width / 2;
        float trimA = _junctionHalf[r.From], trimB = _junctionHalf[r.To];
        // The patches at the two ends already meet or nearly so, and the road gets neither asphalt
        // nor markings.
        if (len - trimA - trimB < 0.1f) return;
        // A road of 100 with trims of 6 and 4 has asphalt from 6 to 96 and its middle at 51.
        var mid = a + d * ((trimA + len - trimB) / 2);

        Opaque(mid, 4).Strip(a + d * trimA, a + d * (len - trimB), hw, RoadY, _style.Asphalt);

        float zebraA = r.From.Zebra ? CityLayout.ZebraLength + 1 : 0, zebraB = r.To.Zebra ? CityLayout.ZebraLength + 1 : 0;
        float s0 = trimA + zebraA + 0.5f, s1 = len - trimB - zebraB - 0.5f;
        if (s1 > s0)
        {
            float span = s1 - s0;
            // An upper bound for the loop in Dashes: a span of 30 reserves five dashes and draws
            // four.
            int dashes = (int)(span / (DashLength + DashGap)) + 1;
            // Dividers on each side of the centre: none for two lanes, one for four, two for six.
            int dividers = r.Lanes / 2 - 1;
            int vertices = 4 * (2 + (r.Lanes >= 4 ? 2 : dashes) + dividers * 2 * dashes);
            var mb = Opaque(mid, vertices);
            // Edge lines.
            foreach (float side in (float[])[-1, 1])
            {
                var o = right * (side * (hw - 0.35f));
                mb.Strip(a + d * s0 + o, a + d * s1 + o, LineHalf, PaintY, _style.Paint);
            }
            if (r.Lanes >= 4)
            {
                // Double yellow between the directions; dashed lane dividers within each.
                foreach (float side in (float[])[-1, 1])
                {
                    var o = right * (side * 0.15f);
                    mb.Strip(a + d * s0 + o, a + d * s1 + o, 0.06f, PaintY, _style.PaintYellow);
                }
                float laneWidth = r.Width / r.Lanes;
                for (int k = 1; k <= dividers; k++)
                    foreach (float side in (float[])[-1, 1])
                        Dashes(mb, a + right * (side * k * laneWidth), d, s0, s1);
            }
            else
            {
                Dashes(mb, a, d, s0, s1);
            }
        }

        if (r.From.Zebra) Zebra(r, atStart: true);
        if (r.To.Zebra) Zebra(r, atStart: false);
        // Only nodes where three or more streets meet get stop lines; bends and dead ends have
        // none.
        if (_streetDegree[r.From] >= 3) StopLine(r, atStart: true);
        if (_streetDegree[r.To] >= 3) StopLine(r, atStart: false);
    }

    private void Dashes(ChunkMesh mb, Vector2 origin, Vector2 d, float s0, float s1)
    {
        // A dash starts only if more than 0.5 is left, and the last one is cut off at the end of
        // the span.
        for (float s = s0; s + 0.5f < s1; s += DashLength + DashGap)
            mb.Strip(origin + d * s, origin + d * MathF.Min(s + DashLength, s1), LineHalf, PaintY, _style.Paint);
    }

    private void Zebra(RoadSegment r, bool atStart)
    {
        var node = atStart ? r.From : r.To;
        var d = atStart ? r.Direction : -r.Direction;
        var right = CityMath.RightOf(d);
        float trim = _junctionHalf[node];
        var p0 = node.Position + d * (trim + 0.5f);
        var p1 = node.Position + d * (trim + CityLayout.ZebraLength);
        // Stripes are 0.6 wide and 1.2 apart, centred on the road. A width of 10 gives seven, from
        // -3.6 to 3.6.
        int stripes = (int)((r.Width - 0.8f) / 1.2f);
        float start = -(stripes - 1) * 1.2f / 2;
        var mb = Opaque(node.Position, stripes * 4);
        for (int i = 0; i < stripes; i++)
        {
            var o = right * (start + i * 1.2f);
            mb.Strip(p0 + o, p1 + o, 0.3f, PaintY, _style.Paint);
        }
    }

    private void StopLine(RoadSegment r, bool atStart)
    {
        // Traffic arriving at this end drives in the half on the right of its approach.
        var node = atStart ? r.From : r.To;
        var approach = atStart ? -r.Direction : r.Direction;
        var right = CityMath.RightOf(approach);
        // With a zebra the line lies beyond it, so buses stop before the crossing; otherwise it is
        // 0.6 from the patch.
        float back = _junctionHalf[node] + (node.Zebra ? CityLayout.ZebraLength + 0.6f : 0.6f);
        var centre = node.Position - approach * back;
        float hw = r.Width / 2;
        Opaque(centre, 4).Strip(centre + right * 0.15f, centre + right * (hw - 0.35f), 0.2f, PaintY, _style.Paint);
    }

    private void StopBox(MapMarker m, RoadSegment road)
    {
        // A yellow box in the kerb lane where the bus pulls in.
        var at = CityMath.ToGround(m.Position);
        var f = CityMath.DirectionOf(m.Heading);
        var r = CityMath.RightOf(f);
        // The box is one lane wide less 0.25 on each side: four lanes on a road of 14 give a box 3
        // wide and 15 long.
        float half = road.Width / road.Lanes / 2 - 0.25f, len = 7.5f;
        var mb = Opaque(at, 4 * 6);
        var y = PaintY + 0.005f;
        mb.Strip(at - f * len + r * half, at + f * len + r * half, 0.09f, y, _style.PaintYellow);
        mb.Strip(at - f * len - r * half, at + f * len - r * half, 0.09f, y, _style.PaintYellow);
        mb.Strip(at - f * len - r * half, at - f * len + r * half, 0.09f, y, _style.PaintYellow);
        mb.Strip(at + f * len - r * half, at + f * len + r * half, 0.09f, y, _style.PaintYellow);
        // Diagonal hatching across the box.
        mb.Strip(at - f * len - r * half, at + r * half, 0.09f, y, _style.PaintYellow);
        // Both diagonals start at the corners on the left and meet halfway along the right side.
        mb.Strip(at + f * len - r * half, at + r * half, 0.09f, y, _style.PaintYellow);
    }
}
