using Busway.Game.Driving.Buses;
using Busway.Platform;
using Busway.Platform.Cameras;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// Wipers sweeping the windscreen while it rains: the arms on the bus (seen from the cockpit and from outside), and
/// a pair just in front of the eye in the hood view, where the bus's own windscreen is behind the camera.
/// Lives in the rain set, so it runs only in the rain.
/// </summary>
public sealed class WindscreenWipers : Behaviour
{
    /// <summary>Seconds of one sweep up and back.</summary>
    public const float SweepSeconds = 1.3f;

    /// <summary>How far an arm turns from rest, radians.</summary>
    public const float SweepAngle = 1.95f;

    /// <summary>Both arms of every bus.</summary>
    public IReadOnlyList<IReadOnlyList<SceneObject>> busWipers = [];

    /// <summary>The bus camera, whose view decides whether the hood pair shows.</summary>
    public ChaseCamera? chase;

    /// <summary>The pair in front of the hood view's eye (hidden in the other views).</summary>
    public SceneObject? hoodWipers;

    /// <summary>The arms of <see cref="hoodWipers"/>.</summary>
    public IReadOnlyList<SceneObject> hoodArms = [];

    private float _time;

    /// <summary>Angle of an arm from the foot of the windscreen, <paramref name="t"/> seconds into the wiping.</summary>
    public static float AngleAt(float t)
    {
        float phase = t / SweepSeconds;
        phase -= MathF.Floor(phase);
        float x = phase < 0.5f ? phase * 2 : (1 - phase) * 2;
        // Eased at both ends, where a real arm slows to turn.
        return BusFactory.WiperRest + SweepAngle * x * x * (3 - 2 * x);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _time += Clock.Delta;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngleAt(_time));
        for (int b = 0; b < busWipers.Count; b++)
        {
            var arms = busWipers[b];
            if (arms.Count == 0 || !arms[0].IsShownInHierarchy) continue;
            for (int i = 0; i < arms.Count; i++) arms[i].LocalRotation = turn;
        }
        bool hood = chase is { IsAttached: true } c && c.Object.IsShownInHierarchy && c.View == ChaseView.Hood;
        if (hoodWipers is null) return;
        if (hood != hoodWipers.IsShown)
        {
            if (hood) hoodWipers.Show();
            else hoodWipers.Hide();
        }
        if (!hood) return;
        for (int i = 0; i < hoodArms.Count; i++) hoodArms[i].LocalRotation = turn;
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, BusFactory.WiperRest);
        foreach (var arms in busWipers)
            foreach (var a in arms) a.LocalRotation = rest;
        hoodWipers?.Hide();
    }
}
