namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    private float[] _gearTop = [];

    // Each gear's top road speed (m/s), closer together in the high gears as in a real gearbox.
    private void RebuildGears()
    {
        int n = _tuning.GearCount;
        float top = _tuning.TopSpeedKmh / 3.6f;
        _gearTop = new float[n + 1];
        for (int i = 1; i <= n; i++) _gearTop[i] = top * MathF.Pow(i / (float)n, 0.8f);
        if (Gear > n) Gear = n;
    }

    /// <summary>Automatic shifting and engine speed: road speed in the gear, a little more under throttle, idle at rest.</summary>
    private void EngineStep(float dt, float speed)
    {
        if (!_engineRunning)
        {
            EngineRpm = MathUtil.MoveTowards(EngineRpm, 0, 2500f * dt);
            return;
        }
        var t = _tuning;
        float idle = t.IdleRpm, red = t.RedLineRpm;
        float road;
        if (Gear < 0) road = red * speed / (t.ReverseTopSpeedKmh / 3.6f);
        else
        {
            int n = _gearTop.Length - 1;
            if (Gear < 1) Gear = 1;
            while (Gear < n && speed > 0.92f * _gearTop[Gear]) Gear++;
            while (Gear > 1 && speed < 0.6f * _gearTop[Gear - 1]) Gear--;
            road = red * speed / _gearTop[Gear];
        }
        // Pulling away the clutch slips: the engine revs above the road speed under throttle.
        float launch = idle + Throttle * (0.45f * red - idle);
        float target = speed < 4f ? launch + (road - launch) * (speed / 4f) : road;
        target += Throttle * 0.06f * red;
        target = Math.Clamp(target, idle, red);
        EngineRpm = MathUtil.MoveTowards(EngineRpm, target, (target > EngineRpm ? 3000f : 2000f) * dt);
    }
}
