/*
 * Drives the test bus with player input and checks what reaches the vehicle: first that keys, pad
 * and on-screen controls have the same effect, then how the control scheme and the autopilot
 * decide who steers. The controls and the scheme are static, so the constructor and Dispose both
 * put them back. xUnit builds a new instance for each case, so every case starts from that state.
 */
using Busway.Platform.Input;
using Busway.Platform.Vehicle;

namespace Busway.Platform.Tests.Vehicle;

/// <summary>Player input paths. DriveControls and ControlScheme are process-wide, so these run in one class and reset them.</summary>
public sealed class DriveInputTests : IDisposable
{
    public DriveInputTests()
    {
        DriveControls.Reset();
        ControlScheme.Current = ControlScheme.TouchButtons;
    }

    /// <summary>
    /// Runs after a failed test too, so no throttle or scheme leaks into other tests that use the
    /// same statics.
    /// </summary>
    public void Dispose()
    {
        DriveControls.Reset();
        ControlScheme.Current = ControlScheme.TouchButtons;
    }

    public enum Source { Keys, Pad, OnScreen }

    [Theory]
    [InlineData(Source.Keys)]
    [InlineData(Source.Pad)]
    [InlineData(Source.OnScreen)]
    public void Every_input_drives_the_bus_forwards_and_steers_it_right(Source source)
    {
        var d = new TestDrive(inputEnabled: true);
        switch (source)
        {
            case Source.Keys: d.Host.Hold(Key.W); d.Host.Hold(Key.Right); break;
            case Source.Pad: d.Host.Input.PadThrottle = 1; d.Host.Input.PadSteer = 1; break;
            case Source.OnScreen: DriveControls.Throttle = 1; DriveControls.Steer = 1; break;
        }
        d.Run(3);
        Assert.True(d.Vehicle.ForwardSpeedKmh > 10);
        Assert.True(d.Bus.Position.X > 1);
        // Full right lock, a little narrowed above 15 km/h.
        Assert.InRange(d.Vehicle.SteerAngleDegrees, 0.8f * d.Vehicle.Tuning.MaxSteerDeg, d.Vehicle.Tuning.MaxSteerDeg);
    }

    [Fact]
    public void In_the_tilt_scheme_the_pointer_steers_and_the_autopilot_takes_over_when_input_is_off()
    {
        var d = new TestDrive(inputEnabled: true);
        // The pointer is well right of centre, but under the touch-button scheme it must not steer
        // at all.
        d.Host.Input.Pointer = new Vector2(1280 * 0.75f, 360);
        d.Host.Hold(Key.Up);
        d.Run(1);
        Assert.Equal(0, d.Vehicle.SteerAngleDegrees);

        int changed = 0, refreshed = 0;
        void OnChanged() => changed++;
        void OnRefreshed() => refreshed++;
        ControlScheme.Changed += OnChanged;
        ControlScheme.Refreshed += OnRefreshed;
        try
        {
            // Of these two assignments only the first raises Changed: 7 is not accepted and Tilt
            // stays.
            ControlScheme.Current = ControlScheme.Tilt;
            ControlScheme.Current = 7;
            ControlScheme.Refresh();
        }
        finally
        {
            // The events are static, so handlers left attached would outlive this test.
            ControlScheme.Changed -= OnChanged;
            ControlScheme.Refreshed -= OnRefreshed;
        }
        Assert.Equal((1, 1), (changed, refreshed));
        Assert.Equal(ControlScheme.Tilt, ControlScheme.Current);
        // The pointer still sits at x = 960, which is 320 of the 640 from centre to edge: 0.5 ×
        // 1.5 = 0.75.
        d.Run(1);
        // A quarter of the window right of centre, gain 1.5: three quarters of full lock.
        Assert.Equal(0.75f, d.Vehicle.Steer, 2);

        // The Up key is still held and the pointer still points right, yet the autopilot's values
        // must win.
        d.Vehicle.InputEnabled = false;
        d.Vehicle.SetAutopilotInput(0, 1, -1);
        d.Run(0.25f);
        Assert.Equal(-1, d.Vehicle.Steer);
        Assert.True(d.Vehicle.Brake > 0.9f);
    }
}
