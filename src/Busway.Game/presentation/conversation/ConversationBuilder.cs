using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Ui;
using static Busway.Game.Ui.PanelKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Presentation;

/// <summary>
/// The objective panel and the typed message panel. Each closes with its continue button (or Enter; Space is the
/// brake). Skipping, restarting and the typed lead-in are bound to no control: a player who could skip once would
/// leave every later objective panel of the run blank.
/// </summary>
public static class ConversationBuilder
{
    private const float TypingSpeed = 0.05f;

    // Above the HUD, below the fades and the result panels.
    private const int ConversationSortOrder = 40;

    /// <summary>Builds both panels on a canvas of their own.</summary>
    public static ConversationPanels Build(Scene scene)
    {
        var canvas = Canvas(scene, "Conversation", ConversationSortOrder);

        var objective = Group(canvas, "ObjectivePanel", UiRect.Fill());
        var task = Card(objective, "Your task");
        // The task card is modal: the bus waits, and the HUD under it sleeps, until the player closes it.
        task.Card.Get<UiRect>()!.Modal = true;
        var taskPanel = new dailogs_PG
        {
            dailog = task.Text,
            sentences1 = ObjectiveSentences.Defaults(),
            TypingSpeed = TypingSpeed,
            next = task.Next,
            chatting = task.Card,
        };
        task.Next.AddListener(taskPanel.offPanal);
        objective.Add(taskPanel);

        var message = Group(canvas, "MessagePanel", UiRect.Fill());
        var said = Card(message, "Message");
        var messagePanel = new dailogs_PG1
        {
            dailog = said.Text,
            TypingSpeed = TypingSpeed,
            next = said.Next,
            chatting = said.Card,
        };
        said.Next.AddListener(messagePanel.offPanal);
        message.Add(messagePanel);
        return new ConversationPanels(canvas, taskPanel, task, messagePanel, said);
    }

    private static SpeechCardParts Card(SceneObject parent, string title)
    {
        var card = SpeechCard(parent, title, Pictures.Portrait(0));
        // The driver is chosen in the profile; the card reads it when it opens.
        card.Card.Add(new SpeakerPortrait { portrait = card.Portrait });
        return card;
    }
}
