/*
 * Keeps the engine's world and the scene in step, in both directions. Changes to bodies and
 * colliders are queued by the Track overloads and applied in one go by SyncStructure, bodies
 * first, because a collider's owner must already be in the engine to be found. SyncBodyPoses and
 * SyncStaticPoses carry moves made by game code into the engine, and WriteBackPoses carries
 * simulated poses out to the objects; stored transform versions tell the two kinds of move apart.
 * A pose sync may queue a rebuild, so it must run before SyncStructure for that to take effect in
 * the same pass, as BeginQuery does.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const float PoseEpsilon = 1e-5f;

    /// <summary>
    /// Queues the body once, however often it changes. Whether it joins or leaves is decided in
    /// SyncBody from its state at that time, so a body shown and hidden again before the sync costs
    /// nothing in the engine.
    /// </summary>
    internal void Track(Body b)
    {
        if (_disposed) return;
        b.World = this;
        if (b.Pending) return;
        b.Pending = true;
        _pendingBodies.Add(b);
    }

    internal void Track(Collider c, bool rebuild)
    {
        if (_disposed) return;
        c.World = this;
        // Set before the Pending test, so a rebuild asked for while the collider is already queued
        // is not lost.
        if (rebuild) c.NeedsRebuild = true;
        if (c.Pending) return;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    /// <summary>Bodies and colliders that were shown, hidden, enabled or changed join or leave the engine.</summary>
    private void SyncStructure()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0) return;
        // Index loops: a body joining marks the colliders below it, which are handled after.
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var b = _pendingBodies[i];
            b.Pending = false;
            SyncBody(b);
        }
        _pendingBodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.Pending = false;
            SyncCollider(c);
        }
        _pendingColliders.Clear();
        // Shapes are added and removed without touching the mass, so a body that gained five
        // colliders is given its mass once here, not five times.
        foreach (var b in _bodies)
        {
            if (!b.MassDirty) continue;
            b.MassDirty = false;
            b.Rigid!.SetMassInertia(b.Mass);
        }
    }

    private bool Belongs(Component c) => c.IsAttached && c.Object.IsShownInHierarchy && c.Object.Scene == Scene && !c.Object.IsDestroyed;

    private void SyncBody(Body b)
    {
        bool want = !b.Destroyed && Belongs(b);
        if (want && b.Rigid is null)
        {
            // Bodies and colliders draw ids from one counter, since a contact pair may mix a
            // body's id with a static collider's. Zero means no id yet; an id is kept when the
            // body leaves and joins again.
            if (b.Id == 0) b.Id = _nextId++;
            var rb = Engine.CreateRigidBody();
            var o = b.Object;
            b.ApplyAll(rb);
            var p = o.Position;
            var q = o.Rotation;
            rb.Position = p;
            rb.Orientation = q;
            // Remembering the pose and version just applied keeps the next pose sync from taking
            // the join for a teleport.
            b.LastPosition = p;
            b.LastRotation = q;
            b.SeenVersion = o.TransformVersion;
            rb.BeginCollide += _onBegin;
            rb.EndCollide += _onEnd;
            _bodies.Add(b);
            // Colliders below may have been static geometry until now.
            MarkColliders(o);
        }
        else if (!want && b.Rigid is not null)
        {
            // Walks backwards because RemoveCollider takes each entry out of this same list, and
            // runs before Detach while the body still has its engine counterpart.
            for (int i = b.Colliders.Count - 1; i >= 0; i--) RemoveCollider(b.Colliders[i], leaving: true);
            var rb = b.Rigid;
            rb.BeginCollide -= _onBegin;
            rb.EndCollide -= _onEnd;
            b.Detach();
            _world!.Remove(rb);
            _bodies.Remove(b);
            if (!b.Destroyed && b.IsAttached && b.Object.IsShownInHierarchy) MarkColliders(b.Object);
        }
    }

    /// <summary>
    /// Queues the whole subtree, even colliders that are hidden or under a nested body:
    /// SyncCollider works out the owner again and leaves those alone whose state has not changed.
    /// </summary>
    private void MarkColliders(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider c) Track(c, rebuild: false);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) MarkColliders(children[i]);
    }

    private void SyncCollider(Collider c)
    {
        bool want = !c.Destroyed && c.Enabled && Belongs(c);
        var owner = want ? FindOwner(c.Object) : null;
        bool rebuild = c.NeedsRebuild;
        c.NeedsRebuild = false;
        if (c.Shape is not null)
        {
            // A new owner or a switched trigger flag counts as leaving, so partners get their
            // exits. A mere rebuild does not: a trigger resized around a body inside it is swapped
            // without an exit.
            bool leaving = !want || owner != c.Owner || c.Shape.IsTrigger != c.IsTrigger;
            if (!leaving && !rebuild) return;
            RemoveCollider(c, leaving);
        }
        if (want) AddCollider(c, owner);
    }

    /// <summary>
    /// Finds the nearest body at or above the object that is in the engine. One that is not is
    /// passed over, so its colliders go to a body higher up or, on null, become static.
    /// </summary>
    private static Body? FindOwner(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var b = x.Get<Body>();
            if (b is { Rigid: not null }) return b;
        }
        return null;
    }

    /// <summary>
    /// Expects a collider without a shape. Under an owner the shape sits on the owner's engine body
    /// and the stored pose is local to it; otherwise the collider gets its own static body and the
    /// stored pose is in world space. Scale is built into the shape either way, which is why a
    /// change of scale needs a rebuild.
    /// </summary>
    private void AddCollider(Collider c, Body? owner)
    {
        if (c.Id == 0) c.Id = _nextId++;
        ColliderShape shape;
        if (owner is not null)
        {
            LocalPose(c, owner, out var pos, out var rot, out var scale);
            shape = new ColliderShape(c.CreateShape(scale), pos, JMatrix.CreateFromQuaternion(rot), c, c.IsTrigger);
            owner.Rigid!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            owner.MassDirty = true;
            c.ShapePosition = pos;
            c.ShapeRotation = rot;
            c.ShapeScale = scale;
        }
        else
        {
            WorldPose(c, out var pos, out var rot, out var scale);
            var rb = Engine.CreateRigidBody();
            shape = new ColliderShape(c.CreateShape(scale), JVector.Zero, JMatrix.Identity, c, c.IsTrigger);
            // Placed and made static before it gets its shape: the shape then enters the broadphase once, where it
            // stays, instead of being inserted at the origin, moved and then moved again to the sleeping set. A city
            // fills its world with thousands of these in its first step, and this takes a third to a half off it.
            rb.MotionType = MotionType.Static;
            rb.Position = pos;
            rb.Orientation = rot;
            rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Friction = c.Friction;
            rb.Tag = c;
            c.StaticBody = rb;
            c.ShapePosition = pos;
            c.ShapeRotation = rot;
            c.ShapeScale = scale;
            _statics.Add(c);
        }
        c.Shape = shape;
        c.Owner = owner;
        c.SeenVersion = c.Object.TransformVersion;
        // The contact code finds colliders through this table by the shape ids in the engine's
        // contact keys.
        _shapes[shape.ShapeId] = shape;
        if (shape.IsTrigger) _triggers.Add(c);
        _colliderCount++;
    }

    /// <summary>Takes a collider out of the engine; when it is leaving (not just being rebuilt) its partners get their exits.</summary>
    private void RemoveCollider(Collider c, bool leaving)
    {
        var shape = c.Shape;
        if (shape is null) return;
        if (leaving) ExitPairsOf(c);
        // Must come before ForgetCollider: the pair is looked up through the collider's owner, and
        // a cleared owner would give a different key.
        EndContactsOf(c);
        if (c.Owner is { } owner)
        {
            owner.Rigid?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.MassDirty = true;
        }
        else if (c.StaticBody is { } sb)
        {
            _world!.Remove(sb);
            _statics.Remove(c);
        }
        _shapes.Remove(shape.ShapeId);
        if (shape.IsTrigger) _triggers.Remove(c);
        ForgetCollider(c);
        _colliderCount--;
    }

    /// <summary>Bodies whose objects game code moved are teleported; colliders moved relative to their body follow.</summary>
    private void SyncBodyPoses()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var rb = b.Rigid!;
            var o = b.Object;
            // WriteBackPoses stores the version after its own write, so a difference here means
            // something else moved the object.
            if (o.TransformVersion != b.SeenVersion)
            {
                var p = o.Position;
                var q = o.Rotation;
                rb.Position = p;
                rb.Orientation = q;
                b.LastPosition = p;
                b.LastRotation = q;
                b.SeenVersion = o.TransformVersion;
                if (!rb.IsActive) rb.SetActivationState(true);
            }
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.Object.TransformVersion == c.SeenVersion) continue;
                c.SeenVersion = c.Object.TransformVersion;
                LocalPose(c, b, out var pos, out var rot, out var scale);
                // Queued rather than rebuilt here, because a rebuild edits the collider list this
                // loop is walking.
                if (!Near(scale, c.ShapeScale)) { Track(c, rebuild: true); continue; }
                if (Near(pos, c.ShapePosition) && Near(rot, c.ShapeRotation)) continue;
                // Moved within its body (a door, a wheel): update the shape in place so its contacts survive.
                c.Shape!.Translation = pos;
                c.Shape.Transformation = JMatrix.CreateFromQuaternion(rot);
                c.ShapePosition = pos;
                c.ShapeRotation = rot;
                b.MassDirty = true;
            }
            if (b.MassDirty)
            {
                b.MassDirty = false;
                rb.SetMassInertia(b.Mass);
            }
        }
    }

    /// <summary>Static geometry follows its object when game code moved it (gates, barriers).</summary>
    private void SyncStaticPoses()
    {
        var statics = _statics;
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            int v = c.Object.TransformVersion;
            if (v == c.SeenVersion) continue;
            c.SeenVersion = v;
            WorldPose(c, out var pos, out var rot, out var scale);
            if (!Near(scale, c.ShapeScale)) { Track(c, rebuild: true); continue; }
            // Compared with the pose last applied, not the last one seen, so tiny moves add up
            // until they are passed on.
            if (Near(pos, c.ShapePosition) && Near(rot, c.ShapeRotation)) continue;
            var rb = c.StaticBody!;
            rb.Position = pos;
            rb.Orientation = rot;
            c.ShapePosition = pos;
            c.ShapeRotation = rot;
        }
    }

    /// <summary>Dynamic (and moving kinematic) bodies put their new pose into their objects.</summary>
    private void WriteBackPoses()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var rb = b.Rigid!;
            if (!rb.IsActive) continue;
            Vector3 p = rb.Position;
            Quaternion q = rb.Orientation;
            // An unmoved body is not written, which leaves its object's version alone.
            if (p == b.LastPosition && q == b.LastRotation) continue;
            var o = b.Object;
            o.SetPose(p, q);
            b.LastPosition = p;
            b.LastRotation = q;
            // Read after SetPose; an older version would make the next SyncBodyPoses teleport the
            // body to where it already is.
            b.SeenVersion = o.TransformVersion;
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++) cols[k].SeenVersion = cols[k].Object.TransformVersion;
        }
    }

    /// <summary>
    /// Gives the collider's pose in the body's unscaled frame, so distances stay in world units.
    /// With the body at (10, 0, 0) turned 90 degrees about Y, a centre at world (10, 0, -2) becomes
    /// (2, 0, 0). The conjugate serves as the inverse, which holds for unit rotations only.
    /// </summary>
    private static void LocalPose(Collider c, Body b, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        var co = c.Object;
        var bo = b.Object;
        scale = WorldScale(co);
        var inv = Quaternion.Conjugate(bo.Rotation);
        pos = Vector3.Transform(co.TransformPoint(c.LocalCenter) - bo.Position, inv);
        rot = co == bo ? Quaternion.Identity : Quaternion.Normalize(inv * co.Rotation);
    }

    private static void WorldPose(Collider c, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        var co = c.Object;
        scale = WorldScale(co);
        pos = co.TransformPoint(c.LocalCenter);
        rot = co.Rotation;
    }

    /// <summary>
    /// The length of each matrix row is the scale along that axis, whatever the rotation: a row of
    /// (0, 0, -2) gives 2. Results are never negative, so mirroring is not kept.
    /// </summary>
    private static Vector3 WorldScale(SceneObject o)
    {
        var m = o.WorldMatrix;
        return new Vector3(
            MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
            MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < PoseEpsilon * PoseEpsilon;

    /// <summary>
    /// The absolute value is taken because q and -q are the same rotation.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
