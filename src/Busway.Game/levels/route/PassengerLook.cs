using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Route;

/// <summary>What one passenger wears and looks like; drawn from a seed so every level's three people differ.</summary>
public readonly record struct PassengerLook(Rgba Skin, Rgba Hair, Rgba Top, Rgba Trousers, Rgba Shoes, bool LongHair, bool Hat, float Height)
{
    private static readonly Rgba[] Skins = [new(255, 219, 172), new(241, 194, 125), new(224, 172, 105), new(198, 134, 66), new(141, 85, 36), new(92, 56, 30)];
    private static readonly Rgba[] Hairs = [new(30, 24, 20), new(90, 56, 30), new(160, 110, 60), new(220, 190, 120), new(120, 120, 120), new(150, 40, 30)];
    private static readonly Rgba[] Tops = [new(200, 40, 50), new(40, 110, 200), new(40, 160, 80), new(240, 190, 40), new(130, 60, 160), new(240, 120, 30), new(230, 230, 230), new(30, 160, 170)];
    private static readonly Rgba[] Bottoms = [new(40, 50, 80), new(60, 60, 60), new(110, 90, 60), new(20, 20, 30), new(90, 110, 140), new(150, 130, 100)];
    private static readonly Rgba[] ShoeColours = [new(30, 30, 30), new(90, 60, 40), new(240, 240, 240)];

    /// <summary>The look of passenger <paramref name="person"/> (0..2) of level <paramref name="level"/>.</summary>
    public static PassengerLook For(int level, int person)
    {
        // The three people of one level take tops three apart round the palette from one drawn for the level, so
        // no two of them ever wear the same colour and a player can tell them apart at a glance.
        uint levelHash = (uint)(level * 2654435761u) >> 7;
        var top = Tops[(int)((levelHash + (uint)(person * 3)) % (uint)Tops.Length)];
        uint h = (uint)(level * 7919 + person * 104729 + 17);
        int Pick(int n)
        {
            h ^= h << 13;
            h ^= h >> 17;
            h ^= h << 5;
            return (int)(h % (uint)n);
        }
        return new PassengerLook(
            Skins[Pick(Skins.Length)], Hairs[Pick(Hairs.Length)], top, Bottoms[Pick(Bottoms.Length)],
            ShoeColours[Pick(ShoeColours.Length)], Pick(2) == 0, Pick(4) == 0, 0.92f + Pick(9) * 0.02f);
    }
}
