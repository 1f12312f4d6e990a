using Busway.Game.Levels;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// A round of stops for a level that has no script of its own yet (it still starts with an enabled <see cref="FreeDriveStart"/>):
/// one stop volume at a time, boarding and alighting in turn, the next one shown once the last stop has handed the
/// bus back, and the finish line. Stop and finish are pinned on the minimap. A service station stops the bus and
/// waits for its level's script; with none to come, the bus is handed back after <see cref="ReleaseSeconds"/>.
/// A level with its own script has its own stops, so there all of this stays hidden.
/// </summary>
public sealed class FreeDriveRoute : Behaviour
{
    /// <summary>Stop volumes in service order.</summary>
    public List<SceneObject> stops = [];

    /// <summary>The finish volume, or null.</summary>
    public SceneObject? finish;

    private static readonly Rgba BoardingPin = new(255, 200, 30);
    private static readonly Rgba AlightingPin = new(40, 200, 255);
    private static readonly Rgba FinishPin = new(60, 220, 90);

    /// <summary>Seconds a bus stopped by a volume with no script behind it waits before it may drive on.</summary>
    public const float ReleaseSeconds = 3f;

    private int _current = -1;
    private float _frozenFor;
    private (Vector2, Rgba)? _stopPin;
    private (Vector2, Rgba)? _finishPin;

    /// <summary>Index in <see cref="stops"/> of the stop now open, or -1.</summary>
    public int Current => _current;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var m = GamePlayManager.ins;
        if (m?.currentLevel?.Get<FreeDriveStart>() is not { Enabled: true })
        {
            Object.Hide();
            return;
        }
        foreach (var s in stops) s.Hide();
        if (finish is not null)
        {
            _finishPin = (Ground(finish), FinishPin);
            m.mapComponent.Pins.Add(_finishPin.Value);
        }
        Open(0);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var m = GamePlayManager.ins;
        if (m is null) return;
        ReleaseHeldBus(m);
        if (_current < 0 || stops[_current].IsShown || m.isReached || m.IsServingStop) return;
        Open((_current + 1) % stops.Count);
    }

    private void ReleaseHeldBus(GamePlayManager m)
    {
        var body = m.activeCar.Get<Platform.Physics.Body>();
        // A stop in progress and a crossed finish line hold the bus on purpose.
        bool held = body is { IsFrozen: true } && !m.isReached && !m.IsServingStop && finish is not { IsShown: false };
        _frozenFor = held ? _frozenFor + Clock.Delta : 0;
        if (_frozenFor < ReleaseSeconds) return;
        _frozenFor = 0;
        body!.Release();
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        var pins = GamePlayManager.ins?.mapComponent.Pins;
        if (pins is null) return;
        if (_stopPin is { } s) pins.Remove(s);
        if (_finishPin is { } f) pins.Remove(f);
        _stopPin = _finishPin = null;
    }

    private void Open(int index)
    {
        if (index >= stops.Count) return;
        _current = index;
        var stop = stops[index];
        stop.Show();
        var pins = GamePlayManager.ins?.mapComponent.Pins;
        if (pins is null) return;
        if (_stopPin is { } old) pins.Remove(old);
        _stopPin = (Ground(stop), stop.Tag == RoutingTags.Pickup ? BoardingPin : AlightingPin);
        pins.Add(_stopPin.Value);
    }

    private static Vector2 Ground(SceneObject o) => new(o.Position.X, o.Position.Z);
}
