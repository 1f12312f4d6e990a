using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving.Buses;

/// <summary>The dashboard tell-tales on the HUD: the indicator arrows blink with the bus's lamps, the headlight lamp shows when they are on.</summary>
public sealed class SignalHud : Behaviour
{
    public Image? leftArrow, rightArrow, headlights;

    private SceneObject? _bus;
    private BusLights? _lights;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var bus = GamePlayManager.ins?.activeCar;
        if (!ReferenceEquals(bus, _bus))
        {
            _bus = bus;
            _lights = bus?.Get<BusLights>();
        }
        var l = _lights;
        Set(leftArrow, l is { LeftLit: true });
        Set(rightArrow, l is { RightLit: true });
        Set(headlights, l is { Headlights: true });
    }

    private static void Set(Image? image, bool on)
    {
        if (image is null) return;
        var o = image.Object;
        if (o.IsShown == on) return;
        if (on) o.Show();
        else o.Hide();
    }
}
