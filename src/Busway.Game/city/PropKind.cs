namespace Busway.Game.City;

/// <summary>Street furniture and the fittings of the service places.</summary>
public enum PropKind
{
    /// <summary>Tree.</summary>
    Tree,
    /// <summary>Street lamp with its arm over the road.</summary>
    Lamp,
    /// <summary>Floodlight mast of a yard.</summary>
    Floodlight,
    /// <summary>Bus-stop shelter with its bench, facing the road.</summary>
    Shelter,
    /// <summary>Bus-stop sign on a pole.</summary>
    StopSign,
    /// <summary>Fuel pump.</summary>
    Pump,
    /// <summary>Column under the fuel canopy.</summary>
    CanopyColumn,
    /// <summary>Fuel canopy roof (Size: across, thickness, along).</summary>
    Canopy,
    /// <summary>Fuel price sign.</summary>
    FuelSign,
    /// <summary>Post of the car-wash arch.</summary>
    WashPost,
    /// <summary>Roof of the car-wash arch (Size: across, thickness, along).</summary>
    WashRoof,
    /// <summary>Police booth.</summary>
    Booth,
    /// <summary>Post that carries the barrier arm.</summary>
    BarrierPost,
    /// <summary>Gate post.</summary>
    GatePost,
    /// <summary>Monument in a square.</summary>
    Monument,
    /// <summary>Pond in a park (Size: radius across, 0, radius along).</summary>
    Pond,
    /// <summary>Helicopter pad on a roof (Size: diameter).</summary>
    Helipad,
}
