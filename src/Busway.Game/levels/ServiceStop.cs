namespace Busway.Game.Levels;

/// <summary>A service stop a route level puts into its passenger story (written camel-case in route-levels.json).</summary>
public enum ServiceStop
{
    /// <summary>Fuel station, after a low-fuel alert (volume tag "FuelRefill").</summary>
    FuelRefill,

    /// <summary>Police check post that sends the bus on to the workshop (volume tag "CheckPost").</summary>
    CheckPost,

    /// <summary>Workshop repair (volume tag "WorkShop").</summary>
    WorkShop,

    /// <summary>Car wash (volume tag "CarWash").</summary>
    CarWash,
}
