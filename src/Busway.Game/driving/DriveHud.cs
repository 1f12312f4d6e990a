using Busway.Platform;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>The speedometer: road speed in km/h, the gear and an rpm needle fill.</summary>
public sealed class DriveHud : Behaviour
{
    // Numbers the speedometer can show, made once so the label never allocates while driving.
    private static readonly string[] SpeedTexts = Enumerable.Range(0, 400).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] ForwardGears = Enumerable.Range(0, 10).Select(i => "D" + i).ToArray();

    public Label speedLabel = null!;
    public Label gearLabel = null!;
    public Image rpmFill = null!;

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;
    private bool _shownRunning;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var vehicle = GamePlayManager.ins?.activeCar?.Get<VehicleController>();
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
}
