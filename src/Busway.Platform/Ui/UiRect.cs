namespace Busway.Platform.Ui;

/// <summary>
/// Places a widget inside its parent's rectangle by anchors (0..1, top-left origin) and offsets in reference pixels
/// (a 1280 x 720 frame, scaled to the window). The layout pass fills <see cref="ScreenRect"/>.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Anchor of the top-left corner within the parent (0..1).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Anchor of the bottom-right corner within the parent (0..1).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the top-left corner from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMin { get; set; } = new(-50, -50);
    /// <summary>Offset of the bottom-right corner from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMax { get; set; } = new(50, 50);

    /// <summary>Extra offset applied by a scrollbar to scrolled content, in reference pixels.</summary>
    public Vector2 ScrollOffset { get; set; }

    /// <summary>
    /// Drawn smaller, about its centre and with everything on it, when it would not fit inside its parent (a card
    /// on a small window or under a large UI scale).
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>
    /// Smallest size, reference pixels, the widget is laid out at (grown about its centre); with
    /// <see cref="ShrinkToFit"/> it is then drawn smaller to fit. A screen laid out for 1280 x 720 keeps its layout
    /// under a large UI scale instead of its widgets running into one another. Zero: no minimum.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>Multiplies this widget's and its children's opacity.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Clips children to this rectangle (scroll views, the minimap).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Whether the pointer can hit this rectangle (labels usually cannot).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>
    /// A modal widget: while it is shown, nothing drawn below it takes the pointer or its keyboard and gamepad
    /// shortcuts, and the player's drive input is held (a task card that must be read and closed first).
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Place in the last layout's draw order, or -1 when it was not laid out (hidden).</summary>
    public int DrawIndex { get; internal set; } = -1;

    /// <summary>Rectangle on screen in window pixels, after the last layout pass.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Rectangle in reference units (the parent-relative layout before scaling).</summary>
    public RectF ReferenceRect { get; internal set; }

    /// <summary>Window pixels per reference pixel after the last layout (includes pulses).</summary>
    public float Scale { get; internal set; } = 1;

    /// <summary>Opacity after multiplying ancestors' alpha.</summary>
    public float EffectiveAlpha { get; internal set; } = 1;

    /// <summary>Clip rectangle in window pixels, or null.</summary>
    public RectF? Clip { get; internal set; }

    /// <summary>Fixed-size box whose centre sits at <paramref name="position"/> from an anchor point.</summary>
    public static UiRect Box(Vector2 anchor, Vector2 position, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        OffsetMin = position - size / 2,
        OffsetMax = position + size / 2,
    };

    /// <summary>Stretches over the parent with margins.</summary>
    public static UiRect Fill(float margin = 0) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        OffsetMin = new Vector2(margin),
        OffsetMax = new Vector2(-margin),
    };

    /// <summary>Moves the box so its centre sits at <paramref name="position"/> from the anchor, keeping its size.</summary>
    public void MoveTo(Vector2 position)
    {
        var half = (OffsetMax - OffsetMin) / 2;
        OffsetMin = position - half;
        OffsetMax = position + half;
    }

    /// <summary>Size in reference pixels for point anchors.</summary>
    public Vector2 Size => OffsetMax - OffsetMin;
}
