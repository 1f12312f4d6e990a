/*
 * Builds the game's UI out of scene objects: a root canvas first, then children hung under it,
 * each given a UiRect for its place and, except for a bare group, something to draw. Callers get
 * back the component they are likely to adjust, such as the label or image, and reach its scene
 * object through that. Button composes the others, adding its icon and caption as children through
 * Picture and Text. Nothing is kept between calls; only the palette is shared.
 */
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Ui;

/// <summary>Small helpers so panels read as declarative trees in the scene builders.</summary>
public static class UiKit
{
    /// <summary>Game palette.</summary>
    public static readonly Rgba PanelDark = new(18, 24, 38, 215);
    /// <summary>
    /// PanelKit.Card copies this colour with alpha 255, so a change here recolours the modal cards
    /// too.
    /// </summary>
    public static readonly Rgba PanelLight = new(245, 247, 250, 235);
    public static readonly Rgba Accent = new(255, 196, 0);
    public static readonly Rgba AccentDark = new(32, 112, 200);
    public static readonly Rgba Good = new(60, 190, 90);
    public static readonly Rgba Bad = new(220, 60, 50);
    public static readonly Rgba TextLight = new(250, 250, 250);
    public static readonly Rgba TextDark = new(30, 34, 44);

    /// <summary>A box of fixed size whose centre is <paramref name="offset"/> from an anchor.</summary>
    public static UiRect At(Vector2 anchor, float x, float y, float width, float height) =>
        UiRect.Box(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A root canvas.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var o = scene.Create(name);
        o.Add(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An empty, laid-out container (no drawing, takes no pointer).</summary>
    public static SceneObject Group(SceneObject parent, string name, UiRect rect)
    {
        var o = parent.CreateChild(name);
        // Overrides whatever the caller set on the rect, so the container never covers widgets
        // below it.
        rect.BlocksPointer = false;
        o.Add(rect);
        return o;
    }

    /// <summary>A coloured (optionally rounded) panel; it takes the pointer so widgets below it are covered.</summary>
    public static Image Panel(SceneObject parent, string name, UiRect rect, Rgba colour, float corner = 12)
    {
        var o = parent.CreateChild(name);
        // BlocksPointer stays as the rect brought it; SpeechCard clears it afterwards for its
        // portrait frame.
        o.Add(rect);
        return o.Add(new Image { Color = colour, CornerRadius = corner });
    }

    /// <summary>A picture.</summary>
    public static Image Picture(SceneObject parent, string name, UiRect rect, Picture? picture, Rgba? tint = null, bool blocks = false)
    {
        var o = parent.CreateChild(name);
        rect.BlocksPointer = blocks;
        o.Add(rect);
        // A null picture still yields an Image, but with PreserveAspect off; code assigning a
        // picture later must set that itself.
        return o.Add(new Image { Picture = picture, Color = tint ?? Rgba.White, PreserveAspect = picture is not null });
    }

    /// <summary>A text label.</summary>
    public static Label Text(SceneObject parent, string name, UiRect rect, string text, float size, Rgba? colour = null, TextAlign align = TextAlign.Center)
    {
        var o = parent.CreateChild(name);
        rect.BlocksPointer = false;
        o.Add(rect);
        return o.Add(new Label { Text = text, FontSize = size, Color = colour ?? TextLight, Align = align });
    }

    /// <summary>A button with a background, an optional icon and an optional caption.</summary>
    public static Button Button(SceneObject parent, string name, UiRect rect, Rgba background, Action? onClick,
        Picture? icon = null, string? caption = null, float captionSize = 26, Rgba? captionColour = null, float corner = 14)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        o.Add(new Image { Color = background, CornerRadius = corner });
        var button = o.Add(new Button());
        // With a null onClick the caller wires up the returned button, as SpeechCard's continue
        // button needs.
        if (onClick is not null) button.AddListener(onClick);
        if (icon is not null)
        {
            float pad = caption is null ? 0.16f : 0.22f;
            var iconRect = UiRect.Fill();
            iconRect.AnchorMin = caption is null ? new Vector2(pad, pad) : new Vector2(0.06f, pad);
            // Beside a caption the icon's width is its height turned into a fraction of the
            // button's width, keeping it square: on 200 by 64, 0.56 * 64 / 200 = 0.179, about 36
            // pixels each way. Max avoids dividing by a zero width.
            iconRect.AnchorMax = caption is null ? new Vector2(1 - pad, 1 - pad) : new Vector2(0.06f + (1 - 2 * pad) * rect.Size.Y / MathF.Max(1, rect.Size.X), 1 - pad);
            Picture(o, "Icon", iconRect, icon);
        }
        // The caption is centred over the whole button, not beside the icon as in
        // PanelKit.IconButton.
        if (caption is not null) Text(o, "Caption", UiRect.Fill(6), caption, captionSize, captionColour ?? TextLight);
        return button;
    }
}
