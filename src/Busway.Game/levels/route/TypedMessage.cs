using Busway.Game.Presentation;

namespace Busway.Game.Levels.Route;

/// <summary>
/// The in-play typed message panel as the route levels and their stops use it; a scene built without the panel
/// (or one already torn down) simply shows nothing.
/// </summary>
public static class TypedMessage
{
    /// <summary>Types <paramref name="text"/> into the panel at once.</summary>
    public static void Print(string text)
    {
        if (Panel is { } panel) panel.PrintMessage1(text);
    }

    /// <summary>Ties <paramref name="action"/> to the panel's continue button (the player's acknowledgement).</summary>
    public static void OnContinue(Action action)
    {
        if (Panel is { } panel) panel.next.AddListener(action);
    }

    private static dailogs_PG1? Panel => dailogs_PG1.instance is { IsAttached: true } panel && !panel.Object.IsDestroyed ? panel : null;
}
