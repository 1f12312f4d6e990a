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
        (RoutingTags.Pickup, new Rgba(255, 200, 30)),
        (RoutingTags.Drop, new Rgba(40, 200, 255)),
        (RoutingTags.FuelRefill, new Rgba(250, 150, 30)),
        (RoutingTags.WorkShop, new Rgba(60, 130, 230)),
        (RoutingTags.CarWash, new Rgba(40, 200, 255)),
        (RoutingTags.CheckPost, new Rgba(220, 50, 50)),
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
