using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The bus's lights and horn: headlights (on by themselves at night until the player switches them), indicators that
/// blink with the relay's click and cancel themselves once a turn is done, hazard lights, brake and reverse lamps
/// from the vehicle controller, and the horn, which traffic ahead hears (see <see cref="HornCount"/>).
/// </summary>
public sealed class BusLights : Behaviour
{
    /// <summary>Seconds of one blink: lit for the first half, dark for the second (85 flashes a minute).</summary>
    public const float BlinkPeriod = 0.7f;

    /// <summary>Steering past this (of full lock) in the signalled direction counts as turning.</summary>
    public const float TurnSteer = 0.45f;

    /// <summary>Back within this of straight after a turn, the indicator goes off.</summary>
    public const float StraightSteer = 0.12f;

    /// <summary>The lamps and beams from the bus's parts.</summary>
    public BusSignalParts? signals;

    /// <summary>Plays the horn, at the bus's front.</summary>
    public AudioSource? hornSource;

    /// <summary>Plays the indicator relay's click.</summary>
    public AudioSource? relaySource;

    public AudioClip? hornClip, tickClip, tockClip;

    private VehicleController? _vehicle;
    private bool _manualHeadlights;
    private bool _headlights;
    private float _blinkTime;
    private bool _blinkLit;
    private bool _turned;
    private bool _hornHeld;

    /// <summary>True while the headlights are on.</summary>
    public bool Headlights => _headlights;

    /// <summary>The indicator the player set (shown unless the hazard lights are on).</summary>
    public IndicatorSide Indicator { get; private set; }

    /// <summary>True while the hazard lights are on.</summary>
    public bool Hazard { get; private set; }

    /// <summary>True while the blinking lamps are lit in their cycle.</summary>
    public bool BlinkLit => _blinkLit;

    /// <summary>True while the left indicator lamps are lit now.</summary>
    public bool LeftLit => _blinkLit && (Hazard || Indicator == IndicatorSide.Left);

    /// <summary>True while the right indicator lamps are lit now.</summary>
    public bool RightLit => _blinkLit && (Hazard || Indicator == IndicatorSide.Right);

    /// <summary>True while the brake lamps are lit.</summary>
    public bool BrakeLit { get; private set; }

    /// <summary>True while the reverse lamps are lit.</summary>
    public bool ReverseLit { get; private set; }

    /// <summary>True while the horn sounds.</summary>
    public bool HornSounding => _hornHeld;

    /// <summary>How many times the horn has been sounded; traffic reacts each time it grows.</summary>
    public int HornCount { get; private set; }

    /// <summary>Switches the headlights; from then on they stay as the player put them, night or day.</summary>
    public void SetHeadlights(bool on)
    {
        _manualHeadlights = true;
        _headlights = on;
    }

    /// <summary>Switches an indicator on, or off when it is already on (the other side takes over).</summary>
    public void ToggleIndicator(IndicatorSide side)
    {
        Indicator = Indicator == side ? IndicatorSide.Off : side;
        _turned = false;
        RestartBlink();
    }

    /// <summary>Switches the hazard lights on or off.</summary>
    public void ToggleHazard()
    {
        Hazard = !Hazard;
        RestartBlink();
    }

    /// <summary>Starts or stops the horn.</summary>
    public void SetHorn(bool held)
    {
        if (held == _hornHeld) return;
        _hornHeld = held;
        if (held) HornCount++;
        if (hornSource is null) return;
        if (held)
        {
            hornSource.Clip = hornClip;
            hornSource.Loop = true;
            hornSource.Play();
        }
        else hornSource.Stop();
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _vehicle = Object.Get<VehicleController>();
        float volume = ProgressStore.GetFloat(StoreKeys.SoundVolume);
        if (hornSource is not null) hornSource.Volume = volume;
        if (relaySource is not null) relaySource.Volume = volume * 0.8f;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Keys only while the player drives this bus and the game runs (not behind the pause panel or a task card).
        bool driving = Clock.Scale > 0 && _vehicle is { Enabled: true } && !Platform.Ui.UiSystem.IsModalOpen(Scene);
        if (driving)
        {
            var ask = BusLightKeys.Read(Runtime.Bindings, Runtime.Input);
            if (ask.Headlights) SetHeadlights(!_headlights);
            if (ask.IndicatorLeft) ToggleIndicator(IndicatorSide.Left);
            if (ask.IndicatorRight) ToggleIndicator(IndicatorSide.Right);
            if (ask.Hazard) ToggleHazard();
            SetHorn(ask.Horn);
        }
        else SetHorn(false);
        Step(Clock.Delta);
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        SetHorn(false);
        Show(signals?.Beams, false);
    }

    /// <summary>Advances the blink and follows the vehicle and the night (the frame calls it; tests may too).</summary>
    public void Step(float dt)
    {
        if (!_manualHeadlights) _headlights = Scene.Environment.Night;
        AutoCancel();
        bool blinking = Hazard || Indicator != IndicatorSide.Off;
        if (blinking && dt > 0)
        {
            _blinkTime += dt;
            if (_blinkTime >= BlinkPeriod) _blinkTime %= BlinkPeriod;
            bool lit = _blinkTime < BlinkPeriod / 2;
            if (lit != _blinkLit)
            {
                _blinkLit = lit;
                relaySource?.PlayOneShot(lit ? tickClip : tockClip);
            }
        }
        else if (!blinking) _blinkLit = false;

        var v = _vehicle;
        // A switched-off road controller (the bus in flight) keeps its last pedals; they must not light the lamps.
        bool running = v is { EngineRunning: true, Enabled: true };
        BrakeLit = running && v!.Brake > 0.05f;
        ReverseLit = running && v!.Gear < 0;
        Apply();
    }

    // Like a car's stalk: once the wheel has turned the signalled way and come back, the indicator goes off.
    private void AutoCancel()
    {
        if (Indicator == IndicatorSide.Off || _vehicle is null) return;
        float steer = _vehicle.Steer * (Indicator == IndicatorSide.Right ? 1 : -1);
        if (steer > TurnSteer) _turned = true;
        else if (_turned && MathF.Abs(_vehicle.Steer) < StraightSteer)
        {
            Indicator = IndicatorSide.Off;
            _turned = false;
        }
    }

    private void RestartBlink()
    {
        _blinkTime = 0;
        _blinkLit = false;
    }

    private void Apply()
    {
        if (signals is not { } s) return;
        Show(s.Headlamps, _headlights);
        Show(s.Brake, BrakeLit);
        Show(s.Reverse, ReverseLit);
        Show(s.IndicatorLeft, LeftLit);
        Show(s.IndicatorRight, RightLit);
        Show(s.Beams, _headlights);
    }

    private static void Show(IReadOnlyList<SceneObject> parts, bool on)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var o = parts[i];
            if (o.IsShown == on) continue;
            if (on) o.Show();
            else o.Hide();
        }
    }

    private static void Show(IReadOnlyList<PointLight>? beams, bool on)
    {
        if (beams is null) return;
        for (int i = 0; i < beams.Count; i++) beams[i].On = on;
    }
}
