using Busway.Game.Presentation;
using Busway.Game.Presentation.Art;
using Busway.Game.Scenes.Ui;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Scenes.Ui.UiKit;

namespace Busway.Game.Scenes.Gameplay;

public sealed partial class BusGamePlayScene
{
    private const float TypingSpeed = 0.05f;

    // Above the HUD, below the fades and the result panels.
    private const int ConversationSortOrder = 40;

    // The speech card sits over the speedometer, between the steering controls and the pedals.
    private static readonly Vector2 CardSize = new(720, 200);
    private const float CardBottomGap = 128;

    /// <summary>
    /// The objective panel and the typed message panel. Each closes with its continue button (or Enter; Space is
    /// the brake). Skipping, restarting and the typed lead-in are bound to no control: a player who could skip once
    /// would leave every later objective panel of the run blank.
    /// </summary>
    partial void BuildConversation()
    {
        var canvas = Canvas(_scene, "Conversation", ConversationSortOrder);

        var objective = Group(canvas, "ObjectivePanel", UiRect.Fill());
        var task = SpeechCard(objective, "Your task");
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
        var said = SpeechCard(message, "Message");
        var messagePanel = new dailogs_PG1
        {
            dailog = said.Text,
            TypingSpeed = TypingSpeed,
            next = said.Next,
            chatting = said.Card,
        };
        said.Next.AddListener(messagePanel.offPanal);
        message.Add(messagePanel);
    }

    private readonly record struct SpeechCardParts(SceneObject Card, Label Text, Button Next);

    /// <summary>A hidden speech card: the driver's portrait, a title line, the wrapped text and a continue button.</summary>
    private static SpeechCardParts SpeechCard(SceneObject parent, string title)
    {
        var card = Panel(parent, "Chatting", At(Anchor.Bottom, 0, -(CardBottomGap + CardSize.Y / 2), CardSize.X, CardSize.Y), PanelDark, 22).Object;

        var frame = Panel(card, "PortraitFrame", At(Anchor.Left, 86, 0, 136, 136), Accent, 20).Object;
        frame.Get<UiRect>()!.BlocksPointer = false;
        Panel(frame, "Backdrop", UiRect.Fill(4), new Rgba(58, 74, 102), 17).Rect.BlocksPointer = false;
        // The driver is chosen in the profile; the card reads it when it opens.
        var face = Picture(frame, "Portrait", UiRect.Fill(6), Pictures.Portrait(0));
        card.Add(new SpeakerPortrait { portrait = face });

        const float textLeft = 176;
        const float textWidth = 520;
        Text(card, "Title", At(Anchor.TopLeft, textLeft + textWidth / 2, 30, textWidth, 30), title.ToUpperInvariant(), 22, Accent, TextAlign.Left);
        var text = Text(card, "Dailog", At(Anchor.TopLeft, textLeft + textWidth / 2, 100, textWidth, 96), "", 26, TextLight, TextAlign.Left);
        text.Wrap = true;
        text.AlignTop = true;

        var next = Button(card, "Next", At(Anchor.BottomRight, -116, -32, 200, 44), Good, null, caption: "Continue  (Enter)", captionSize: 20, corner: 22);
        next.Shortcut = Key.Enter;

        card.Hide();
        return new SpeechCardParts(card, text, next);
    }
}
