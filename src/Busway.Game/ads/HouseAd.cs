using Busway.Game.Driving.Buses;
using Busway.Game.Frontend.Art;
using Busway.Game.Presentation.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Ads;

/// <summary>A house advert: what the simulated services show. They advertise the game's own modes and buses.</summary>
public sealed record HouseAd(string Headline, string Line, Picture Icon, Rgba Colour)
{
    /// <summary>The adverts the game has: its three modes, the daily reward and each bus for sale.</summary>
    public static IReadOnlyList<HouseAd> All(BusCatalog? buses)
    {
        var list = new List<HouseAd>
        {
            new("ROUTE MODE", "30 city routes. Pick up your passengers and get them home on time!", MenuArt.RouteMode, new Rgba(34, 120, 210)),
            new("PARKING MODE", "30 tight courses. Can you park without touching a single cone?", MenuArt.ParkingMode, new Rgba(40, 150, 90)),
            new("FLYING MODE", "Your bus takes to the sky. Fly the routes over the city!", MenuArt.FlyingMode, new Rgba(128, 80, 200)),
            new("DAILY REWARD", "Come back every day: up to 15500 free coins in a week.", Pictures.Gift, new Rgba(220, 90, 60)),
        };
        if (buses is not null)
            foreach (var b in buses.Buses.Skip(1))
                list.Add(new(b.Name.ToUpperInvariant(), $"Now in the garage for {b.Price} coins. Top speed {b.Handling.TopSpeedKmh:0} km/h.", MenuArt.Bus, b.BodyColor));
        return list;
    }
}
