using Busway.Game.Presentation;
using Busway.Platform;

namespace Busway.Bench.Figures;

/// <summary>
/// Closes the level's task card whenever it is open, as a player does with Continue before driving off: a drive that
/// keeps the card open measures a screen nobody plays through.
/// </summary>
internal sealed class TaskCardCloser : Behaviour
{
    /// <summary>How many times a card was closed.</summary>
    public int Closed { get; private set; }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var card = dailogs_PG.instance;
        if (card is null || !card.chatting.IsShown) return;
        card.offPanal();
        Closed++;
    }
}
