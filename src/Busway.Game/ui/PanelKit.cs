using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Ui;

/// <summary>
/// The shared pieces of the game's panels: a modal card over a dimmed backdrop, its title, result rows, a row of
/// equal buttons, an icon button and the speech card. The driving scene's panels and the menus build from these.
/// </summary>
public static class PanelKit
{
    /// <summary>The dimmed backdrop behind a modal card.</summary>
    public static readonly Rgba Backdrop = new(8, 12, 22, 170);

    /// <summary>The light card of a modal.</summary>
    public static readonly Rgba Card = PanelLight with { A = 255 };

    /// <summary>Captions and hints on a light card.</summary>
    public static readonly Rgba Muted = new(96, 104, 120);

    /// <summary>A result row on a light card.</summary>
    public static readonly Rgba RowColour = new(226, 231, 239);

    /// <summary>The HOME button.</summary>
    public static readonly Rgba HomeColour = new(72, 82, 104);

    // The speech card sits over the speedometer, between the steering controls and the pedals.
    private static readonly Vector2 SpeechCardSize = new(720, 200);
    private const float SpeechCardBottomGap = 128;

    /// <summary>
    /// A hidden full-screen dimmed backdrop that takes the pointer, with a light card in the middle of the room left
    /// under the top <paramref name="topClearance"/> reference pixels (kept free for a banner over every panel).
    /// </summary>
    public static ModalParts ModalCard(SceneObject canvas, string name, float width, float height, float topClearance = 0)
    {
        var panel = Panel(canvas, name, UiRect.Fill(), Backdrop, 0).Object;
        var card = FittedCard(topClearance > 0 ? Room(panel, topClearance) : panel, width, height);
        panel.Hide();
        return new ModalParts(panel, card);
    }

    /// <summary>A light card in the middle of <paramref name="parent"/>, drawn smaller when it does not fit there.</summary>
    public static SceneObject FittedCard(SceneObject parent, float width, float height, float y = 0)
    {
        var card = Panel(parent, "Card", At(Anchor.Center, 0, y, width, height), Card, 26).Object;
        // A large UI size or a small window must not push a card's buttons off the screen (or under the banner).
        card.Get<UiRect>()!.ShrinkToFit = true;
        return card;
    }

    /// <summary>The part of a full-screen panel under its top <paramref name="topClearance"/> reference pixels, for its card.</summary>
    public static SceneObject Room(SceneObject panel, float topClearance)
    {
        var fill = UiRect.Fill();
        fill.OffsetMin = new Vector2(0, topClearance);
        fill.OffsetMax = new Vector2(0, -RoomMargin);
        return Group(panel, "Room", fill);
    }

    /// <summary>Reference pixels kept between a card and the window's bottom edge when the card must clear a banner.</summary>
    public const float RoomMargin = 8;

    /// <summary>The card's title line, centred <paramref name="y"/> from its top.</summary>
    public static Label Title(SceneObject card, string text, float y, Rgba colour) =>
        DarkText(card, "Title", At(Anchor.Top, 0, y, 700, 64), text, 50, colour);

    /// <summary>Text for a light card: no shadow (shadows help light text over the road; on a card they blur dark text).</summary>
    public static Label DarkText(SceneObject parent, string name, UiRect rect, string text, float size, Rgba colour, TextAlign align = TextAlign.Center)
    {
        var label = Text(parent, name, rect, text, size, colour, align);
        label.Shadow = false;
        return label;
    }

    /// <summary>A result line: icon and caption on the left, the value label (returned) on the right.</summary>
    public static Label StatRow(SceneObject card, string name, float y, Picture? icon, string caption)
    {
        var row = Panel(card, name, At(Anchor.Top, 0, y, 520, 40), RowColour, 10).Object;
        if (icon is not null) Picture(row, "Icon", At(Anchor.Left, 28, 0, 28, 28), icon);
        DarkText(row, "Caption", At(Anchor.Left, 168, 0, 240, 36), caption, 24, Muted, TextAlign.Left);
        return DarkText(row, "Value", At(Anchor.Right, -142, 0, 260, 36), "", 27, TextDark, TextAlign.Right);
    }

