namespace Busway.Game.Driving;

/// <summary>The tags the trigger routing reads (exact, case-sensitive), so builders and scripts spell them one way.</summary>
public static class RoutingTags
{
    public const string Player = "Player";
    public const string Pickup = "Pickup";
    public const string Drop = "Drop";
    public const string Enemy = "Enemy";
    public const string Gift = "Gift";
    public const string Fuel = "Fuel";
    public const string Coin = "Coin";
    public const string Coin1 = "Coin1";
    public const string Heart = "Heart";
    public const string FuelRefill = "FuelRefill";
    public const string WorkShop = "WorkShop";
    public const string CarWash = "CarWash";
    public const string Success = "Success";
    public const string CheckPost = "CheckPost";
    public const string Gate = "Gate";
    public const string Parking = "Parking";
    public const string TrafficCar = "TrafficCar";
    public const string Arrows = "Arrows";

    /// <summary>Clip the gate's animator cross-fades to when the bus drives in.</summary>
    public const string OpenGateClip = "Open Gate";

    /// <summary>Clip the gate's animator cross-fades to when the bus has left.</summary>
    public const string GateCloseClip = "Gate Close";
}
