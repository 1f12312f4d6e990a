using Busway.Platform.Input;

namespace Busway.Platform.Ui;

/// <summary>
/// Lays out the widgets of the current scene and turns pointer, wheel and typing input into widget events.
/// Runs at the start of each frame (after input); the backend lays out again before drawing.
/// </summary>
public static class UiSystem
{
    internal static UiState StateOf(Scene scene)
    {
        var s = scene.GetService<UiState>();
        if (s is null) { s = new UiState(); scene.SetService(s); }
        return s;
    }

    internal static void Register(Canvas canvas) => StateOf(canvas.Scene).Canvases.Add(canvas);

    internal static void Unregister(Canvas canvas) => StateOf(canvas.Scene).Canvases.Remove(canvas);

    /// <summary>Widgets of the last layout in drawing order (back to front). Do not modify.</summary>
    public static IReadOnlyList<UiRect> DrawList(Scene scene) => StateOf(scene).DrawList;

    /// <summary>
    /// Smallest layout, in reference pixels, a UI scale above 100% may shrink the screen to: the screens are laid out
    /// for 1280 x 720 with widgets anchored to its edges, and below this they start to cover one another.
    /// </summary>
    public static Vector2 MinimumLayout { get; } = new(1024, 576);

    /// <summary>
    /// The window pixels per reference pixel for a screen size: the window's own fit of the 1280 x 720 layout times
    /// the player's <see cref="Canvas.UiScale"/>, a larger UI going only as far as <see cref="MinimumLayout"/>
    /// allows. Panels marked <see cref="UiRect.ShrinkToFit"/> still fit the window.
    /// </summary>
    public static float ScaleFor(Vector2 screen)
    {
        float fit = MathF.Min(screen.X / Canvas.ReferenceSize.X, screen.Y / Canvas.ReferenceSize.Y);
        float scale = fit * Canvas.UiScale;
        if (Canvas.UiScale > 1) scale = MathF.Min(scale, MathF.Max(fit, MathF.Min(screen.X / MinimumLayout.X, screen.Y / MinimumLayout.Y)));
        return MathF.Max(0.1f, scale);
    }

    /// <summary>The UI scale in effect on a screen of that size (below <see cref="Canvas.UiScale"/> where the layout would not fit).</summary>
    public static float EffectiveUiScale(Vector2 screen)
    {
        float fit = MathF.Min(screen.X / Canvas.ReferenceSize.X, screen.Y / Canvas.ReferenceSize.Y);
        return fit > 0 ? ScaleFor(screen) / fit : Canvas.UiScale;
    }

    /// <summary>Focuses a text field (typing goes to it).</summary>
    public static void Focus(Scene scene, TextField? field)
    {
        var s = StateOf(scene);
        if (s.Focused == field) return;
        s.Focused?.EndEdit();
        s.Focused = field;
        if (field is not null) field.IsFocused = true;
    }

    /// <summary>True while a modal widget is shown (as of the last layout).</summary>
    public static bool IsModalOpen(Scene scene) => StateOf(scene).ModalIndex >= 0;

    /// <summary>True when a shown modal widget lies above this one, so it takes no pointer or shortcut.</summary>
    public static bool IsBelowModal(UiRect rect)
    {
        if (!rect.IsAttached) return false;
        var s = StateOf(rect.Scene);
        return s.ModalIndex >= 0 && rect.DrawIndex < s.ModalIndex;
    }

