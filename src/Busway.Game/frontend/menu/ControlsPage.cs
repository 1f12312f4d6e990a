/*
 * Lays out the controls page once and wires it to a ControlsPageControl, which does everything
 * that happens after the build. Build makes one button and one page for each entry of Tabs, fills
 * the pages with binding rows or sliders, then adds the status line and the closing buttons. The
 * control shares no layout knowledge beyond index order: its tabButtons and pages must stay
 * parallel to Tabs, with the slider page last. Cells and value labels get no text here; the
 * control's Refresh writes them from the bindings in use.
 */
using Busway.Game.Frontend.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Frontend.MenuKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>
/// Builds the controls page opened from the settings panel: every driving and flying action with its two keys
/// and its pad control on tabs, the mouse-steering sensitivity and dead zone, and the UI size.
/// </summary>
public static class ControlsPage
{
    /// <summary>Size of the page's card in reference pixels.</summary>
    public static readonly Vector2 CardSize = new(1060, 620);

    /// <summary>
    /// Both count down the card in reference pixels. The twelve driving actions end at 164 + 11 *
    /// 31 = 505, while the status line sits at 620 - 82 = 538, so a thirteenth row at 536 would
    /// land on it.
    /// </summary>
    private const float RowTop = 164, RowPitch = 31;

    /// <summary>The tabs and the actions on each (the rest of the page is the mouse and display tab).</summary>
    public static readonly (string Caption, InputAction[] Actions)[] Tabs =
    [
        ("DRIVING", [InputAction.Accelerate, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight, InputAction.Handbrake, InputAction.EngineStart,
            InputAction.Action, InputAction.Headlights, InputAction.IndicatorLeft, InputAction.IndicatorRight, InputAction.Hazard, InputAction.Horn]),
        ("FLYING", [InputAction.Climb, InputAction.Descend, InputAction.FlyForward, InputAction.FlyBack, InputAction.TurnLeft, InputAction.TurnRight]),
        ("CAMERA & HUD", [InputAction.Camera, InputAction.NorthUp, InputAction.Respawn, InputAction.Music, InputAction.HudToggle]),
        ("MOUSE & SCREEN", []),
    ];

    /// <summary>How the page names an action.</summary>
    public static string Caption(InputAction action) => action switch
    {
        InputAction.Accelerate => "ACCELERATE",
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.EngineStart => "START ENGINE",
        InputAction.Action => "DOOR / ACTION",
        InputAction.Headlights => "HEADLIGHTS",
        InputAction.IndicatorLeft => "INDICATOR LEFT",
        InputAction.IndicatorRight => "INDICATOR RIGHT",
        InputAction.Hazard => "HAZARD LIGHTS",
        InputAction.Horn => "HORN",
        InputAction.Climb => "CLIMB",
        InputAction.Descend => "DESCEND",
        InputAction.FlyForward => "FLY FORWARD",
        InputAction.FlyBack => "FLY BACK",
        InputAction.TurnLeft => "TURN LEFT",
        InputAction.TurnRight => "TURN RIGHT",
        InputAction.Camera => "CHANGE CAMERA",
        InputAction.NorthUp => "TOP VIEW NORTH UP",
        InputAction.Respawn => "RESPAWN",
        InputAction.Music => "NEXT MUSIC",
        InputAction.HudToggle => "ENGINE ON / OFF",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>Adds the page (hidden) under <paramref name="canvas"/>; it sits over the settings panel.</summary>
    public static ControlsPageControl Build(SceneObject canvas)
    {
        var (panel, card) = Modal(canvas, "ControlsPanel", CardSize.X, CardSize.Y);
        Title(card, "CONTROLS", 42, TextDark, 40);
        // Added to the panel and not the card, because the panel is what Done and Close hide; the
        // control's OnHidden then drops a key capture still waiting.
        var control = panel.Add(new ControlsPageControl());

        for (int t = 0; t < Tabs.Length; t++)
        {
            // The lambda below needs its own copy: a for loop has one shared t, which ends at 4,
            // and ShowTab would clamp that to the last page for every button.
            int tab = t;
            // Centres the tabs whatever their number: four give -375, -125, 125 and 375, with 14
            // between buttons 236 wide.
            float x = (t - (Tabs.Length - 1) / 2f) * 250;
            control.tabButtons.Add(OptionButton(card, "Tab" + t, At(Anchor.Top, x, 92, 236, 44), Slate, null, Tabs[t].Caption, () => control.ShowTab(tab), 19));
            var page = Group(card, "Page" + t, UiRect.Fill());
            // The page spans the whole card, tab buttons included, so it must let the pointer
            // through for them to be clicked.
            page.Get<UiRect>()!.BlocksPointer = false;
            control.pages.Add(page);
            if (Tabs[t].Actions.Length > 0) BindingRows(page, control, Tabs[t].Actions);
        }
        // ShowTab gives the slider hint to the last page by position, so a new tab of actions must
        // go before this one in Tabs.
        MouseAndScreen(control.pages[^1], control);
        if (Tabs[2].Actions.Length > 0)
        {
            // The hints follow the row count: five rows end at 164 + 4 * 31 = 288 and the first
            // hint comes at 164 + 31 * 5.8 = 343.8. The index 2 is fixed, so reordering Tabs would
            // move the hints to another tab.
            float y = RowTop + RowPitch * (Tabs[2].Actions.Length + 0.8f);
            DarkText(control.pages[2], "LookHint", At(Anchor.Top, 0, y, 900, 30), "LOOK AROUND: HOLD THE RIGHT MOUSE BUTTON OR MOVE THE RIGHT STICK", 18, Muted);
            DarkText(control.pages[2], "ZoomHint", At(Anchor.Top, 0, y + 30, 900, 30), "CHASE CAMERA NEARER OR FARTHER: MOUSE WHEEL", 18, Muted);
        }

        // Stays empty until ShowTab writes the tab's hint; later messages replace it through Say.
        control.status = DarkText(card, "Status", At(Anchor.Bottom, 0, -82, 980, 28), "", 18, Muted);
        MenuButton(card, "Reset", At(Anchor.Bottom, -170, -38, 300, 52), Bad, null, "RESET TO DEFAULTS", control.ResetToDefaults, 20);
        // Hiding is enough, since each accepted change was stored when it was made.
        MenuButton(card, "Done", At(Anchor.Bottom, 170, -38, 220, 52), Good, MenuArt.Check, "DONE", panel.Hide, 22);
        RoundButton(card, "Close", At(Anchor.TopRight, -38, 38, 50, 50), Slate, MenuArt.Close, panel.Hide);
        return control;
    }

    private static void BindingRows(SceneObject page, ControlsPageControl control, InputAction[] actions)
    {
        // Column heads over the rows (a row is 980 wide, centred on the card).
        float left = (CardSize.X - 980) / 2;
        DarkText(page, "ActionHead", At(Anchor.TopLeft, left + 170, RowTop - 27, 320, 26), "ACTION", 15, Muted, TextAlign.Left);
        DarkText(page, "KeyHead", At(Anchor.TopLeft, left + 450, RowTop - 27, 170, 26), "KEY", 15, Muted);
        DarkText(page, "Key2Head", At(Anchor.TopLeft, left + 630, RowTop - 27, 170, 26), "SECOND KEY", 15, Muted);
        DarkText(page, "PadHead", At(Anchor.TopLeft, left + 855, RowTop - 27, 230, 26), "GAMEPAD", 15, Muted);
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            float y = RowTop + i * RowPitch;
            var row = Panel(page, action.ToString(), At(Anchor.Top, 0, y, 980, RowPitch - 3), Row, 8).Object;
            row.Get<UiRect>()!.BlocksPointer = false;
            DarkText(row, "Name", At(Anchor.Left, 170, 0, 300, 28), Caption(action), 17, TextDark, TextAlign.Left);
            var slots = new Label[3];
            // Offsets from the row's centre, 490 from its left edge, so -40, 140 and 365 fall
            // under the heads at left + 450, 630 and 855. Change heads and cells together.
            float[] xs = [-40, 140, 365];
            float[] ws = [170, 170, 230];
            for (int s = 0; s < 3; s++)
            {
                // Copied for the lambda as with the tabs; a shared s would reach Listen as 3, be
                // clamped to 2, and make every cell ask for a pad control.
                int slot = s;
                var b = Button(row, s == 2 ? "Pad" : s == 0 ? "Key" : "Key2", At(Anchor.Center, xs[s], 0, ws[s], RowPitch - 6), AccentDark, () => control.Listen(action, slot), caption: "", captionSize: 16, corner: 8);
                slots[s] = b.Object.FindChild("Caption")!.Get<Label>()!;
            }
            control.rows.Add(new ControlsPageControl.Row(action, slots[0], slots[1], slots[2]));
        }
    }

