using Busway.Platform;

namespace Busway.Game.Driving.Flying;

/// <summary>
/// The flying mode's guide arrows (tag "Arrows"): whenever a new stop, service or finish volume is armed, a line of
/// arrows is laid from the bus towards it, each pointing at it, with the last one over the volume pointing down.
/// Arrows the bus has flown past are hidden. The flight controller keeps them at the helicopter's height. Outside
/// the flying mode the arrows stay hidden.
/// </summary>
public sealed class FlightGuide : Behaviour
{
    // The volumes a route level arms, in the order they are looked for.
    private static readonly string[] ArmedTags =
        [RoutingTags.Pickup, RoutingTags.Drop, RoutingTags.FuelRefill, RoutingTags.WorkShop, RoutingTags.CarWash, RoutingTags.CheckPost, RoutingTags.Success];

    /// <summary>The arrow pool, hidden when built; the last arrow in use marks the volume itself.</summary>
    public List<SceneObject> arrows = [];

    /// <summary>Closest spacing of the arrows along the line, metres.</summary>
    public float spacing = 28;

    /// <summary>No arrow is laid nearer the bus or the volume than this, metres.</summary>
    public float margin = 14;

    private SceneObject? _target;
    private Vector3 _direction;
    private int _inUse;

    /// <summary>The volume the arrows now lead to (null when none is armed).</summary>
    public SceneObject? Target => _target;

    /// <summary>Arrows laid for the current target, shown or already passed.</summary>
    public int InUse => _inUse;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var m = GamePlayManager.ins;
        if (m is null || m.Mode != 2 || m.activeCar is null)
        {
            if (_inUse > 0 || _target is not null) Clear();
            return;
        }
        var target = FindArmed(m.activeCar.Position);
        if (target != _target)
        {
            Clear();
            _target = target;
            if (target is not null) Lay(m.activeCar.Position, target.Position);
            return;
        }
        HidePassed(m.activeCar.Position);
    }

    /// <summary>The armed volume nearest the bus, or null.</summary>
    private SceneObject? FindArmed(Vector3 bus)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var tags = Scene.Tags;
        foreach (var tag in ArmedTags)
        {
            var all = tags.All(tag);
            for (int i = 0; i < all.Count; i++)
            {
                var o = all[i];
                if (o.IsDestroyed || !o.IsShownInHierarchy) continue;
                float d = Vector3.DistanceSquared(o.Position, bus);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = o;
                }
            }
        }
        return best;
    }

    private void Lay(Vector3 from, Vector3 to)
    {
        var flat = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float length = flat.Length();
        _direction = length > 1e-3f ? flat / length : Vector3.UnitZ;
        int pool = arrows.Count;
        if (pool == 0) return;
        var heading = Platform.MathUtil.LookRotation(_direction, Vector3.UnitY);
        int along = Math.Clamp((int)((length - 2 * margin) / spacing) + 1, 0, pool - 1);
        if (length < 2 * margin) along = 0;
        float step = along > 1 ? (length - 2 * margin) / (along - 1) : 0;
        for (int i = 0; i < along; i++)
        {
            var a = arrows[i];
            var p = from + _direction * (margin + i * step);
            a.SetPose(new Vector3(p.X, from.Y, p.Z), heading);
            Pose(a, new Vector3(0, ArrowRise, 0), Quaternion.Identity);
            a.Show();
        }
        // High over the volume, pointing down into it, so it stays clear of the bus landing under it.
        var mark = arrows[along];
        mark.SetPose(new Vector3(to.X, from.Y, to.Z), Quaternion.Identity);
        Pose(mark, new Vector3(0, MarkRise, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        mark.Show();
        _inUse = along + 1;
    }

    /// <summary>Height of a line arrow above the helicopter's origin, metres: over the roof, so the bus does not hide the arrows ahead of it from the chase camera.</summary>
    public const float ArrowRise = 5f;

    /// <summary>Height of the arrow over the volume above the helicopter's origin, metres.</summary>
    public const float MarkRise = 12f;

    /// <summary>The guide of the driving scene with its pool of <paramref name="count"/> arrows.</summary>
    public static FlightGuide Build(Scene scene, int count)
    {
        var root = scene.Create("GuideArrows");
        return root.Add(new FlightGuide { arrows = CreatePool(scene, root, count) });
    }

    /// <summary>
    /// Builds <paramref name="count"/> hidden arrows under <paramref name="parent"/>, each a root tagged "Arrows" (which the
    /// flight controller moves to its height) with the arrow mesh on a child.
    /// </summary>
    public static List<SceneObject> CreatePool(Scene scene, SceneObject parent, int count)
    {
        var pool = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var root = scene.Create($"Arrow{i}", parent);
            root.Tag = RoutingTags.Arrows;
            var mesh = root.CreateChild("Mesh");
            mesh.LocalScale = new Vector3(1.4f);
            mesh.Add(new Platform.Rendering.MeshRenderer { Mesh = GuideArrowMesh.Mesh, Emissive = true, Lit = false });
            root.Hide();
            pool.Add(root);
        }
        return pool;
    }

    private static void Pose(SceneObject arrow, Vector3 position, Quaternion rotation)
    {
        if (arrow.ChildCount == 0) return;
        var mesh = arrow.GetChild(0);
        mesh.LocalPosition = position;
        mesh.LocalRotation = rotation;
    }

    private void HidePassed(Vector3 bus)
    {
        // The last arrow marks the volume and stays until the volume is served.
        for (int i = 0; i < _inUse - 1; i++)
        {
            var a = arrows[i];
            if (!a.IsShown) continue;
            var p = a.Position;
            if ((bus.X - p.X) * _direction.X + (bus.Z - p.Z) * _direction.Z > 0) a.Hide();
        }
    }

    private void Clear()
    {
        for (int i = 0; i < arrows.Count; i++) if (arrows[i].IsShown) arrows[i].Hide();
        _inUse = 0;
        _target = null;
    }
}
