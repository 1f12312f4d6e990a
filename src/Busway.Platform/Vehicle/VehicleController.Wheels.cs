namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    private readonly List<(SceneObject Wheel, Quaternion Base, bool Steers)> _wheels = [];
    private Vector3[] _wheelPositions = [];

    /// <summary>
    /// Where the four wheels touch the axles in the object's local space: front left, front right, rear left, rear right.
    /// </summary>
    public IReadOnlyList<Vector3> WheelPositions
    {
        get
        {
            var t = _tuning;
            if (_wheelPositions.Length == 0 || _wheelTuning != t)
            {
                float y = t.WheelRadius - t.RideHeight, x = t.TrackWidth * 0.5f, rear = -t.RearAxleBehind, front = rear + t.Wheelbase;
                _wheelPositions = [new(-x, y, front), new(x, y, front), new(-x, y, rear), new(x, y, rear)];
                _wheelTuning = t;
            }
            return _wheelPositions;
        }
    }

    private VehicleTuning? _wheelTuning;

    // Children named Wheel + F/M/R + L/R are turned and rolled; wheels carrying colliders are left alone
    // (a turning collider would be rebuilt every frame).
    private void FindWheels()
    {
        _wheels.Clear();
        FindTrailer();
        AddWheels(Object);
        if (_trailer is not null) AddWheels(_trailer);
    }

    private void AddWheels(SceneObject parent)
    {
        foreach (var c in parent.Children)
        {
            var n = c.Name;
            if (n.Length != 7 || !n.StartsWith("Wheel", StringComparison.Ordinal)) continue;
            if (n[5] is not ('F' or 'M' or 'R') || n[6] is not ('L' or 'R')) continue;
            if (c.Get<Physics.Collider>() is not null) continue;
            _wheels.Add((c, c.LocalRotation, n[5] == 'F'));
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_wheels.Count == 0) return;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDeg * MathUtil.Deg2Rad);
        var steer = MathUtil.Yaw(_steerDeg);
        foreach (var (wheel, baseRot, steers) in _wheels)
        {
            if (wheel.IsDestroyed) continue;
            wheel.LocalRotation = steers ? steer * spin * baseRot : spin * baseRot;
        }
    }
}
