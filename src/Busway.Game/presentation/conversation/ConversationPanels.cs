using Busway.Game.Ui;
using Busway.Platform;

namespace Busway.Game.Presentation;

/// <summary>What <see cref="ConversationBuilder"/> made: the objective panel and the typed message panel with their cards.</summary>
public sealed record ConversationPanels(
    SceneObject Canvas,
    dailogs_PG Objective,
    SpeechCardParts ObjectiveCard,
    dailogs_PG1 Message,
    SpeechCardParts MessageCard);
