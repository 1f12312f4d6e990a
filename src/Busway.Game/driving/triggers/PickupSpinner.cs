using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>
/// Turns and bobs the models of the road pickups, all from one behaviour. Models far from the bus are left still
/// (the fog hides them), hidden and destroyed ones are skipped.
/// </summary>
public sealed class PickupSpinner : Behaviour
{
    /// <summary>Turns per second.</summary>
    public float turnsPerSecond = 0.45f;

    /// <summary>Bob height in metres, up and down.</summary>
    public float bob = 0.18f;

    /// <summary>Models further than this from the bus stand still.</summary>
    public float reach = 220;

    private readonly List<SceneObject> _models = [];
    private readonly List<Vector3> _rest = [];
    private readonly List<float> _phase = [];

    /// <summary>Number of models looked after (for tests).</summary>
    public int Count => _models.Count;

    /// <summary>Adds a pickup's model (a child of the pickup, so the pickup's own box stays put).</summary>
    public void Add(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _models.Add(model);
        _rest.Add(model.LocalPosition);
        _phase.Add((model.Position.X * 0.37f + model.Position.Z * 0.21f) % MathF.Tau);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float t = (float)Clock.GameTime;
        var bus = GamePlayManager.ins?.activeCar;
        var near = bus is { IsDestroyed: false } ? bus.Position : Vector3.Zero;
        float reach2 = bus is null ? float.PositiveInfinity : reach * reach;
        for (int i = 0; i < _models.Count; i++)
        {
            var m = _models[i];
            if (m.IsDestroyed || !m.IsShownInHierarchy) continue;
            var rest = _rest[i];
            var p = m.Parent?.Position ?? rest;
            if (Vector3.DistanceSquared(p, near) > reach2) continue;
            float phase = _phase[i];
            m.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * turnsPerSecond * MathF.Tau + phase);
            m.LocalPosition = rest + new Vector3(0, bob * MathF.Sin(t * 2.2f + phase), 0);
        }
    }
}
