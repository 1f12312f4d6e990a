using Busway.Platform.Raylib.Rendering;

namespace Busway.Platform.Tests.Raylib;

public class OcclusionBufferTests
{
    // The eye at the origin looking along +Z.
    private static readonly CameraView View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60, 16f / 9, 0.3f, 300);

    private static Aabb Box(float x0, float y0, float z0, float x1, float y1, float z1) => new(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    public static TheoryData<string, Aabb, bool> Behind => new()
    {
        // A wall across the view: x -10..10, y -10..10, z 20..21 (its face to the eye at z 20).
        { "well behind the middle of the wall", Box(-2, -2, 30, 2, 2, 32), true },
        { "behind, right up to the wall's edge", Box(0, -2, 30, 13.5f, 2, 32), true },
        { "behind, its corner showing past the wall's edge", Box(0, -2, 30, 15.5f, 2, 32), false },
        { "just behind the wall's face, nearer than the depth margin", Box(-2, -2, 20.2f, 2, 2, 22), false },
        { "a metre behind the wall's face", Box(-2, -2, 21, 2, 2, 23), true },
        { "in front of the wall", Box(-2, -2, 10, 2, 2, 12), false },
        { "round the eye, corners behind the near plane", Box(-1, -1, -1, 1, 1, 40), false },
        // A long wall to the left that starts behind the eye and runs far ahead: x -3..-1, z -5..100.
        { "behind the long wall, far ahead on the left", Box(-20, -2, 40, -10, 2, 50), true },
        { "beside the long wall on the right", Box(10, -2, 40, 20, 2, 50), false },
    };

    [Theory]
    [MemberData(nameof(Behind))]
    public void A_box_is_hidden_only_when_a_face_covers_its_whole_outline_nearer_than_its_nearest_corner(string because, Aabb box, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(View);
        bool wall = because.Contains("long wall");
        Assert.True(buffer.AddBox(wall ? Box(-3, -10, -5, -1, 10, 100) : Box(-10, -10, 20, 10, 10, 21)));
        Assert.True(buffer.IsHidden(box) == hidden, because);
    }

    [Fact]
    public void A_box_round_the_eye_draws_nothing_and_an_empty_buffer_hides_nothing()
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(View);
        Assert.False(buffer.AddBox(Box(-5, -5, -5, 5, 5, 5)));
        Assert.Equal(0, buffer.Faces);
        Assert.False(buffer.IsHidden(Box(-1, -1, 50, 1, 1, 51)));
    }

    [Fact]
    public void Cells_on_the_face_edge_stay_open_and_hold_the_farthest_depth_over_them()
    {
        // A floor from behind the eye to 60 m ahead, seen at a slant: depth grows towards the top of the picture, so
        // each cell holds its top edge's depth.
        var buffer = new OcclusionBuffer(64, 36);
        buffer.Begin(View);
        buffer.AddBox(Box(-50, -12, -5, 50, -2, 60));
        float f = 1 / MathF.Tan(MathF.PI / 6);
        int covered = 0;
        for (int y = 0; y < buffer.Height; y++)
            for (int x = 0; x < buffer.Width; x++)
            {
                covered += buffer.InverseDepthAt(x, y) > 0 ? 1 : 0;
                float stored = buffer.InverseDepthAt(x, y);
                if (stored == 0) continue;
                // The floor's top (y = -2) at the cell's upper edge, by the ray through it (looking along +Z).
                float v = 1 - 2f * y / buffer.Height;
                float depthAtTop = -2 / (v / f);
                Assert.True(v < 0, $"cell {x},{y} above the horizon is covered");
                Assert.True(1 / stored >= depthAtTop * 0.999f && 1 / stored <= 60.001f, $"cell {x},{y} holds depth {1 / stored}, its farthest point is at {depthAtTop}");
            }
        // Below the floor's far edge on screen every cell is covered (the edge row and the near plane's cut aside).
        Assert.True(covered > buffer.Width * 14, $"only {covered} cells covered");
    }
}
