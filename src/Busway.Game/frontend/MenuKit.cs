using Busway.Game.Frontend.Art;
using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>The front end's panel pieces: cards, titles, menu buttons, option buttons with their marks, the driver bar.</summary>
public static class MenuKit
{
    public static readonly Rgba Card = PanelKit.Card;
    public static readonly Rgba Muted = PanelKit.Muted;
    public static readonly Rgba Row = PanelKit.RowColour;
    public static readonly Rgba Slate = PanelKit.HomeColour;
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

    /// <summary>The size the menu screens are laid out for, reference pixels.</summary>
    public static readonly Vector2 ScreenLayout = new(1280, 720);

    /// <summary>
    /// A full-screen layout group for a menu screen: it fills the window, but never lays its widgets out in less room
    /// than <see cref="ScreenLayout"/> (a large UI size draws the screen at the largest size that fits instead).
    /// </summary>
    public static SceneObject Screen(SceneObject parent, string name)
    {
        var rect = UiRect.Fill();
        rect.MinimumSize = ScreenLayout;
        rect.ShrinkToFit = true;
        return Group(parent, name, rect);
    }

    /// <summary>A hidden full-screen dimmed backdrop that takes the pointer, with a light card in its middle, below the top banner.</summary>
    public static (SceneObject Panel, SceneObject Card) Modal(SceneObject parent, string name, float width, float height)
    {
        // Every menu screen may carry the top banner advert, drawn over all panels: the card keeps clear of it.
        var parts = PanelKit.ModalCard(parent, name, width, height, Ads.AdStage.TopBannerClearance);
        return (parts.Panel, parts.Card);
    }

    /// <summary>A card title, centred <paramref name="y"/> below the card's top.</summary>
    public static Label Title(SceneObject card, string text, float y, Rgba colour, float size = 46)
    {
        var label = PanelKit.Title(card, text, y, colour);
        label.FontSize = size;
        return label;
    }

    /// <summary>Text without a shadow, for light cards.</summary>
    public static Label DarkText(SceneObject parent, string name, UiRect rect, string text, float size, Rgba colour, TextAlign align = TextAlign.Center) =>
        PanelKit.DarkText(parent, name, rect, text, size, colour, align);

    /// <summary>A menu button: the kit's card button with an icon at its left, its caption at the given size.</summary>
    public static Button MenuButton(SceneObject parent, string name, UiRect rect, Rgba colour, Picture? icon, string caption, Action? onClick, float captionSize = 26)
    {
        var button = PanelKit.IconButton(parent, name, rect, colour, icon, caption, onClick);
        if (button.Object.FindChild("Caption")?.Get<Label>() is { } label) label.FontSize = captionSize;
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
        var ring = Panel(driver.Object, "PortraitRing", At(Anchor.Left, 36, 0, 56, 56), Accent, 12);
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
