using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>
/// The speedometer: road speed in km/h, the gear and an rpm needle fill; once the bus flies, its ground speed, its
/// height above the ground in the gear's place and the engine force in the needle's.
/// </summary>
public sealed class DriveHud : Behaviour
{
    // Numbers the speedometer can show, made once so the label never allocates while driving.
    private static readonly string[] SpeedTexts = Enumerable.Range(0, 400).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] ForwardGears = Enumerable.Range(0, 10).Select(i => "D" + i).ToArray();
    private static readonly string[] Heights = Enumerable.Range(0, 400).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m").ToArray();

    public Label speedLabel = null!;
    public Label gearLabel = null!;
    public Image rpmFill = null!;

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;
    private bool _shownRunning;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var bus = GamePlayManager.ins?.activeCar;
        if (bus?.Get<HelicopterController>() is { IsConverted: true, Enabled: true } flight)
        {
            ShowFlight(flight);
            return;
        }
        var vehicle = bus?.Get<VehicleController>();
        if (vehicle is null) return;
        int speed = Math.Clamp((int)MathF.Round(vehicle.SpeedKmh), 0, SpeedTexts.Length - 1);
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            speedLabel.Text = SpeedTexts[speed];
        }
        int gear = vehicle.Gear;
        bool running = vehicle.EngineRunning;
        if (gear != _shownGear || running != _shownRunning)
        {
            _shownGear = gear;
            _shownRunning = running;
            gearLabel.Text = !running ? "OFF" : gear < 0 ? "R" : gear == 0 ? "N" : ForwardGears[Math.Min(gear, ForwardGears.Length - 1)];
        }
        rpmFill.FillAmount = vehicle.RedLineRpm > 0 ? vehicle.EngineRpm / vehicle.RedLineRpm : 0;
    }

    private void ShowFlight(HelicopterController flight)
    {
        ShowSpeed(flight.GroundSpeedKmh);
        float altitude = float.IsFinite(flight.Altitude) ? flight.Altitude : Heights.Length - 1;
        int height = Math.Clamp((int)MathF.Round(altitude), 0, Heights.Length - 1);
        // Heights are shown as negative "gears" so switching back to the road shows the gear again.
        if (-1000 - height != _shownGear)
        {
            _shownGear = -1000 - height;
            gearLabel.Text = Heights[height];
        }
        rpmFill.FillAmount = flight.MaxForce > 0 ? flight.EngineForce / flight.MaxForce : 0;
    }

    private void ShowSpeed(float kmh)
    {
        int speed = Math.Clamp((int)MathF.Round(kmh), 0, SpeedTexts.Length - 1);
        if (speed == _shownSpeed) return;
        _shownSpeed = speed;
        speedLabel.Text = SpeedTexts[speed];
    }
}
