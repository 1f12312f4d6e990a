namespace Busway.Game.City;

/// <summary>How a building looks.</summary>
public enum BuildingStyle
{
    /// <summary>Block of flats, shops or offices with window bands.</summary>
    Plain,
    /// <summary>Small house with a pitched roof.</summary>
    House,
    /// <summary>The hospital, with red crosses.</summary>
    Hospital,
    /// <summary>Bus hall with wide doors.</summary>
    Hall,
    /// <summary>Repair workshop with one big door.</summary>
    Workshop,
    /// <summary>Small shop or booth with a window front.</summary>
    Kiosk,
}
