using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The animation of a reward pop-up: while enabled it floats the pop-up upwards and fades it out. Its pop-up
/// routine switches it on for the pop-up's last moments; switched off, the pop-up is back where it was laid out.
/// The height risen is kept in the object's local position, which the routine clears.
/// </summary>
public sealed class PopupMotion : Behaviour
{
    /// <summary>Rise in reference pixels per second.</summary>
    public float riseSpeed = 90;

    /// <summary>Seconds from full to faint.</summary>
    public float fadeSeconds = 0.5f;

    private UiRect? _rect;
    private Vector2 _min;
    private Vector2 _max;
    private float _time;

    /// <inheritdoc/>
    protected override void OnShown()
    {
        _rect ??= Object.Get<UiRect>();
        if (_rect is null) return;
        _min = _rect.OffsetMin;
        _max = _rect.OffsetMax;
        _time = 0;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_rect is null) return;
        _time += Clock.Delta;
        float rise = riseSpeed * _time;
        Object.LocalPosition = new Vector3(0, rise, 0);
        var shift = new Vector2(0, rise);
        _rect.OffsetMin = _min - shift;
        _rect.OffsetMax = _max - shift;
        _rect.Alpha = Math.Clamp(1 - 0.8f * _time / MathF.Max(0.01f, fadeSeconds), 0.2f, 1);
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        if (_rect is null) return;
        _rect.OffsetMin = _min;
        _rect.OffsetMax = _max;
        _rect.Alpha = 1;
    }
}
