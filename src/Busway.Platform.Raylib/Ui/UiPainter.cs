using System.Runtime.CompilerServices;
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Raylib.Text;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using Raylib_cs;
using UiImage = Busway.Platform.Ui.Image;

namespace Busway.Platform.Raylib.Ui;

/// <summary>
/// Draws the UI of a scene over the 3D view, back to front in the toolkit's draw order: images (pictures or
/// rounded colour boxes, with horizontal, vertical or radial fills), labels, text fields with a caret, slider and
/// scrollbar handles and the minimap. Button state tints the image on the button's object.
/// </summary>
public sealed class UiPainter
{
    private sealed class LabelLayout
    {
        public string Text = "";
        public float Size;
        public float Width;
        public bool Wrap;
        public readonly List<string> Lines = [];
        public readonly List<float> Widths = [];
    }

    private readonly FontSet _fonts;
    private readonly PictureTextures _textures;
    private readonly ConditionalWeakTable<Label, LabelLayout> _layouts = [];
    /// <summary>Whole pixels, right and bottom exclusive.</summary>
    private readonly record struct PixelRect(int X, int Y, int Right, int Bottom)
    {
        public bool IsEmpty => Right <= X || Bottom <= Y;
        public long Area => IsEmpty ? 0 : (long)(Right - X) * (Bottom - Y);
        public PixelRect Intersect(PixelRect o) => new(Math.Max(X, o.X), Math.Max(Y, o.Y), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));
    }

    // Hidden parts smaller than this are drawn anyway: cutting around them costs four batch breaks.
    private const long LeastHidden = 1500;

    private readonly List<float> _angles = [];
    // Opaque widgets of this frame (draw index, the pixels they are sure to paint over).
    private readonly List<(int Index, PixelRect Pixels)> _covers = [];
    private RectF? _clip;


    /// <summary>A painter drawing with the given fonts and picture textures.</summary>
    public UiPainter(FontSet fonts, PictureTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Widgets drawn by the last call.</summary>
    public int LastWidgetCount { get; private set; }

    /// <summary>
    /// True when, as laid out for the last frame, a shown plain panel of one opaque colour or an opaque picture
    /// stretched over it covers the whole window (a loading screen, a menu's backdrop): nothing of the 3D view would
    /// show, so the host need not draw it. A panel shown this frame counts from the next; one hidden this frame stops
    /// counting at once.
    /// </summary>
    public bool CoversScreen(Scene scene, Vector2 screen)
    {
        var list = UiSystem.DrawList(scene);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var rect = r.ScreenRect;
            if (rect.X > 0 || rect.Y > 0 || rect.Right < screen.X || rect.Bottom < screen.Y) continue;
            if (!r.IsAttached || !r.Object.IsShownInHierarchy || r.EffectiveAlpha < 1 || r.Clip is not null) continue;
            if (r.Object.Get<UiImage>() is not { IsActiveAndEnabled: true, Color.A: 255, FillMethod: FillMethod.None, RotationDegrees: 0 } img) continue;
            if (img.Picture is null ? img.CornerRadius <= 0 : OpaqueBackdrop(r, img))
                return true;
        }
        return false;
    }

    // A button's state would tint it, and a picture kept to its aspect may leave bands.
    private bool OpaqueBackdrop(UiRect r, UiImage img) =>
        !img.PreserveAspect && r.Object.Get<Button>() is not { IsActiveAndEnabled: true } && _textures.TryGet(img.Picture!, out _, out bool opaque) && opaque;

    /// <summary>Lays the scene's widgets out for the window size and draws them.</summary>
    public void Draw(Scene scene, Vector2 screen, double time)
    {
        UiSystem.Layout(scene, screen);
        PrepareLabels(scene);
        var list = UiSystem.DrawList(scene);
        LastWidgetCount = 0;
        LastHiddenPixels = 0;
        _clip = null;
        FindCovers(list);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsAttached || !r.Object.IsShownInHierarchy || r.EffectiveAlpha <= 0) continue;
            SetClip(r.Clip);
            if (DrawWidget(r, i, time)) LastWidgetCount++;
        }
        SetClip(null);
    }

    /// <summary>
    /// Leaves out the pixels of a widget that an opaque widget drawn later paints over (on by default; the picture is
    /// the same either way).
    /// </summary>
    public bool SkipHidden { get; set; } = true;

    /// <summary>Pixels the last call did not fill because an opaque widget drawn later paints over them.</summary>
    public long LastHiddenPixels { get; private set; }

    /// <summary>
    /// Notes every widget that is sure to paint its pixels opaquely (a solid box, an opaque picture, the minimap's
    /// map), so the widgets under it can leave those pixels out: the software rasteriser pays for every blended pixel,
    /// and the HUD stacks frames, backdrops and maps on one another.
    /// </summary>
    private void FindCovers(IReadOnlyList<UiRect> list)
    {
        _covers.Clear();
        if (!SkipHidden) return;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsAttached || !r.Object.IsShownInHierarchy || r.EffectiveAlpha < 1) continue;
            var comps = r.Object.Components;
            Button? button = null;
            for (int c = 0; c < comps.Count; c++) if (comps[c] is Button b && b.IsActiveAndEnabled) button = b;
            var tint = button?.StateTint ?? Rgba.White;
            var clip = r.Clip is { } cr ? ScissorPixels(cr) : (PixelRect?)null;
            for (int c = 0; c < comps.Count; c++)
            {
                PixelRect? covered = comps[c] switch
                {
                    UiImage { IsActiveAndEnabled: true } img => ImageCover(img, r.ScreenRect, r.Scale, tint),
                    Minimap { IsActiveAndEnabled: true } m => MinimapCover(m, r, clip),
                    _ => null,
                };
                if (covered is not { } px) continue;
                if (clip is { } k) px = px.Intersect(k);
                if (px.Area >= LeastHidden) _covers.Add((i, px));
            }
        }
    }

    private PixelRect? ImageCover(UiImage img, RectF r, float scale, Rgba tint)
    {
        if (r.Width <= 0 || r.Height <= 0 || img.FillMethod != FillMethod.None || img.RotationDegrees != 0) return null;
        if (img.Color.Multiply(tint).ToColor(1).A != 255) return null;
        if (img.Picture is { } picture && _textures.TryGet(picture, out var tex, out bool opaque))
            return opaque ? Inside(img.PreserveAspect ? Fit(r, tex.Width, tex.Height) : r) : null;
        // A rounded box is sure of the two bands of its cross; the larger one will do.
        float radius = BoxRadius(r, Roundness(img, r, scale));
        var across = Inside(new RectF(r.X, r.Y + radius, r.Width, r.Height - 2 * radius));
        var down = Inside(new RectF(r.X + radius, r.Y, r.Width - 2 * radius, r.Height));
        return across.Area >= down.Area ? across : down;
    }

    // The map is drawn as a turned square 1.5 views wide about the centre, clipped to the view: when its picture is
    // opaque it covers the whole clip, whatever the heading.
    private PixelRect? MinimapCover(Minimap m, UiRect rect, PixelRect? clip)
    {
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0 || !(m.ViewMetres > 0)) return null;
        var size = m.WorldMax - m.WorldMin;
        if (m.MapPicture is not { } pic || size.X == 0 || size.Y == 0 || !_textures.TryGet(pic, out _, out bool opaque) || !opaque) return null;
        float d = m.ViewMetres * 1.5f * (r.Width / m.ViewMetres);
        if (d / 2 < MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2 + 2) return null;
        var own = ScissorPixels(Intersect(rect.Clip, r));
        return clip is { } k ? own.Intersect(k) : own;
    }

    /// <summary>Pixels whose centres lie well inside a rectangle: a shape covering it fills every one of them.</summary>
    private static PixelRect Inside(RectF r) =>
        new((int)MathF.Floor(r.X - 0.5f) + 2, (int)MathF.Floor(r.Y - 0.5f) + 2, (int)MathF.Ceiling(r.Right - 0.5f) - 1, (int)MathF.Ceiling(r.Bottom - 0.5f) - 1);

    /// <summary>Pixels a shape within a rectangle (and an outline of that thickness about it) may touch.</summary>
    private static PixelRect Around(RectF r, float thickness) =>
        new((int)MathF.Floor(r.X - thickness) - 1, (int)MathF.Floor(r.Y - thickness) - 1, (int)MathF.Ceiling(r.Right + thickness) + 1, (int)MathF.Ceiling(r.Bottom + thickness) + 1);

    /// <summary>The pixels a scissor for that rectangle lets through (as <see cref="Scissor"/> sets it).</summary>
    private static PixelRect ScissorPixels(RectF c)
    {
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        return new PixelRect(x, y, x + Math.Max(0, (int)MathF.Ceiling(c.Width)), y + Math.Max(0, (int)MathF.Ceiling(c.Height)));
    }

    /// <summary>The largest part of <paramref name="bounds"/> that a widget drawn after <paramref name="index"/> paints over.</summary>
    private PixelRect Hidden(int index, PixelRect bounds)
    {
        PixelRect best = default;
        foreach (var (i, px) in _covers)
        {
            if (i <= index) continue;
            var part = px.Intersect(bounds);
            if (part.Area > best.Area) best = part;
        }
        return best;
    }

    private bool DrawWidget(UiRect r, int index, double time)
    {
        var comps = r.Object.Components;
        Button? button = null;
        for (int c = 0; c < comps.Count; c++) if (comps[c] is Button b && b.IsActiveAndEnabled) button = b;
        var tint = button?.StateTint ?? Rgba.White;
        float alpha = Math.Clamp(r.EffectiveAlpha, 0, 1);
        bool drew = false;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not Behaviour { IsActiveAndEnabled: true } w) continue;
            switch (w)
            {
                case UiImage img: DrawImageAround(img, r, index, tint, alpha); drew = true; break;
                case Slider s: DrawSlider(s, r.ScreenRect, alpha); drew = true; break;
                case Scrollbar s: DrawScrollbar(s, r.ScreenRect, alpha); drew = true; break;
                case Minimap m: DrawMinimap(m, r, index, alpha); drew = true; break;
            }
        }
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not Behaviour { IsActiveAndEnabled: true } w) continue;
            switch (w)
            {
                case Label l: DrawLabel(l, r, alpha); drew = true; break;
                case TextField f: DrawTextField(f, r, alpha, time); drew = true; break;
            }
        }
        return drew;
    }

    /// <summary>
    /// Draws an image, leaving out the part an opaque widget drawn later paints over: the rest is drawn in up to four
    /// bands about it, each through a scissor, so every pixel that shows is drawn exactly as before.
    /// </summary>
    private void DrawImageAround(UiImage img, UiRect rect, int index, Rgba tint, float alpha)
    {
        var r = rect.ScreenRect;
        var hidden = _covers.Count == 0 ? default : Hidden(index, Around(r, img.Outline.A > 0 ? MathF.Max(1, 2 * rect.Scale) : 0));
        if (hidden.Area < LeastHidden)
        {
            DrawImage(img, r, rect.Scale, tint, alpha);
            return;
        }
        var bounds = Around(r, img.Outline.A > 0 ? MathF.Max(1, 2 * rect.Scale) : 0);
        var clip = _clip;
        var limit = clip is { } c ? ScissorPixels(c) : bounds;
        Span<PixelRect> bands =
        [
            new(bounds.X, bounds.Y, bounds.Right, hidden.Y),
            new(bounds.X, hidden.Bottom, bounds.Right, bounds.Bottom),
            new(bounds.X, hidden.Y, hidden.X, hidden.Bottom),
            new(hidden.Right, hidden.Y, bounds.Right, hidden.Bottom),
        ];
        SetClip(null);
        foreach (var band in bands)
        {
            var b = band.Intersect(limit).Intersect(bounds);
            if (b.IsEmpty) continue;
            RL.BeginScissorMode(b.X, b.Y, b.Right - b.X, b.Bottom - b.Y);
            DrawImage(img, r, rect.Scale, tint, alpha);
            RL.EndScissorMode();
        }
        LastHiddenPixels += hidden.Area;
        SetClip(clip);
    }

    private void SetClip(RectF? clip)
    {
        if (clip == _clip) return;
        if (_clip is not null) RL.EndScissorMode();
        _clip = clip;
        if (clip is { } c) Scissor(c);
    }

    private static void Scissor(RectF c) =>
        RL.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), Math.Max(0, (int)MathF.Ceiling(c.Width)), Math.Max(0, (int)MathF.Ceiling(c.Height)));

    private void DrawImage(UiImage img, RectF r, float scale, Rgba tint, float alpha)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var colour = img.Color.Multiply(tint).ToColor(alpha);
        float fill = img.FillAmount;
        var method = img.FillMethod;
        if (method != FillMethod.None && fill <= 0) return;

        if (img.Picture is { } picture && _textures.TryGet(picture, out var tex))
        {
            var dest = img.PreserveAspect ? Fit(r, tex.Width, tex.Height) : r;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            switch (method)
            {
                case FillMethod.Horizontal:
                    src.Width *= fill;
                    dest = dest with { Width = dest.Width * fill };
                    break;
                case FillMethod.Vertical:
                    src.Y = tex.Height * (1 - fill);
                    src.Height *= fill;
                    dest = new RectF(dest.X, dest.Y + dest.Height * (1 - fill), dest.Width, dest.Height * fill);
                    break;
                case FillMethod.Radial when fill < 1:
                    DrawRadial(dest, tex.Id, fill, colour);
                    return;
            }
            RL.DrawTexturePro(tex, src, ToRect(dest), Vector2.Zero, 0, colour);
            return;
        }

        var box = method switch
        {
            FillMethod.Horizontal => r with { Width = r.Width * fill },
            FillMethod.Vertical => new RectF(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill),
            _ => r,
        };
        if (method == FillMethod.Radial && fill < 1)
        {
            DrawRadial(r, Rlgl.GetTextureIdDefault(), fill, colour);
            return;
        }
        float roundness = Roundness(img, box, scale);
        if (colour.A > 0)
        {
            if (roundness > 0) RL.DrawRectangleRounded(ToRect(box), roundness, 8, colour);
            else RL.DrawRectangleRec(ToRect(box), colour);
        }
        if (img.Outline.A > 0)
        {
            var outline = img.Outline.ToColor(alpha);
            float thick = MathF.Max(1, 2 * scale);
            if (roundness > 0) RL.DrawRectangleRoundedLinesEx(ToRect(box), roundness, 8, thick, outline);
            else RL.DrawRectangleLinesEx(ToRect(box), thick, outline);
        }
    }

    private static float Roundness(UiImage img, RectF box, float scale)
    {
        float radius = img.CornerRadius * scale;
        return radius > 0 ? Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(box.Width, box.Height)), 0, 1) : 0;
    }

    /// <summary>The corner radius raylib draws a rounded rectangle with.</summary>
    private static float BoxRadius(RectF r, float roundness) => roundness > 0 ? MathF.Min(r.Width, r.Height) * roundness / 2 : 0;

    /// <summary>A pie from the top, clockwise, covering <paramref name="fill"/> of the rectangle.</summary>
    private void DrawRadial(RectF r, uint textureId, float fill, Color colour)
    {
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        float end = fill * MathF.Tau;
        // Sweep points: the start, every corner passed, the end; between them the edge is straight.
        float corner = MathF.Atan2(hw, hh);
        _angles.Clear();
        _angles.Add(0);
        foreach (var a in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
            if (a < end) _angles.Add(a);
        _angles.Add(end);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: switching the batch to triangles resets its texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 1 < _angles.Count; i++)
        {
            var p0 = Edge(c, hw, hh, _angles[i]);
            var p1 = Edge(c, hw, hh, _angles[i + 1]);
            Vertex(r, c);
            Vertex(r, p0);
            Vertex(r, p1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void Vertex(RectF r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawLabel(Label label, UiRect rect, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var r = rect.ScreenRect;
        float size = label.FontSize * rect.Scale;
        if (!(size >= 1)) return;
        var layout = Layout(label, size, r.Width);
        float lineHeight = size * 1.1f;
        float total = lineHeight * layout.Lines.Count;
        float y = label.AlignTop ? r.Y : r.Y + (r.Height - total) / 2 + (lineHeight - size) / 2;
        var colour = label.Color.ToColor(alpha);
        var shadow = new Color(0, 0, 0, (int)(colour.A * 0.45f));
        float off = MathF.Max(1, size / 16);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float w = layout.Widths[i];
            float x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (label.Shadow) _fonts.Draw(layout.Lines[i], pos + new Vector2(off, off), size, shadow);
            _fonts.Draw(layout.Lines[i], pos, size, colour);
            y += lineHeight;
        }
    }

    // A wrapped label shows a paragraph or two; a text far longer is cut before it is laid out.
    private const int WrappedLimit = 4000;

    // Lays out, once per scene, every label that has no layout yet, hidden ones too: a label first shown mid-play
    // (a reward pop-up) would otherwise build its layout's buffers on that frame.
    private void PrepareLabels(Scene scene)
    {
        if (ReferenceEquals(scene, _preparedScene)) return;
        _preparedScene = scene;
        _walk.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) _walk.Add(roots[i]);
        while (_walk.Count > 0)
        {
            var o = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Label { FontSize: >= 1 } label && !string.IsNullOrEmpty(label.Text) && !_layouts.TryGetValue(label, out _))
                    // Only the buffers count: no size matches, so its first drawing lays it out at its own size and width.
                    Layout(label, label.FontSize, 0).Size = float.NaN;
            var children = o.Children;
            for (int i = 0; i < children.Count; i++) _walk.Add(children[i]);
        }
    }

    private Scene? _preparedScene;
    private readonly List<SceneObject> _walk = [];

    private LabelLayout Layout(Label label, float size, float width)
    {
        var l = _layouts.GetOrCreateValue(label);
        // By value: a HUD that sets an equal text again (a new string of the same digits) needs no new layout.
        if (string.Equals(l.Text, label.Text, StringComparison.Ordinal) && l.Size == size && l.Wrap == label.Wrap && (!label.Wrap || l.Width == width)) return l;
        l.Text = label.Text;
        l.Size = size;
        l.Width = width;
        l.Wrap = label.Wrap;
        l.Lines.Clear();
        l.Widths.Clear();
        var fitWidth = label.Ellipsis ? width : float.PositiveInfinity;
        if (label.Wrap && width > 0) _fonts.Wrap(label.Text.Length > WrappedLimit ? label.Text[..WrappedLimit] : label.Text, size, width, l.Lines);
        else if (!label.Text.Contains('\n')) l.Lines.Add(_fonts.Fit(label.Text, size, fitWidth));
        else foreach (var line in label.Text.Split('\n')) l.Lines.Add(_fonts.Fit(line, size, fitWidth));
        foreach (var line in l.Lines) l.Widths.Add(_fonts.Measure(line, size).X);
        return l;
    }

    private void DrawTextField(TextField field, UiRect rect, float alpha, double time)
    {
        var r = rect.ScreenRect;
        float size = field.FontSize * rect.Scale;
        if (!(size >= 1)) return;
        float pad = 10 * rect.Scale;
        bool empty = string.IsNullOrEmpty(field.Text);
        string shown = empty ? field.Placeholder : field.Text;
        var colour = empty ? new Color(140, 140, 150, (int)(255 * alpha)) : new Color(30, 30, 36, (int)(255 * alpha));
        float y = r.Y + (r.Height - size) / 2;
        var textWidth = empty ? 0 : _fonts.Measure(field.Text, size).X;
        var old = _clip;
        // Long text must not spill out of its box.
        SetClip(Intersect(old, r));
        _fonts.Draw(shown, new Vector2(MathF.Round(r.X + pad), MathF.Round(y)), size, colour);
        if (field.IsFocused && (time % 1.0) < 0.55)
        {
            float x = r.X + pad + textWidth + 2;
            RL.DrawRectangleRec(new Rectangle(x, y, MathF.Max(1, 2 * rect.Scale), size), new Color(30, 30, 36, (int)(255 * alpha)));
        }
        SetClip(old);
    }

    private static void DrawSlider(Slider s, RectF r, float alpha)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float t = Math.Clamp(s.Normalized, 0, 1);
        float trackH = MathF.Max(2, r.Height * 0.3f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        RL.DrawRectangleRounded(track, 1, 8, new Color(40, 44, 56, (int)(200 * alpha)));
        RL.DrawRectangleRounded(track with { Width = r.Width * t }, 1, 8, new Color(255, 196, 40, (int)(255 * alpha)));
        var knob = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
        float radius = MathF.Max(4, r.Height * 0.45f);
        RL.DrawCircleV(knob, radius, new Color(250, 250, 250, (int)(255 * alpha)));
        RL.DrawCircleLinesV(knob, radius, new Color(40, 44, 56, (int)(255 * alpha)));
    }

    private static void DrawScrollbar(Scrollbar s, RectF r, float alpha)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float hs = Math.Clamp(s.HandleSize, 0.05f, 1);
        float handleH = r.Height * hs;
        float y = r.Y + (r.Height - handleH) * Math.Clamp(s.Value, 0, 1);
        RL.DrawRectangleRounded(ToRect(r), 1, 6, new Color(255, 255, 255, (int)(50 * alpha)));
        RL.DrawRectangleRounded(new Rectangle(r.X, y, r.Width, handleH), 1, 6, new Color(255, 255, 255, (int)(190 * alpha)));
    }

    private void DrawMinimap(Minimap m, UiRect rect, int index, float alpha)
    {
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0 || !(m.ViewMetres > 0)) return;
        var old = _clip;
        SetClip(Intersect(old, r));
        // The ground under the map shows only where the map has no opaque picture.
        if (!Covers(index)) RL.DrawRectangleRec(ToRect(r), new Color(60, 70, 60, (int)(230 * alpha)));
        float heading = m.RotateWithTarget ? m.HeadingDegrees : 0;
        float pxPerMetre = r.Width / m.ViewMetres;
        var centre = r.Center;
        var world = m.CenterWorld;
        var size = m.WorldMax - m.WorldMin;
        if (m.MapPicture is { } pic && size.X != 0 && size.Y != 0 && _textures.TryGet(pic, out var tex))
        {
            var uv = m.WorldToUv(world);
            float span = m.ViewMetres * 1.5f;
            var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, span / MathF.Abs(size.X) * tex.Width, span / MathF.Abs(size.Y) * tex.Height);
            src.X -= src.Width / 2;
            src.Y -= src.Height / 2;
            float d = span * pxPerMetre;
            RL.DrawTexturePro(tex, src, new Rectangle(centre.X, centre.Y, d, d), new Vector2(d / 2, d / 2), -heading, new Color(255, 255, 255, (int)(255 * alpha)));
        }
        float rad = -heading * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // The marker points along the target's heading (straight up when the map turns with it). It goes under the
        // pins: close by, the place it is heading for stays readable on top of it.
        float mr = (m.RotateWithTarget ? 0 : m.HeadingDegrees) * MathF.PI / 180f;
        float s = 9 * rect.Scale;
        var fwd = new Vector2(MathF.Sin(mr), -MathF.Cos(mr));
        var side = new Vector2(-fwd.Y, fwd.X);
        var tip = centre + fwd * s * 1.2f;
        var l = centre - fwd * s * 0.8f - side * s * 0.8f;
        var rr = centre - fwd * s * 0.8f + side * s * 0.8f;
        // Both windings: one of them survives face culling whichever way the marker turns.
        RL.DrawTriangle(tip, l, rr, m.MarkerColor.ToColor(alpha));
        RL.DrawTriangle(tip, rr, l, m.MarkerColor.ToColor(alpha));
        float pinRadius = MathF.Max(3, 5 * rect.Scale);
        foreach (var (pin, colour) in m.Pins)
        {
            var v = new Vector2(pin.X - world.X, -(pin.Y - world.Y)) * pxPerMetre;
            var p = centre + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
            // A place beyond the map's edge sits on the rim in its direction, so the way to it always shows.
            var q = MinimapRim.Clamp(p, centre, r.Width / 2 - pinRadius - 2, r.Height / 2 - pinRadius - 2);
            RL.DrawCircleV(q, pinRadius + MathF.Max(1, rect.Scale), new Color(20, 20, 20, (int)(220 * alpha)));
            RL.DrawCircleV(q, pinRadius, colour.ToColor(alpha));
        }
        SetClip(old);
        RL.DrawRectangleLinesEx(ToRect(r), MathF.Max(1, 2 * rect.Scale), new Color(20, 20, 20, (int)(200 * alpha)));
    }

    private bool Covers(int index)
    {
        foreach (var (i, _) in _covers) if (i == index) return true;
        return false;
    }

    private static RectF Intersect(RectF? a, RectF b)
    {
        if (a is not { } r) return b;
        float x = MathF.Max(r.X, b.X), y = MathF.Max(r.Y, b.Y);
        float right = MathF.Min(r.Right, b.Right), bottom = MathF.Min(r.Bottom, b.Bottom);
        return new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    private static RectF Fit(RectF r, int w, int h)
    {
        if (w <= 0 || h <= 0) return r;
        float s = MathF.Min(r.Width / w, r.Height / h);
        float fw = w * s, fh = h * s;
        return new RectF(r.X + (r.Width - fw) / 2, r.Y + (r.Height - fh) / 2, fw, fh);
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
