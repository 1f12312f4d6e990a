using System.Globalization;
using Busway.Game.Store;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// The controls page: click a key or pad cell and press the new key (or pad button, stick or trigger); Esc cancels,
/// Backspace clears a second key or the pad control. A key another action already has, or one kept for a fixed
/// use, is refused and the page says who has it. Every change is stored at once.
/// </summary>
public sealed class ControlsPageControl : Behaviour
{
    /// <summary>The cells of one action's row.</summary>
    public sealed record Row(InputAction Action, Label Key, Label Key2, Label Pad);

    public List<Row> rows = [];
    public List<SceneObject> tabButtons = [];
    public List<SceneObject> pages = [];
    public Label status = null!;
    public Slider sensitivity = null!;
    public Slider deadZone = null!;
    public Slider uiScale = null!;
    public Label sensitivityValue = null!;
    public Label deadZoneValue = null!;
    public Label uiScaleValue = null!;

    private (InputAction Action, int Slot)? _waiting;
    private bool _refreshing;
    private int _tab;

    private InputBindings Map => Runtime.Bindings;

    /// <summary>The tab shown.</summary>
    public int Tab => _tab;

    /// <summary>True while the page waits for a key or pad control.</summary>
    public bool IsWaiting => _waiting is not null;

    /// <inheritdoc/>
    protected override void OnShown()
    {
        ShowTab(_tab);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnHidden() => Cancel();

    /// <summary>Shows one tab's rows.</summary>
    public void ShowTab(int tab)
    {
        Cancel();
        _tab = Math.Clamp(tab, 0, Math.Max(0, pages.Count - 1));
        if (status is not null)
            Say(_tab == pages.Count - 1 ? "DRAG A SLIDER: THE CHANGE APPLIES AT ONCE" : "CLICK A KEY TO CHANGE IT, THEN PRESS THE NEW KEY", UiKit.TextDark);
        for (int i = 0; i < pages.Count; i++) pages[i].SetShown(i == _tab);
        for (int i = 0; i < tabButtons.Count; i++) tabButtons[i].GetChild(0).SetShown(i == _tab);
    }

    /// <summary>Waits for the new key of an action's slot: 0 the key, 1 the second key, 2 the pad control.</summary>
    public void Listen(InputAction action, int slot)
    {
        Refresh();
        _waiting = (action, Math.Clamp(slot, 0, 2));
        Runtime.Input.BeginCapture();
        if (RowOf(action) is { } row) Cell(row, slot).Text = slot == 2 ? "PRESS..." : "PRESS A KEY";
        string what = slot == 2 ? "A PAD BUTTON, STICK OR TRIGGER" : "A KEY";
        string clear = slot == 0 ? "" : ", BACKSPACE CLEARS";
        Say($"PRESS {what} FOR {ControlsPage.Caption(action)} (ESC CANCELS{clear})", UiKit.AccentDark);
    }

    /// <summary>Stops waiting; nothing changes.</summary>
    public void Cancel()
    {
        if (_waiting is null) return;
        _waiting = null;
        Runtime.Input.CancelCapture();
        Refresh();
    }

    /// <summary>Every binding, the mouse settings and the UI size back to their defaults (stored so).</summary>
    public void ResetToDefaults()
    {
        Cancel();
        ControlSettings.ResetToDefaults(Map);
        Refresh();
        Say("ALL CONTROLS ARE BACK TO THEIR DEFAULTS", UiKit.Good);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_waiting is not { } w) return;
        var input = Runtime.Input;
        if (!input.TryTakeCaptured(out var key, out var pad))
        {
            // Someone else ended the wait (the page closing): nothing was pressed.
            if (!input.IsCapturing) Cancel();
            return;
        }
        _waiting = null;
        if (key == Key.Escape)
        {
            Refresh();
            Say("NOT CHANGED", UiKit.TextDark);
            return;
        }
        if (w.Slot == 2) TakePad(w.Action, key, pad);
        else TakeKey(w.Action, w.Slot, key, pad);
    }

    private void TakeKey(InputAction action, int slot, Key key, PadControl pad)
    {
        if (key == Key.None)
        {
            // A pad button while a key was asked for: keep waiting.
            Listen(action, slot);
            return;
        }
        var b = Map[action];
        if (key == Key.Backspace && slot == 1)
        {
            Map.TrySet(action, b with { Secondary = Key.None }, out _);
            Saved(action, $"{ControlsPage.Caption(action)}: SECOND KEY CLEARED");
            return;
        }
        if (Map.ReservedFor(key) is { } use)
        {
            Refused($"{InputNames.Of(key)} IS KEPT FOR {use.ToUpperInvariant()}: NOT CHANGED");
            return;
        }
        if (Map.ConflictOf(action, key) is { } other)
        {
            Refused($"{InputNames.Of(key)} IS ALREADY {ControlsPage.Caption(other)}: NOT CHANGED");
            return;
        }
        if (!Map.TryBindKey(action, slot, key, out string why))
        {
            Refused(why.ToUpperInvariant());
            return;
        }
        Saved(action, $"{ControlsPage.Caption(action)}: {Describe(Map[action])}");
    }

