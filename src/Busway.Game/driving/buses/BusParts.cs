using Busway.Platform;
using Busway.Platform.Paths;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The named parts of a generated bus, for the scene builder to wire into the bus's controllers
/// (door, seats, paths, respawn point, name plate, wings, low-quality details) and its physics.
/// </summary>
public sealed record BusParts
{
    /// <summary>The bus root, tagged "Player".</summary>
    public required SceneObject Root { get; init; }

    /// <summary>What the bus was built from.</summary>
    public required BusDefinition Definition { get; init; }

    /// <summary>The painted body mesh.</summary>
    public required SceneObject Body { get; init; }

    /// <summary>The glass, glowing at night.</summary>
    public required SceneObject Windows { get; init; }

    /// <summary>Lamp lenses, switched off (the lit lamps are in <see cref="Signals"/>).</summary>
    public required SceneObject Lights { get; init; }

    /// <summary>Lamp halos, drawn only at night while the headlights are on.</summary>
    public required SceneObject LightGlow { get; init; }

    /// <summary>The lamps switched on (hidden while off) and the headlight beams.</summary>
    public required BusSignalParts Signals { get; init; }

    /// <summary>Every wheel, front axle first; each spins about its local X and the front ones steer about Y.</summary>
    public required IReadOnlyList<SceneObject> Wheels { get; init; }

    /// <summary>The steered wheels ("WheelFL", "WheelFR").</summary>
    public required IReadOnlyList<SceneObject> SteeredWheels { get; init; }

    /// <summary>The door; its <see cref="Platform.Animation.Animator"/> opens and closes it by the flag "isDoorOpen".</summary>
    public required SceneObject Door { get; init; }

    /// <summary>The two door leaves the door animation turns.</summary>
    public required IReadOnlyList<SceneObject> DoorLeaves { get; init; }

    /// <summary>Passengers who sit down are put under it.</summary>
    public required SceneObject PassengerParent { get; init; }

    /// <summary>Seat path 1: from the kerb outside the door, through it, along the aisle to a seat.</summary>
    public required WaypointPath Path1 { get; init; }

    /// <summary>Seat path 2.</summary>
    public required WaypointPath Path2 { get; init; }

    /// <summary>Seat path 3.</summary>
    public required WaypointPath Path3 { get; init; }

    /// <summary>Where a reset puts the bus.</summary>
    public required SceneObject RespawnPosition { get; init; }

    /// <summary>The driver's name on the back of the bus (placeholder "PlayerName" until the game sets it).</summary>
    public required TextMesh3D NamePlate { get; init; }

    /// <summary>The destination board above the windscreen, showing the bus's name.</summary>
    public required TextMesh3D NumberBoard { get; init; }

    /// <summary>Wings and rotors of the flying mode; hidden when built.</summary>
    public required SceneObject Wings { get; init; }

    /// <summary>The four rotors under <see cref="Wings"/>; each spins about its local Y.</summary>
    public required IReadOnlyList<SceneObject> Rotors { get; init; }

    /// <summary>The two wiper arms, each turning about its local Z from <see cref="BusFactory.WiperRest"/>.</summary>
    public required IReadOnlyList<SceneObject> Wipers { get; init; }

    /// <summary>Small details to hide at low quality (mirrors, roof kit, wipers).</summary>
    public required IReadOnlyList<SceneObject> Details { get; init; }

    /// <summary>Body size as (width, height, length), for colliders.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>The rear section of an articulated bus, turned about the joint at its origin (null for a rigid bus).</summary>
    public SceneObject? Trailer { get; init; }

    /// <summary>Wheel radius; wheel centres sit this high above the ground.</summary>
    public required float WheelRadius { get; init; }

    /// <summary>The three seat paths in order.</summary>
    public IReadOnlyList<WaypointPath> Paths => [Path1, Path2, Path3];
}
