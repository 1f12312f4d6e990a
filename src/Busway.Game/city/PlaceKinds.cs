namespace Busway.Game.City;

/// <summary>The map file's words for place kinds.</summary>
public static class PlaceKinds
{
    private static readonly (PlaceKind Kind, string Name)[] Table =
    [
        (PlaceKind.Depot, "depot"),
        (PlaceKind.Hospital, "hospital"),
        (PlaceKind.FuelStation, "fuel-station"),
        (PlaceKind.Workshop, "workshop"),
        (PlaceKind.CarWash, "car-wash"),
        (PlaceKind.PolicePost, "police-post"),
        (PlaceKind.ParkingCourse, "parking-course"),
    ];

    /// <summary>The word for a kind ("fuel-station").</summary>
    public static string Name(PlaceKind kind) => Table.First(t => t.Kind == kind).Name;

    /// <summary>The kind for a word; false when unknown.</summary>
    public static bool TryParse(string name, out PlaceKind kind)
    {
        foreach (var t in Table)
        {
            if (t.Name != name) continue;
            kind = t.Kind;
            return true;
        }
        kind = default;
        return false;
    }

    /// <summary>All words, for messages.</summary>
    public static string AllNames => string.Join(", ", Table.Select(t => t.Name));
}