    private void TakePad(InputAction action, Key key, PadControl pad)
    {
        var b = Map[action];
        if (key == Key.Backspace)
        {
            Map.TrySet(action, b with { Pad = PadControl.None }, out _);
            Saved(action, $"{ControlsPage.Caption(action)}: NO GAMEPAD CONTROL");
            return;
        }
        if (pad == PadControl.None)
        {
            Listen(action, 2);
            return;
        }
        if (pad == InputBindings.ReservedPad)
        {
            Refused($"{InputNames.Of(pad)} IS KEPT FOR PAUSE: NOT CHANGED");
            return;
        }
        if (Map.ConflictOf(action, pad) is { } other)
        {
            Refused($"{InputNames.Of(pad)} IS ALREADY {ControlsPage.Caption(other)}: NOT CHANGED");
            return;
        }
        Map.TryBindPad(action, pad, out _);
        Saved(action, $"{ControlsPage.Caption(action)}: {InputNames.Of(pad)}");
    }

    private void Saved(InputAction action, string message)
    {
        ControlSettings.SaveBinding(Map, action);
        Refresh();
        Say(message, UiKit.Good);
    }

    private void Refused(string message)
    {
        Refresh();
        Say(message, UiKit.Bad);
    }

    /// <summary>The mouse sliders moved.</summary>
    public void OnMouseChanged()
    {
        if (_refreshing) return;
        Map.MouseSensitivity = sensitivity.Value;
        Map.MouseDeadZone = deadZone.Value;
        ControlSettings.SaveMouse(Map);
        ShowMouse();
    }

    /// <summary>The UI size slider moved: applied at once, in steps of 5%.</summary>
    public void OnUiScaleChanged()
    {
        if (_refreshing) return;
        int percent = (int)MathF.Round(uiScale.Value / 5f) * 5;
        if (percent != ControlSettings.UiScalePercent) ControlSettings.SetUiScale(percent);
        ShowUiScale();
    }

    /// <summary>Rewrites every cell and slider from the bindings in use.</summary>
    public void Refresh()
    {
        _refreshing = true;
        foreach (var row in rows)
        {
            var b = Map[row.Action];
            row.Key.Text = InputNames.Of(b.Primary);
            row.Key2.Text = b.Secondary == Key.None ? "-" : InputNames.Of(b.Secondary);
            row.Pad.Text = InputNames.Of(b.Pad);
        }
        if (sensitivity is not null) sensitivity.Value = Map.MouseSensitivity;
        if (deadZone is not null) deadZone.Value = Map.MouseDeadZone;
        if (uiScale is not null) uiScale.Value = ControlSettings.UiScalePercent;
        _refreshing = false;
        ShowMouse();
        ShowUiScale();
    }

    private void ShowMouse()
    {
        if (sensitivityValue is not null) sensitivityValue.Text = Map.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x";
        if (deadZoneValue is not null) deadZoneValue.Text = (Map.MouseDeadZone * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    private void ShowUiScale()
    {
        if (uiScaleValue is null) return;
        int chosen = ControlSettings.UiScalePercent;
        int shown = (int)MathF.Round(UiSystem.EffectiveUiScale(Runtime.ScreenSize) * 100);
        // A window too small for the whole of a larger UI gets as much of it as fits; say so.
        uiScaleValue.Text = shown < chosen
            ? $"{chosen.ToString(CultureInfo.InvariantCulture)}% ({shown.ToString(CultureInfo.InvariantCulture)}% FITS)"
            : chosen.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string Describe(Binding b) =>
        b.Secondary == Key.None ? InputNames.Of(b.Primary) : InputNames.Of(b.Primary) + ", " + InputNames.Of(b.Secondary);

    private void Say(string text, Rgba colour)
    {
        if (status is null) return;
        status.Text = text;
        status.Color = colour;
    }

    private Row? RowOf(InputAction action) => rows.Find(r => r.Action == action);

    private static Label Cell(Row row, int slot) => slot switch { 0 => row.Key, 1 => row.Key2, _ => row.Pad };
}
