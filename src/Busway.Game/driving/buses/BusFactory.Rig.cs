using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving.Buses;

public static partial class BusFactory
{
    /// <summary>
    /// Gives a built bus its physics as every driving scene has it: the body, the hull and the vehicle controller
    /// tuned from the definition and the model's axles, and the camera shake of a hit. Returns the controller.
    /// </summary>
    public static VehicleController Rig(SceneObject bus, BusDefinition def)
    {
        var parts = PartsOf(bus);
        var h = def.Handling;
        // No drag on the body: the controller's rolling resistance and engine braking are the bus's only drag.
        bus.Add(new Body
        {
            Mass = h.MassKg,
            Drag = 0,
            AngularDrag = 0,
            AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY,
            UseCcd = true,
            Friction = 0,
        });
        var size = parts.Size;
        // The hull sits on the wheels; keep its bottom clear of the road so kerbs do not snag it.
        float clearance = parts.WheelRadius * 0.6f;
        float height = size.Y - clearance, y = clearance + height / 2;
        float half = size.Z / 2;
        if (parts.Trailer is { } trailer)
        {
            // One hull per section, meeting at the joint, so the rear one swings with its section.
            float joint = BusMeshes.For(def).Layout.JointZ;
            bus.Add(new BoxVolume { Size = new Vector3(size.X, height, half - joint), Center = new Vector3(0, y, (half + joint) / 2) });
            trailer.Add(new BoxVolume { Size = new Vector3(size.X, height, half + joint), Center = new Vector3(0, y, -(half + joint) / 2) });
        }
        else
        {
            bus.Add(new BoxVolume { Size = new Vector3(size.X, height, size.Z), Center = new Vector3(0, y, 0) });
        }
        var vehicle = bus.Add(new VehicleController
        {
            Tuning = TuningFor(def),
            UseFuel = h.UseFuel,
            FuelCapacity = h.FuelCapacity,
            Fuel = h.FuelCapacity,
            FuelConsumptionRate = h.FuelConsumptionRate,
        });
        bus.Add(new BusImpactShake());
        return vehicle;
    }

    /// <summary>The vehicle controller's tuning of a bus: its content figures and the model's axles.</summary>
    public static VehicleTuning TuningFor(BusDefinition def)
    {
        var h = def.Handling;
        var b = BusMeshes.For(def).Layout;
        // The bus turns about its driven axle (a coach's tag axle steers with it, so it does not move the pivot).
        float pivot = -b.AxleZ[1];
        var tuning = new VehicleTuning
        {
            WheelRadius = b.WheelRadius,
            TrackWidth = def.Width * 0.86f,
            TopSpeedKmh = h.TopSpeedKmh,
            Acceleration = h.Acceleration,
            BrakeDecel = h.BrakeDecel,
            MaxSteerDeg = h.MaxSteerDeg,
            SteerRateDeg = h.SteerRateDeg,
            CorneringAccel = h.LateralLimit,
            Wheelbase = h.Wheelbase,
            RearAxleBehind = pivot,
            Mass = h.MassKg,
        };
        if (!b.HasJoint) return tuning;
        return tuning with
        {
            TrailerJointBehind = -b.JointZ,
            TrailerAxleBehindJoint = b.JointZ - b.AxleZ[^1],
        };
    }
}
