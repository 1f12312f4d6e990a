using Busway.Game.Frontend.Art;
using Busway.Game.Presentation.Art;
using Busway.Game.Scenes.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Scenes.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>The front end's panel pieces: cards, titles, menu buttons, option buttons with their marks, the driver bar.</summary>
public static class MenuKit
{
    public static readonly Rgba Card = PanelLight with { A = 255 };
    public static readonly Rgba Muted = new(96, 104, 120);
    public static readonly Rgba Row = new(226, 231, 239);
    public static readonly Rgba Dim = new(8, 12, 22, 175);
    public static readonly Rgba Slate = new(72, 82, 104);
    public static readonly Rgba Teal = new(22, 150, 160);
    public static readonly Rgba Purple = new(128, 80, 200);
    public static readonly Rgba Orange = new(236, 120, 30);
    public static readonly Rgba BarDark = new(14, 20, 34, 225);

    /// <summary>The dusk skyline over the whole screen, under everything else of the canvas.</summary>
    public static Image Backdrop(SceneObject canvas)
    {
        var img = Picture(canvas, "Backdrop", UiRect.Fill(), MenuArt.Backdrop);
        // Fill the window whatever its shape; the picture is wide enough to crop.
        img.PreserveAspect = false;
        return img;
    }

    /// <summary>A hidden full-screen dimmed backdrop that takes the pointer, with a light card in its middle.</summary>
    public static (SceneObject Panel, SceneObject Card) Modal(SceneObject parent, string name, float width, float height)
    {
        var panel = Panel(parent, name, UiRect.Fill(), Dim, 0).Object;
        var card = Panel(panel, "Card", At(Anchor.Center, 0, 0, width, height), Card, 26).Object;
        panel.Hide();
        return (panel, card);
    }

    /// <summary>A card title, centred <paramref name="y"/> below the card's top.</summary>
    public static Label Title(SceneObject card, string text, float y, Rgba colour, float size = 46) =>
        DarkText(card, "Title", At(Anchor.Top, 0, y, 760, 60), text, size, colour);

    /// <summary>Text without a shadow, for light cards.</summary>
    public static Label DarkText(SceneObject parent, string name, UiRect rect, string text, float size, Rgba colour, TextAlign align = TextAlign.Center)
    {
        var label = Text(parent, name, rect, text, size, colour, align);
        label.Shadow = false;
        return label;
    }

    /// <summary>A menu button: an icon at its left and the caption centred in the room beside it.</summary>
    public static Button MenuButton(SceneObject parent, string name, UiRect rect, Rgba colour, Picture? icon, string caption, Action? onClick, float captionSize = 26)
    {
        var button = Button(parent, name, rect, colour, onClick, corner: 16);
        float h = rect.Size.Y, iconSize = h * 0.56f, pad = h * 0.24f;
        float textLeft = 12;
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
        var captionRect = UiRect.Fill();
        captionRect.OffsetMin = new Vector2(textLeft, 0);
        captionRect.OffsetMax = new Vector2(-12, 0);
        Text(button.Object, "Caption", captionRect, caption, captionSize, TextLight);
        return button;
    }

    /// <summary>A round icon-only button.</summary>
    public static Button RoundButton(SceneObject parent, string name, UiRect rect, Rgba colour, Picture icon, Action? onClick) =>
        Button(parent, name, rect, colour, onClick, icon, corner: rect.Size.Y / 2);

    /// <summary>
    /// An option button whose first child is its selected mark (an accent outline with a tick), hidden at load;
    /// the caller sets the mark from the store.
    /// </summary>
    public static SceneObject OptionButton(SceneObject parent, string name, UiRect rect, Rgba colour, Picture? icon, string caption, Action onClick, float captionSize = 22)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        o.Add(new Image { Color = colour, CornerRadius = 14 });
        var button = o.Add(new Button());
        button.AddListener(onClick);
        // First child: the selected mark.
        var mark = Group(o, "Selected", UiRect.Fill(-4));
        mark.Add(new Image { Color = Rgba.Clear, Outline = Accent, CornerRadius = 18 });
        Picture(mark, "Tick", At(Anchor.TopRight, -6, 6, 30, 30), MenuArt.Check);
        mark.Hide();
        if (icon is not null)
        {
            Picture(o, "Icon", new UiRect { AnchorMin = new Vector2(0.5f, 0.12f), AnchorMax = new Vector2(0.5f, 0.12f), OffsetMin = new Vector2(-rect.Size.Y * 0.27f, 0), OffsetMax = new Vector2(rect.Size.Y * 0.27f, rect.Size.Y * 0.54f) }, icon);
            var captionRect = UiRect.Fill();
            captionRect.AnchorMin = new Vector2(0, 0.68f);
            captionRect.OffsetMin = new Vector2(4, 0);
            captionRect.OffsetMax = new Vector2(-4, -6);
            Text(o, "Caption", captionRect, caption, captionSize, TextLight);
        }
        else
        {
            Text(o, "Caption", UiRect.Fill(6), caption, captionSize, TextLight);
        }
        return o;
    }

    /// <summary>The labels of a driver bar.</summary>
    public readonly record struct DriverBar(Label Name, Image Portrait, Label Coins, SceneObject Root);

    /// <summary>
    /// The top bar of a menu screen: the driver's portrait and name at the left, the coin balance at the right,
    /// and an optional screen title in the middle.
    /// </summary>
    public static DriverBar TopBar(SceneObject parent, string name, string title)
    {
        var bar = Group(parent, name, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), OffsetMin = new Vector2(0, 0), OffsetMax = new Vector2(0, 92) });
        var driver = Panel(bar, "Driver", At(Anchor.Left, 180, 0, 320, 68), BarDark, 34);
        driver.Rect.BlocksPointer = false;
        var ring = Panel(driver.Object, "PortraitRing", At(Anchor.Left, 34, 0, 60, 60), Accent, 30);
        ring.Rect.BlocksPointer = false;
        var portrait = Picture(ring.Object, "Portrait", UiRect.Fill(3), Pictures.Portrait(0));
        var nameLabel = Text(driver.Object, "Name", new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(76, 0), OffsetMax = new Vector2(-14, 0) }, "", 26, TextLight, TextAlign.Left);
        if (title.Length > 0) Text(bar, "Title", At(Anchor.Center, 0, 0, 520, 60), title, 40, TextLight);
        var coins = Panel(bar, "Coins", At(Anchor.Right, -130, 0, 220, 60), BarDark, 30);
        coins.Rect.BlocksPointer = false;
        Picture(coins.Object, "CoinIcon", At(Anchor.Left, 32, 0, 42, 42), Pictures.Coin);
        var coinLabel = Text(coins.Object, "Balance", new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(60, 0), OffsetMax = new Vector2(-18, 0) }, "0", 28, Accent, TextAlign.Right);
        return new DriverBar(nameLabel, portrait, coinLabel, bar);
    }

    /// <summary>A bottom-left back button.</summary>
    public static Button BackButton(SceneObject parent, Action onClick) =>
        MenuButton(parent, "BackButton", At(Anchor.BottomLeft, 110, -52, 180, 64), Slate, Pictures.ArrowLeft, "BACK", onClick);
}