    /// <summary>
    /// A row of equal buttons centred at <paramref name="y"/> from the card's top. Buttons marked not shown are built
    /// hidden and the others close up around them. Returns the buttons in the given order.
    /// </summary>
    public static IReadOnlyList<Button> ButtonRow(SceneObject card, float y, IReadOnlyList<RowButton> buttons)
    {
        const float width = 180, gap = 16;
        var shown = buttons.Where(b => b.Shown).ToList();
        var made = new List<Button>(buttons.Count);
        foreach (var b in buttons)
        {
            int slot = shown.IndexOf(b);
            float x = (slot - (shown.Count - 1) / 2f) * (width + gap);
            var button = IconButton(card, b.Name, At(Anchor.Top, x, y, width, 64), b.Colour, b.Icon, b.Caption, b.OnClick);
            if (slot < 0) button.Object.Hide();
            made.Add(button);
        }
        return made;
    }

    /// <summary>A card button with an optional icon at its left and its caption centred in the room beside it.</summary>
    public static Button IconButton(SceneObject parent, string name, UiRect rect, Rgba colour, Picture? icon, string caption, Action? onClick)
    {
        var button = Button(parent, name, rect, colour, onClick, corner: 16);
        float h = rect.Size.Y, iconSize = h * 0.52f, pad = h * 0.26f;
        float textLeft = 10;
        if (icon is not null)
        {
            Picture(button.Object, "Icon", new UiRect
            {
                AnchorMin = Anchor.Left,
                AnchorMax = Anchor.Left,
                OffsetMin = new Vector2(pad, -iconSize / 2),
                OffsetMax = new Vector2(pad + iconSize, iconSize / 2),
            }, icon);
            textLeft = pad + iconSize + 4;
        }
        // The caption is centred in the room right of the icon, so the two never overlap.
        var captionRect = UiRect.Fill();
        captionRect.OffsetMin = new Vector2(textLeft, 0);
        captionRect.OffsetMax = new Vector2(-10, 0);
        Text(button.Object, "Caption", captionRect, caption, 24, TextLight);
        return button;
    }

    /// <summary>
    /// A hidden speech card near the bottom of the screen: a portrait in a frame, a title line, the wrapped text
    /// and a continue button (Enter).
    /// </summary>
    public static SpeechCardParts SpeechCard(SceneObject parent, string title, Picture? portrait)
    {
        var size = SpeechCardSize;
        var card = Panel(parent, "Chatting", At(Anchor.Bottom, 0, -(SpeechCardBottomGap + size.Y / 2), size.X, size.Y), PanelDark, 22).Object;

        var frame = Panel(card, "PortraitFrame", At(Anchor.Left, 86, 0, 136, 136), Accent, 20).Object;
        frame.Get<UiRect>()!.BlocksPointer = false;
        Panel(frame, "Backdrop", UiRect.Fill(4), new Rgba(58, 74, 102), 17).Rect.BlocksPointer = false;
        var face = Picture(frame, "Portrait", UiRect.Fill(6), portrait);

        const float textLeft = 176;
        const float textWidth = 520;
        Text(card, "Title", At(Anchor.TopLeft, textLeft + textWidth / 2, 30, textWidth, 30), title.ToUpperInvariant(), 22, Accent, TextAlign.Left);
        var text = Text(card, "Dailog", At(Anchor.TopLeft, textLeft + textWidth / 2, 100, textWidth, 96), "", 26, TextLight, TextAlign.Left);
        text.Wrap = true;
        text.AlignTop = true;

        var next = Button(card, "Next", At(Anchor.BottomRight, -116, -32, 200, 44), Good, null, caption: "Continue  (Enter)", captionSize: 20, corner: 22);
        next.Shortcut = Key.Enter;

        card.Hide();
        return new SpeechCardParts(card, face, text, next);
    }
}
