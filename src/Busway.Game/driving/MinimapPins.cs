using Busway.Game.Levels;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// Pins the places the player is sent to on the minimap: every shown stop, destination, service stop, parking bay
/// and finish of the current level, in the colour of its frame in the world. Hidden volumes (other levels, stops not
/// yet due) are not pinned, so the map always points at what to do next.
/// </summary>
public sealed class MinimapPins : Behaviour
{
    /// <summary>The tags that mark a place the level sends the bus to, with their pin colours.</summary>
    public static readonly (string Tag, Rgba Colour)[] Places =
    [
        (RoutingTags.Pickup, RouteLevelBuilder.PickColour),
        (RoutingTags.Drop, RouteLevelBuilder.DropColour),
        (RoutingTags.FuelRefill, RouteLevelBuilder.ServiceColour),
        (RoutingTags.WorkShop, RouteLevelBuilder.WorkshopColour),
        (RoutingTags.CarWash, RouteLevelBuilder.DropColour),
        (RoutingTags.CheckPost, RouteLevelBuilder.PoliceColour),
        (RoutingTags.Parking, new Rgba(60, 220, 90)),
        (RoutingTags.Success, new Rgba(60, 220, 90)),
    ];

    /// <summary>The map whose pins this keeps.</summary>
    public Minimap? map;

    private readonly List<SceneObject> _shown = [];

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (map is null) return;
        map.Pins.Clear();
        foreach (var (tag, colour) in Places)
        {
            Scene.Tags.Shown(tag, _shown);
            foreach (var o in _shown) map.Pins.Add((new Vector2(o.Position.X, o.Position.Z), colour));
        }
    }
}
