using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// Keyboard and gamepad for a menu scene: Tab and the arrows (or the d-pad) move a highlight between the buttons
/// the pointer could reach now, Enter, Space or pad A press the highlighted one, Esc or pad B go back. Buttons
/// under a modal panel are out of reach, so the highlight stays on the panel that is up.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    private static long _consumedFrame = -1;
    private readonly List<Button> _candidates = [];
    private readonly List<Button> _all = [];
    private SceneObject _ring = null!;
    private Button? _focused;

    /// <summary>What Esc or pad B does for the state the screen is in (null: nothing).</summary>
    public Func<Action?> back = () => null;

    /// <summary>Text fields of the scene: while one is being typed in, the keys belong to it.</summary>
    public List<TextField> fields = [];

    /// <summary>The highlighted button, or null.</summary>
    public Button? Focused => _focused is { IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>Something above the menus (a full-screen advert) used this frame's keys; the menu ignores them.</summary>
    public static void ConsumeKeys(long frame) => _consumedFrame = frame;

    /// <summary>Forgets the consumed frame (<see cref="GameStatics.Reset"/>).</summary>
    internal static void Reset() => _consumedFrame = -1;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _ring = Scene.Create("FocusRing", Object);
        var rect = UiRect.Fill(-5);
        rect.BlocksPointer = false;
        _ring.Add(rect);
        _ring.Add(new Image { Color = Rgba.Clear, Outline = UiKit.Accent, CornerRadius = 18 });
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (_consumedFrame == Clock.FrameCount) return;
        foreach (var f in fields) if (f.IsFocused) return;
        if (input.PointerPressed) Focus(null);

        bool shift = input.IsDown(Key.LeftShift);
        Vector2? dir = null;
        int step = 0;
        if (input.WasPressed(Key.Tab)) step = shift ? -1 : 1;
        else if (input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DpadRight)) dir = new Vector2(1, 0);
        else if (input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DpadDown)) dir = new Vector2(0, 1);

        if (step != 0 || dir is not null)
        {
            Gather();
            if (_candidates.Count == 0) return;
            var current = Focused is { } f && _candidates.Contains(f) ? f : null;
            if (current is null) Focus(_candidates[0]);
            else if (step != 0) Focus(_candidates[(_candidates.IndexOf(current) + step + _candidates.Count) % _candidates.Count]);
            else Focus(Nearest(current, dir!.Value) ?? current);
            return;
        }
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(GamepadButton.South))
        {
            if (Focused is { } f)
            {
                Gather();
                if (_candidates.Contains(f)) f.Click();
            }
            return;
        }
        if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.East))
        {
            Focus(null);
            back()?.Invoke();
        }
    }

    /// <summary>Highlights a button (null clears the highlight).</summary>
    public void Focus(Button? button)
    {
        _focused = button;
        if (button is null)
        {
            _ring.SetParent(Object, keepWorld: false);
            return;
        }
        _ring.SetParent(button.Object, keepWorld: false);
        FocusChanged?.Invoke(button);
    }

    /// <summary>Raised when the highlight moves to a button (scroll views bring it into sight).</summary>
    public event Action<Button>? FocusChanged;

    /// <summary>The buttons a click could reach now, in reading order.</summary>
    public IReadOnlyList<Button> Reachable()
    {
        Gather();
        return _candidates;
    }

    private void Gather()
    {
        _candidates.Clear();
        _all.Clear();
        UiSystem.Layout(Scene, Runtime.ScreenSize);
        foreach (var r in UiSystem.DrawList(Scene))
            if (r.Object.Get<Button>() is { IsActiveAndEnabled: true, Interactable: true } b) _all.Add(b);
        foreach (var b in _all)
        {
            var rect = b.Rect.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            // A button counts when a click at its middle would reach it: not covered, not clipped away.
            if (UiSystem.HitTest(Scene, rect.Center, out _, out var handler) && ReferenceEquals(handler, b)) _candidates.Add(b);
        }
        _candidates.Sort(static (a, b) =>
        {
            var ra = a.Rect.ScreenRect;
            var rb = b.Rect.ScreenRect;
            // Rows first (within half a button's height), then left to right.
            if (MathF.Abs(ra.Center.Y - rb.Center.Y) > MathF.Min(ra.Height, rb.Height) / 2) return ra.Center.Y.CompareTo(rb.Center.Y);
            return ra.Center.X.CompareTo(rb.Center.X);
        });
    }

    private Button? Nearest(Button from, Vector2 dir)
    {
        var origin = from.Rect.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var d = b.Rect.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // The nearest in that direction, with sideways distance counting double so straight ahead wins a tie.
            float score = along * along + 4 * across * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }
}
