namespace Busway.Game.City;

/// <summary>A static solid box of the city: one collider object each.</summary>
/// <param name="Name">Scene object name.</param>
/// <param name="Kind">What it stands for.</param>
/// <param name="Center">World centre.</param>
/// <param name="Size">Full size in its own frame.</param>
/// <param name="Heading">Turn about the vertical axis, degrees.</param>
public readonly record struct SolidBox(string Name, SolidKind Kind, Vector3 Center, Vector3 Size, float Heading = 0);
