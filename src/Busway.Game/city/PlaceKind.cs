namespace Busway.Game.City;

/// <summary>The kinds of named place the levels send the bus to.</summary>
public enum PlaceKind
{
    /// <summary>The bus depot where levels start.</summary>
    Depot,
    /// <summary>The hospital (patient levels).</summary>
    Hospital,
    /// <summary>Fuel station with canopy and pumps.</summary>
    FuelStation,
    /// <summary>Repair workshop.</summary>
    Workshop,
    /// <summary>Car-wash arch.</summary>
    CarWash,
    /// <summary>Police check post with a booth and a barrier across the lane.</summary>
    PolicePost,
    /// <summary>The open paved area of the manoeuvring levels.</summary>
    ParkingCourse,
}
