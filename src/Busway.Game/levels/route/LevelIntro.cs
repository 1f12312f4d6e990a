using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Input;

namespace Busway.Game.Levels.Route;

/// <summary>
/// The intro of the first two levels: a few seconds of camera flight from high over the street down to the bus at
/// its start, skippable with Enter, Esc, a click or pad A; it ends by handing over to the level script
/// (<c>StartGameplay</c>). The driving panels wait until it is over and a line says how to skip it.
/// </summary>
public sealed class LevelIntro : Behaviour
{
    /// <summary>Seconds of the flight.</summary>
    public const float Seconds = 5f;

    public SceneObject camera = null!;

    /// <summary>The bus standing at the start for the flight; the driven bus takes its place at the hand-over.</summary>
    public SceneObject? cutsceneBus;
    public Vector3 focus;
    public float heading;

    /// <summary>The "skip" line shown over the flight.</summary>
    public SceneObject? hint;

    /// <summary>Hand over at the first frame, with no flight.</summary>
    public bool skip;
    private float _time;
    private bool _done;
    private SceneObject? _hiddenHud;

    /// <summary>True once the intro has handed over.</summary>
    public bool IsDone => _done;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        if (skip)
        {
            Finish();
            return;
        }
        camera.Show();
        hint?.Show();
        // A film over the street, not a drive: the panels come when the player takes the wheel.
        if (GamePlayManager.ins?.hudRoot is { IsShown: true } hud)
        {
            hud.Hide();
            _hiddenHud = hud;
        }
        Pose(0);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_done) return;
        var input = Runtime.Input;
        bool skip = input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape) || input.PointerPressed || input.WasPressed(GamepadButton.South);
        _time += Clock.Delta;
        if (skip || _time >= Seconds) Finish();
        else Pose(_time / Seconds);
    }

    /// <summary>Ends the intro now.</summary>
    public void Finish()
    {
        if (_done) return;
        _done = true;
        camera.Hide();
        cutsceneBus?.Hide();
        hint?.Hide();
        if (_hiddenHud is { IsDestroyed: false } hud) hud.Show();
        _hiddenHud = null;
        GamePlayManager.ins?.StartGameplay();
    }

    private void Pose(float u)
    {
        float e = u * u * (3 - 2 * u);
        // Down the street from behind the bus with only a slight swing, so the flight stays over the road and never
        // passes through the buildings either side; it ends about where the chase camera takes over.
        float angle = (heading + 180 + 12 * (1 - e)) * MathUtil.Deg2Rad;
        float radius = 70 - 54 * e;
        float height = 40 - 34 * e;
        var eye = focus + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        camera.Position = eye;
        camera.Rotation = MathUtil.LookRotation(focus + Vector3.UnitY * 1.5f - eye, Vector3.UnitY);
    }
}