    private static void MouseAndScreen(SceneObject page, ControlsPageControl control)
    {
        control.sensitivity = SliderRow(page, "Sensitivity", RowTop, "MOUSE STEERING", InputBindings.MinSensitivity, InputBindings.MaxSensitivity, out control.sensitivityValue);
        control.deadZone = SliderRow(page, "DeadZone", RowTop + 70, "MOUSE DEAD ZONE", InputBindings.MinDeadZone, InputBindings.MaxDeadZone, out control.deadZoneValue);
        // In percent. OnUiScaleChanged rounds to steps of 5, so 112 becomes 110 and 113 becomes
        // 115; both ends are multiples of 5 and stay reachable.
        control.uiScale = SliderRow(page, "UiScale", RowTop + 140, "UI SIZE", 75, 150, out control.uiScaleValue);
        DarkText(page, "MouseHint", At(Anchor.Top, 0, RowTop + 200, 900, 28), "MOUSE STEERING IS USED WITH THE MOUSE CONTROL SCHEME IN THE SETTINGS", 17, Muted);
        DarkText(page, "ScaleHint", At(Anchor.Top, 0, RowTop + 228, 900, 28), "THE UI FOLLOWS THE WINDOW'S HEIGHT; THE UI SIZE MAKES IT SMALLER OR LARGER", 17, Muted);
        // Wired only once both mouse sliders exist, because OnMouseChanged reads and stores the
        // two together. When Refresh sets the sliders itself, its _refreshing flag makes these
        // handlers return without saving.
        control.sensitivity.ValueChanged += _ => control.OnMouseChanged();
        control.deadZone.ValueChanged += _ => control.OnMouseChanged();
        control.uiScale.ValueChanged += _ => control.OnUiScaleChanged();
    }

    /// <summary>
    /// Returns the slider with its range but no value, and hands the number's label out empty; both
    /// wait for Refresh.
    /// </summary>
    private static Slider SliderRow(SceneObject page, string name, float y, string caption, float min, float max, out Label value)
    {
        var row = Panel(page, name + "Row", At(Anchor.Top, 0, y, 900, 54), Row, 14).Object;
        DarkText(row, "Caption", At(Anchor.Left, 150, 0, 260, 40), caption, 20, TextDark, TextAlign.Left);
        value = DarkText(row, "Value", At(Anchor.Right, -110, 0, 200, 40), "", 19, TextDark, TextAlign.Right);
        var sliderObject = row.CreateChild(name + "Slider");
        sliderObject.Add(At(Anchor.Center, 20, 0, 360, 30));
        return sliderObject.Add(new Slider { Min = min, Max = max });
    }
}
