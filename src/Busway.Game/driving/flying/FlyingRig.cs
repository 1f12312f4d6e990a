using Busway.Game.Driving.Buses;
using Busway.Game.Presentation.Audio;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Helicopter;
using Busway.Platform.Physics;

namespace Busway.Game.Driving.Flying;

/// <summary>
/// Gives a generated bus what the flying mode needs: a flight controller (disabled until the engine is started in
/// mode 2) turning the bus's four rotors, its rotor sound, and a trigger at each corner wheel that reports ground
/// contact. The wheel triggers take part only once the bus has turned into a helicopter.
/// </summary>
public static class FlyingRig
{
    /// <summary>How far a wheel's trigger reaches below the tyre, so a bus standing on its wheels is inside the ground.</summary>
    public const float ContactReach = 0.15f;

    /// <summary>Adds the flight controller, rotor sound and wheel contacts to <paramref name="bus"/>.</summary>
    public static HelicopterController Rig(SceneObject bus, BusParts parts)
    {
        var soundObject = bus.CreateChild("RotorSound");
        var sound = soundObject.Add(new AudioSource { Clip = GameSounds.Effects.RotorLoop, Loop = true });
        var heli = bus.Add(new HelicopterController { Enabled = false, Rotors = parts.Rotors, Sound = sound });

        var corners = parts.Wheels.Count >= 4 ? new[] { parts.Wheels[0], parts.Wheels[1], parts.Wheels[^2], parts.Wheels[^1] } : [.. parts.Wheels];
        var volumes = new List<BoxVolume>(corners.Length);
        var contacts = new List<WheelGroundContact>(corners.Length);
        float r = parts.WheelRadius;
        foreach (var wheel in corners)
        {
            var o = bus.CreateChild("Contact" + wheel.Name);
            var p = wheel.LocalPosition;
            o.LocalPosition = new Vector3(p.X, 0, p.Z);
            volumes.Add(o.Add(new BoxVolume
            {
                IsTrigger = true,
                Enabled = false,
                Size = new Vector3(0.3f, r + ContactReach, r * 1.4f),
                Center = new Vector3(0, (r - ContactReach) / 2, 0),
            }));
            contacts.Add(o.Add(new WheelGroundContact()));
        }
        foreach (var c in contacts) c.wheels = contacts;
        heli.Converted += () =>
        {
            foreach (var v in volumes) v.Enabled = true;
        };
        return heli;
    }
}
