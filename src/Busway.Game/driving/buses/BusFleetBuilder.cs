using Busway.Platform;
using Busway.Platform.Audio;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Every bus of the garage, built hidden and rigged to drive: physics and the vehicle controller from its handling,
/// the engine sound and the bus's own parts controller. The gameplay manager shows the selected one.
/// </summary>
public static class BusFleetBuilder
{
    /// <summary>Builds the buses of <paramref name="catalog"/> in garage order.</summary>
    public static BusFleet Build(Scene scene, BusCatalog catalog)
    {
        var root = scene.Create("Buses");
        var buses = new List<SceneObject>(catalog.Count);
        for (int i = 0; i < catalog.Count; i++)
        {
            var bus = BusFactory.Build(scene, catalog[i], root, i);
            RigBus(bus, catalog[i]);
            bus.Hide();
            buses.Add(bus);
        }
        return new BusFleet(root, buses);
    }

    /// <summary>Physics and the vehicle controller (the bus's own rig), the engine sound and the bus's own parts controller.</summary>
    private static void RigBus(SceneObject bus, BusDefinition def)
    {
        var parts = BusFactory.PartsOf(bus);
        BusFactory.Rig(bus, def);
        bus.Add(new EngineSound { basePitch = def.EnginePitch });
        Lights(bus, parts);
        // The respawn point is the level's start, kept apart from the bus so it stays put while the bus moves.
        var respawn = parts.RespawnPosition;
        respawn.SetParent(null, keepWorld: true);
        respawn.Name = $"{bus.Name} RespawnPoint";
        bus.Add(new ComponentsInBus
        {
            busDoor = parts.Door,
            passengerParent = parts.PassengerParent,
            path1 = parts.Path1,
            path2 = parts.Path2,
            path3 = parts.Path3,
            respawnPosition = respawn,
            myName = parts.NamePlate,
            wings = parts.Wings,
            objectForLowResulution = [.. parts.Details],
        });
        Flying.FlyingRig.Rig(bus, parts);
    }

    /// <summary>The lights and horn, with the horn and the relay heard from the bus, and the door's own sound source.</summary>
    private static void Lights(SceneObject bus, BusParts parts)
    {
        var fx = Presentation.Audio.GameSounds.Effects;
        var horn = bus.CreateChild("Horn");
        horn.LocalPosition = new Vector3(0, 1, parts.Size.Z / 2);
        var relay = bus.CreateChild("Relay");
        relay.LocalPosition = new Vector3(0, 1.5f, parts.Size.Z / 2 - 1);
        bus.Add(new BusLights
        {
            signals = parts.Signals,
            hornSource = horn.Add(new AudioSource { Spatial = true }),
            relaySource = relay.Add(new AudioSource { Spatial = true }),
            hornClip = fx.HornLoop,
            tickClip = fx.IndicatorTick,
            tockClip = fx.IndicatorTock,
        });
        parts.Door.Add(new AudioSource { Spatial = true });
    }
}
