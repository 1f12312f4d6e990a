using EngineCamera = Busway.Platform.Rendering.Camera;

namespace Busway.Platform.Raylib.Hosting;

/// <summary>The desktop's stand-in for a vibration: the main camera jitters briefly and settles.</summary>
public sealed class CameraShake
{
    private double _endsAt = double.NegativeInfinity;
    private float _seconds;
    private float _amplitude;
    private EngineCamera? _shaken;
    private uint _seed = 12345;

    /// <summary>True while shaking.</summary>
    public bool IsShaking(double now) => now < _endsAt;

    /// <summary>Starts (or restarts) a shake of <paramref name="amplitude"/> metres for <paramref name="seconds"/>.</summary>
    public void Start(double now, float amplitude = 0.12f, float seconds = 0.35f)
    {
        _seconds = seconds > 0 ? seconds : 0.35f;
        _amplitude = float.IsFinite(amplitude) ? amplitude : 0.12f;
        _endsAt = now + _seconds;
    }

    /// <summary>Sets the scene's main camera's shake offset for this frame (and clears it once the shake is over).</summary>
    public void Apply(Scene scene, double now)
    {
        var cam = EngineCamera.Main(scene);
        if (_shaken is not null && (!ReferenceEquals(_shaken, cam) || !IsShaking(now)))
        {
            if (_shaken.IsAttached) _shaken.ShakeOffset = Vector3.Zero;
            _shaken = null;
        }
        if (cam is null || !IsShaking(now)) return;
        float left = (float)((_endsAt - now) / _seconds);
        float a = _amplitude * left;
        cam.ShakeOffset = new Vector3(Next() * a, Next() * a, Next() * a * 0.5f);
        _shaken = cam;
    }

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFF) / 32767.5f - 1f;
    }
}
