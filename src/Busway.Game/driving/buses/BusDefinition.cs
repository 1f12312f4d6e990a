using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>One bus of the garage as the content describes it. Immutable; equal definitions share their meshes.</summary>
public sealed record BusDefinition
{
    /// <summary>Position in the garage (the "Bike" key and the "Gun" ownership keys count from it).</summary>
    public required int Index { get; init; }

    /// <summary>Display name (garage label and the destination board).</summary>
    public required string Name { get; init; }

    /// <summary>Body style.</summary>
    public required BusKind Kind { get; init; }

    /// <summary>Price in coins; the first bus is free.</summary>
    public required int Price { get; init; }

    /// <summary>Overall length, metres.</summary>
    public required float Length { get; init; }

    /// <summary>Overall body width, metres.</summary>
    public required float Width { get; init; }

    /// <summary>Overall height, metres.</summary>
    public required float Height { get; init; }

    /// <summary>Main paint colour.</summary>
    public required Rgba BodyColor { get; init; }

    /// <summary>Colour of the livery.</summary>
    public required Rgba SecondaryColor { get; init; }

    /// <summary>Paint scheme.</summary>
    public required Livery Livery { get; init; }

    /// <summary>Glass colour.</summary>
    public required Rgba WindowColor { get; init; }

    /// <summary>Pitch factor of the bus's engine sound (1 = the standard engine).</summary>
    public float EnginePitch { get; init; } = 1f;

    /// <summary>Driving and fuel tuning.</summary>
    public required BusHandling Handling { get; init; }

    /// <summary>Number of passenger decks.</summary>
    public int Decks => Kind == BusKind.DoubleDecker ? 2 : 1;

    /// <summary>Size of the body as (width, height, length).</summary>
    public Vector3 Size => new(Width, Height, Length);
}
