/*
 * Builds trees, street furniture, ponds and helipads from boxes, crowns, discs and strips. Prop
 * switches on the kind and adds the solid shapes to the opaque mesh for the prop's ground
 * position, while lit parts go to the window or glow mesh there. Every box except a tree's trunk
 * is placed with FrameBox, whose offsets follow the prop's heading: x to the right, y up and z
 * forward. Some of the colours also serve Roofs, which builds the canopies and wash roofs that
 * Prop leaves out.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.City;

internal sealed partial class CityGeometry
{
    private static readonly Rgba StopBlue = new(30, 90, 170);
    private static readonly Rgba StopYellow = new(250, 200, 30);
    private static readonly Rgba White = new(235, 235, 232);
    private static readonly Rgba FuelRed = new(200, 40, 40);
    private static readonly Rgba WashBlue = new(40, 110, 190);
    private static readonly Rgba PoliceBlue = new(30, 60, 140);

    /// <summary>
    /// The counts given to Opaque, Windows and Glow cover the shapes each case adds, so a new box
    /// in a case needs a higher count too. An offset marks the centre of its box: the lamp's pole
    /// is 6 high and centred at 3, which puts its foot at the prop's position.
    /// </summary>
    private void Prop(CityProp p)
    {
        var at = CityMath.ToGround(p.Position);
        var o = p.Position;
        float h = p.Heading;
        const int box = CityMeshes.BoxVertices;
        // There is no default case, so a kind without a case here draws nothing and raises no
        // error.
        switch (p.Kind)
        {
            case PropKind.Tree:
            {
                // The variant sets size, leaf colour and shape together. Scales run from 0.85 to
                // 1.21 in four steps; even variants are conifers and odd ones broadleaf, so
                // variant 3 is a broadleaf tree at 1.21. Variants must not be negative, since the
                // remainder is also an index into the leaf colours, and that list must not be
                // empty.
                float scale = 0.85f + 0.12f * (p.Variant % 4);
                var leaves = _style.Leaves[p.Variant % _style.Leaves.Count];
                // Crown takes its turn in radians, while FrameBox is given the heading in degrees.
                float turn = h * Platform.MathUtil.Deg2Rad;
                var mb = Opaque(at, box + 2 * CityMeshes.CrownVertices);
                mb.AddBox(o + new Vector3(0, 1.4f * scale, 0), new Vector3(0.35f, 2.8f * scale, 0.35f), _style.Trunk);
                if (p.Variant % 2 == 0)
                {
                    // Conifer: two stacked cones.
                    mb.Crown(o + new Vector3(0, 2.4f * scale, 0), 2.0f * scale, 3.2f * scale, 0.3f * scale, turn, leaves);
                    // The extra half radian keeps the edges of the upper crown from lining up with
                    // those of the lower one.
                    mb.Crown(o + new Vector3(0, 4.2f * scale, 0), 1.4f * scale, 2.6f * scale, 0.3f * scale, turn + 0.5f, leaves.Scale(1.08f));
                }
                else
                {
                    // Broadleaf: a wide round crown.
                    mb.Crown(o + new Vector3(0, 4.0f * scale, 0), 2.4f * scale, 1.9f * scale, 1.6f * scale, turn, leaves);
                    mb.Crown(o + new Vector3(0, 4.3f * scale, 0), 1.9f * scale, 2.0f * scale, 1.4f * scale, turn + 0.5f, leaves.Scale(1.1f));
                }
                break;
            }
            case PropKind.Lamp:
            {
                var mb = Opaque(at, 3 * box);
                mb.FrameBox(o, h, new Vector3(0, 3, 0), new Vector3(0.16f, 6, 0.16f), _style.Metal);
                mb.FrameBox(o, h, new Vector3(0, 6, 0.8f), new Vector3(0.1f, 0.1f, 1.6f), _style.Metal);
                mb.FrameBox(o, h, new Vector3(0, 5.95f, 1.5f), new Vector3(0.35f, 0.15f, 0.6f), _style.Metal);
                // Slightly wider and longer than the lamp head and reaching below it, so the glow
                // shows under the head and around its rim. Its top is 0.015 inside the head, which
                // leaves no gap.
                Glow(at, box).FrameBox(o, h, new Vector3(0, 5.84f, 1.5f), new Vector3(0.4f, 0.1f, 0.7f), _style.LampGlow);
                break;
            }
            case PropKind.Floodlight:
            {
                var mb = Opaque(at, 2 * box);
                mb.FrameBox(o, h, new Vector3(0, 6, 0), new Vector3(0.4f, 12, 0.4f), _style.Metal);
                mb.FrameBox(o, h, new Vector3(0, 12, 0.3f), new Vector3(1.8f, 0.7f, 0.4f), _style.Metal);
                // The head's front face is at 0.5 and the glow reaches 0.55, so the lit face
                // stands out in front while its back stays inside the head.
                Glow(at, box).FrameBox(o, h, new Vector3(0, 12, 0.52f), new Vector3(1.6f, 0.5f, 0.06f), _style.LampGlow);
                break;
            }
            case PropKind.Shelter:
            {
                // Faces the road: forward is towards the kerb, right runs along the road.
                var glass = _style.Glass.Lerp(White, 0.45f);
                var mb = Opaque(at, 7 * box);
                mb.FrameBox(o, h, new Vector3(0, 2.5f, 0), new Vector3(4.2f, 0.12f, 1.6f), new Rgba(40, 70, 80));
                // The panes reach from 0.2 to 2.4, which leaves them clear of the ground and just
                // under the roof's lower face at 2.44.
                mb.FrameBox(o, h, new Vector3(0, 1.3f, -0.7f), new Vector3(4f, 2.2f, 0.06f), glass);
                mb.FrameBox(o, h, new Vector3(-2.05f, 1.3f, -0.05f), new Vector3(0.06f, 2.2f, 1.3f), glass);
                mb.FrameBox(o, h, new Vector3(2.05f, 1.3f, -0.05f), new Vector3(0.06f, 2.2f, 1.3f), glass);
                mb.FrameBox(o, h, new Vector3(0, 0.45f, -0.4f), new Vector3(3f, 0.08f, 0.45f), new Rgba(120, 90, 60));
                mb.FrameBox(o, h, new Vector3(-2.05f, 1.25f, 0.7f), new Vector3(0.1f, 2.5f, 0.1f), _style.Metal);
                mb.FrameBox(o, h, new Vector3(2.05f, 1.25f, 0.7f), new Vector3(0.1f, 2.5f, 0.1f), _style.Metal);
                // Lit advert panel at one end.
                Windows(at, box).FrameBox(o, h, new Vector3(1.95f, 1.3f, -0.05f), new Vector3(0.08f, 1.6f, 1.0f), new Rgba(240, 230, 200));
                break;
            }
            case PropKind.StopSign:
            {
                var mb = Opaque(at, 3 * box);
                mb.FrameBox(o, h, new Vector3(0, 1.4f, 0), new Vector3(0.1f, 2.8f, 0.1f), _style.Metal);
                mb.FrameBox(o, h, new Vector3(0, 2.75f, 0), new Vector3(0.06f, 0.7f, 0.7f), StopBlue);
                // Thicker than the blue plate, so the yellow square stands 0.02 out of it on both
                // sides and can be read from either direction.
                mb.FrameBox(o, h, new Vector3(0, 2.75f, 0), new Vector3(0.1f, 0.36f, 0.36f), StopYellow);
                break;
            }
            case PropKind.Pump:
            {
                var mb = Opaque(at, 3 * box);
                mb.FrameBox(o, h, new Vector3(0, 0.1f, 0), new Vector3(1.4f, 0.2f, 2.4f), _style.Kerb);
                // The body starts at 0.2, on top of the island, and ends at 1.6, where the red top
                // begins. Changing one height means moving the others.
                mb.FrameBox(o, h, new Vector3(0, 0.9f, 0), new Vector3(0.7f, 1.4f, 1.0f), White);
                mb.FrameBox(o, h, new Vector3(0, 1.75f, 0), new Vector3(0.75f, 0.3f, 1.05f), FuelRed);
                break;
            }
            case PropKind.CanopyColumn:
                Opaque(at, box).FrameBox(o, h, new Vector3(0, 2.6f, 0), new Vector3(0.5f, 5.2f, 0.5f), White);
                break;
            case PropKind.Canopy:
            case PropKind.WashRoof:
                // Roofs a bus drives under are their own meshes (Roofs), so the views from above can leave them out.
                break;
            case PropKind.FuelSign:
            {
                var mb = Opaque(at, 2 * box);
                mb.FrameBox(o, h, new Vector3(0, 3, 0), new Vector3(0.4f, 6, 0.4f), _style.Metal);
                mb.FrameBox(o, h, new Vector3(0, 6, 0), new Vector3(2.2f, 2.4f, 0.3f), FuelRed);
                // This box is 0.36 deep against the sign's 0.3, so one box gives a lit panel on
                // both faces.
                Windows(at, box).FrameBox(o, h, new Vector3(0, 5.6f, 0), new Vector3(1.8f, 1.0f, 0.36f), StopYellow);
                break;
            }
            case PropKind.WashPost:
                Opaque(at, box).FrameBox(o, h, new Vector3(0, 2.3f, 0), new Vector3(0.6f, 4.6f, 0.6f), WashBlue);
                break;
            case PropKind.Booth:
            {
                var mb = Opaque(at, 3 * box);
                mb.FrameBox(o, h, new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 2.4f), White);
                // The band is slightly wider than the walls so that it shows on all four sides,
                // and it ends at 2.65, where the roof begins.
                mb.FrameBox(o, h, new Vector3(0, 2.5f, 0), new Vector3(2.45f, 0.3f, 2.45f), PoliceBlue);
                mb.FrameBox(o, h, new Vector3(0, 2.75f, 0), new Vector3(2.8f, 0.2f, 2.8f), _style.Metal);
                var lit = Windows(at, 2 * box);
                // Wider than the booth but less deep, so the lit glass comes through the left and
                // right walls only and stays hidden behind the front and back.
                lit.FrameBox(o, h, new Vector3(0, 1.5f, 0), new Vector3(2.5f, 0.9f, 1.6f), _style.LitGlass);
                // The blue light rests on the roof, whose top is at 2.85.
                lit.FrameBox(o, h, new Vector3(0, 3.0f, 0), new Vector3(0.4f, 0.3f, 0.4f), new Rgba(60, 120, 255));
                break;
            }
            case PropKind.BarrierPost:
            {
                var mb = Opaque(at, 2 * box);
                mb.FrameBox(o, h, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 1.0f, 0.4f), FuelRed);
                mb.FrameBox(o, h, new Vector3(0, 1.05f, 0), new Vector3(0.45f, 0.1f, 0.45f), White);
                break;
            }
            case PropKind.GatePost:
                Opaque(at, box).FrameBox(o, h, new Vector3(0, 1.1f, 0), new Vector3(0.5f, 2.2f, 0.5f), _style.Metal);
                break;
            case PropKind.Monument:
            {
                var mb = Opaque(at, 3 * box);
                mb.FrameBox(o, h, new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), _style.Stone);
                // The three parts stack without gaps: the base ends at 1, the column at 5 and the
                // top piece at 6.2.
                mb.FrameBox(o, h, new Vector3(0, 3, 0), new Vector3(1.2f, 4, 1.2f), _style.Stone.Scale(1.1f));
                mb.FrameBox(o, h, new Vector3(0, 5.6f, 0), new Vector3(0.8f, 1.2f, 0.8f), new Rgba(120, 100, 60));
                break;
            }
            case PropKind.Pond:
            {
                // A pond's size holds its two radii and is used as it is, unlike the helipad's,
                // which is a diameter and gets halved.
                var r = new Vector2(p.Size.X, p.Size.Z);
                var mb = Opaque(at, 2 * CityMeshes.DiscVertices(20));
                mb.Disc(at, r + new Vector2(0.8f), o.Y + 0.012f, _style.Stone, 20);
                // The water lies 0.008 above the stone disc and hides all of it but the outer 0.8,
                // which is left as the rim. The 20 segments must match the count reserved above.
                mb.Disc(at, r, o.Y + 0.02f, _style.Water, 20);
                break;
            }
            case PropKind.Helipad:
            {
                var mb = Opaque(at, CityMeshes.DiscVertices(16) + 3 * 4);
                float r = p.Size.X / 2, y = o.Y + 0.02f;
                mb.Disc(at, new Vector2(r), y, new Rgba(70, 74, 78), 16);
                // The letter H is sized from the pad: a diameter of 20 gives legs 9 long, each 2.7
                // from the centre. It follows the world's axes, not the prop's heading.
                float s = r * 0.45f;
                mb.Strip(at + new Vector2(-s * 0.6f, -s), at + new Vector2(-s * 0.6f, s), 0.35f, y + 0.01f, White);
                mb.Strip(at + new Vector2(s * 0.6f, -s), at + new Vector2(s * 0.6f, s), 0.35f, y + 0.01f, White);
                // The crossbar overlaps the legs at the same height, which doesn't show because
                // all three strips have one colour.
                mb.Strip(at + new Vector2(-s * 0.6f, 0), at + new Vector2(s * 0.6f, 0), 0.35f, y + 0.01f, White);
                break;
            }
        }
    }
}
