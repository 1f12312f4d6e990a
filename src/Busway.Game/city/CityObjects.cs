using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>What <see cref="CityBuilder.Build"/> made: the named markers, the road graph, the chunk renderers and the colliders.</summary>
public sealed class CityObjects
{
    internal CityObjects(
        CityMap map, CityLayout layout, SceneObject root, SceneObject placesRoot,
        IReadOnlyDictionary<string, SceneObject> places, IReadOnlyList<MeshRenderer> chunks,
        IReadOnlyList<BoxVolume> colliders, IReadOnlyDictionary<string, SceneObject> moving, IReadOnlyList<OverheadRoof> roofs)
    {
        Roofs = roofs;
        Map = map;
        Layout = layout;
        Root = root;
        PlacesRoot = placesRoot;
        Places = places;
        Chunks = chunks;
        Colliders = colliders;
        Moving = moving;
    }

    /// <summary>The map the city was built from.</summary>
    public CityMap Map { get; }

    /// <summary>Where every building and prop stands.</summary>
    public CityLayout Layout { get; }

    /// <summary>The object the city was built under.</summary>
    public SceneObject Root { get; }

    /// <summary>"Places": parent of every marker object, placed at the root's origin.</summary>
    public SceneObject PlacesRoot { get; }

    /// <summary>
    /// Marker objects by name: "stop-3", "stop-3-kerb", "start-0", "depot", "hospital", "hospital-kerb",
    /// "fuel-station", "workshop", "car-wash", "police-post", "parking-course", gates ("depot-gate").
    /// </summary>
    public IReadOnlyDictionary<string, SceneObject> Places { get; }

    /// <summary>The moving parts: "NAME-leaf" of each gate, "NAME-barrier" of each police post, "NAME-brushes" of each car wash.</summary>
    public IReadOnlyDictionary<string, SceneObject> Moving { get; }

    /// <summary>The roofs a bus drives under (fuel canopies, car-wash roofs), each its own object.</summary>
    public IReadOnlyList<OverheadRoof> Roofs { get; }

    /// <summary>The lane graph for routes.</summary>
    public RoadGraph Graph => Map.Graph;

    /// <summary>The static chunk renderers (one draw call each).</summary>
    public IReadOnlyList<MeshRenderer> Chunks { get; }

    /// <summary>Every solid collider, in the order of <see cref="CityLayout.Solids"/>.</summary>
    public IReadOnlyList<BoxVolume> Colliders { get; }

    /// <summary>A marker object by name, or null.</summary>
    public SceneObject? Find(string name) => Places.GetValueOrDefault(name);
}