    /// <summary>Computes every shown widget's screen rectangle and the draw list.</summary>
    public static void Layout(Scene scene, Vector2 screen)
    {
        var s = StateOf(scene);
        foreach (var r in s.DrawList) r.DrawIndex = -1;
        s.DrawList.Clear();
        s.ModalIndex = -1;
        float scale = ScaleFor(screen);
        var refRect = new RectF(0, 0, screen.X / scale, screen.Y / scale);
        s.SortScratch.Clear();
        foreach (var c in s.Canvases) if (c.Object.IsShownInHierarchy) s.SortScratch.Add(c);
        // Stable by sort order, then creation order.
        s.SortScratch.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Object.CreationIndex.CompareTo(b.Object.CreationIndex));
        foreach (var c in s.SortScratch) LayoutNode(s, c.Object, refRect, scale, Vector2.Zero, 1f, 1f, null);
    }

    // Screen position = reference position * scale + shift; a shrink-to-fit panel lowers the scale for its subtree
    // about its own centre.
    private static void LayoutNode(UiState s, SceneObject o, RectF parent, float scale, Vector2 shift, float pulse, float alpha, RectF? clip)
    {
        var rect = parent;
        var ui = o.Get<UiRect>();
        if (ui is not null)
        {
            var min = new Vector2(parent.X + parent.Width * ui.AnchorMin.X, parent.Y + parent.Height * ui.AnchorMin.Y) + ui.OffsetMin + ui.ScrollOffset;
            var max = new Vector2(parent.X + parent.Width * ui.AnchorMax.X, parent.Y + parent.Height * ui.AnchorMax.Y) + ui.OffsetMax + ui.ScrollOffset;
            rect = new RectF(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
            if (rect.Width < ui.MinimumSize.X || rect.Height < ui.MinimumSize.Y)
            {
                float w = MathF.Max(rect.Width, ui.MinimumSize.X), h = MathF.Max(rect.Height, ui.MinimumSize.Y);
                rect = new RectF(rect.X - (w - rect.Width) / 2, rect.Y - (h - rect.Height) / 2, w, h);
            }
            var p = o.Get<ScalePulse>();
            if (p is not null && p.IsActiveAndEnabled) pulse *= p.Current;
            alpha *= ui.Alpha;
            ui.ReferenceRect = rect;
            if (ui.ShrinkToFit && rect.Width > 0 && rect.Height > 0)
            {
                float k = MathF.Min(1f, MathF.Min(parent.Width / rect.Width, parent.Height / rect.Height));
                if (k < 1f)
                {
                    var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                    shift += centre * scale * (1 - k);
                    scale *= k;
                }
            }
            var screenRect = new RectF(rect.X * scale + shift.X, rect.Y * scale + shift.Y, rect.Width * scale, rect.Height * scale).ScaledAboutCenter(pulse);
            ui.ScreenRect = screenRect;
            ui.Scale = scale * pulse;
            ui.EffectiveAlpha = alpha;
            ui.Clip = clip;
            ui.DrawIndex = s.DrawList.Count;
            if (ui.Modal) s.ModalIndex = ui.DrawIndex;
            s.DrawList.Add(ui);
            if (ui.ClipChildren) clip = Intersect(clip, screenRect);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsShownInHierarchy) LayoutNode(s, c, rect, scale, shift, pulse, alpha, clip);
        }
    }

    private static RectF Intersect(RectF? a, RectF b)
    {
        if (a is not { } r) return b;
        float x = MathF.Max(r.X, b.X), y = MathF.Max(r.Y, b.Y);
        float right = MathF.Min(r.Right, b.Right), bottom = MathF.Min(r.Bottom, b.Bottom);
        return new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    /// <summary>The topmost widget under a point that takes the pointer, and the handler it sends events to.</summary>
    public static bool HitTest(Scene scene, Vector2 point, out UiRect? hit, out IPointerTarget? handler)
    {
        var s = StateOf(scene);
        hit = null;
        handler = null;
        // Nothing below a shown modal widget takes the pointer.
        for (int i = s.DrawList.Count - 1; i >= 0 && i >= s.ModalIndex; i--)
        {
            var r = s.DrawList[i];
            if (!r.BlocksPointer || !r.IsAttached || !r.Object.IsShownInHierarchy) continue;
            if (!r.ScreenRect.Contains(point)) continue;
            if (r.Clip is { } clip && !clip.Contains(point)) continue;
            if (!TakesPointer(r.Object)) continue;
            hit = r;
            for (var o = r.Object; o is not null; o = o.Parent)
            {
                var h = FindHandler(o);
                if (h is not null) { handler = h; break; }
                if (o.Get<Canvas>() is not null) break;
            }
            return true;
        }
        return false;
    }

    private static bool TakesPointer(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (comps[i] is Image or IPointerTarget) return true;
        }
        return false;
    }

    // The handler added last wins, so a press-and-hold handler put on a button at run time takes its presses.
    private static IPointerTarget? FindHandler(SceneObject o)
    {
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is IPointerTarget t && comps[i] is Behaviour { IsActiveAndEnabled: true }) return t;
        return null;
    }

    internal static void Process(Runtime runtime)
    {
        var scene = runtime.CurrentScene;
        var s = StateOf(scene);
        var input = runtime.Input;
        Layout(scene, runtime.ScreenSize);
        var p = input.Pointer;
        HitTest(scene, p, out var hitRect, out var handler);

        var hoveredButton = handler as Button;
        if (s.Hovered != hoveredButton)
        {
            if (s.Hovered is not null) s.Hovered.IsHovered = false;
            if (hoveredButton is not null) hoveredButton.IsHovered = true;
            s.Hovered = hoveredButton;
        }

        if (s.Pressed is Behaviour { IsActiveAndEnabled: false })
        {
            s.Pressed = null;
            s.PressedRect = null;
        }

        // Changes in the order they happened: a press and its release in one frame make a click.
        for (int i = 0; i < input.PointerChangeCount; i++)
        {
            if (input.PointerChange(i)) PressAt(scene, s, p, handler);
            else ReleaseAt(s, p, handler);
        }
        if (input.PointerChangeCount == 0 && input.PointerDown && s.Pressed is not null && p != s.LastPointer)
            s.Pressed.PointerDrag(p);
        s.LastPointer = p;

        if (input.Wheel != 0) Scroll(scene, p, input.Wheel);

        if (s.Focused is { } field)
        {
            if (!field.IsActiveAndEnabled) Focus(scene, null);
            else field.TypeChars(input.TypedBuffer, input.WasPressed(Key.Backspace), input.WasPressed(Key.Enter));
            if (!field.IsFocused && s.Focused == field) s.Focused = null;
        }
    }

    private static void PressAt(Scene scene, UiState s, Vector2 p, IPointerTarget? handler)
    {
        if (s.Focused is not null && handler != s.Focused) Focus(scene, null);
        if (handler is null) return;
        s.Pressed = handler;
        s.PressedRect = (handler as Component)?.Object.Get<UiRect>();
        handler.PointerDown(p);
    }

    private static void ReleaseAt(UiState s, Vector2 p, IPointerTarget? handler)
    {
        if (s.Pressed is not { } pressed) return;
        bool inside = handler == pressed || (s.PressedRect?.ScreenRect.Contains(p) ?? false);
        s.Pressed = null;
        s.PressedRect = null;
        pressed.PointerUp(p, inside);
    }

    private static void Scroll(Scene scene, Vector2 p, float wheel)
    {
        var s = StateOf(scene);
        for (int i = s.DrawList.Count - 1; i >= 0; i--)
        {
            var bar = s.DrawList[i].Object.Get<Scrollbar>();
            if (bar is not { IsActiveAndEnabled: true, Content: { } content }) continue;
            var view = content.Object.Parent?.Get<UiRect>();
            if (view is null || !view.ScreenRect.Contains(p)) continue;
            float step = bar.ScrollRange > 0 ? 60f / bar.ScrollRange : 0.1f;
            bar.Value -= wheel * step;
            return;
        }
    }
}
