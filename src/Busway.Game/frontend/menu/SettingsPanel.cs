using Busway.Game.Frontend.Art;
using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Frontend.MenuKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>Builds the settings panel (volumes, control scheme, quality, frame rate) with its controller, and the controls page it opens.</summary>
public static class SettingsPanel
{
    /// <summary>The panel (hidden at load), its controller and the controls page (hidden, opened from the panel).</summary>
    public readonly record struct Built(SceneObject Panel, SettingsSoundControl Control, ControlsPageControl Controls)
    {
        /// <summary>What Esc does while the panel is up: cancel a rebinding, leave the controls page, or close the panel.</summary>
        public Action Back
        {
            get
            {
                var (panel, controls) = (Panel, Controls);
                return () =>
                {
                    if (controls.IsWaiting) controls.Cancel();
                    else if (controls.Object.IsShown) controls.Object.Hide();
                    else panel.Hide();
                };
            }
        }
    }

    /// <summary>The frame-rate choices in the order of the row's buttons.</summary>
    public static readonly int[] FrameRates = [30, 60, 120, 144, FrameRateCap.Unlimited];

    /// <summary>
    /// Adds the panel under <paramref name="canvas"/>; the music source and the effect sources are the scene's.
    /// The controller sits on the panel's own object, so its first frame runs when the panel is first shown; pass
    /// <paramref name="host"/> to run it at the scene's start instead (the main menu writes the first-run defaults so).
    /// </summary>
    public static Built Build(SceneObject canvas, SceneObject? music, List<SceneObject> effects, SceneObject? host = null)
    {
        var (panel, card) = Modal(canvas, "SettingsPanel", 820, 596);
        Title(card, "SETTINGS", 50, TextDark);
        var coins = Panel(card, "Coins", At(Anchor.TopLeft, 110, 50, 170, 48), BarDark, 24);
        coins.Rect.BlocksPointer = false;
        Picture(coins.Object, "CoinIcon", At(Anchor.Left, 26, 0, 32, 32), Pictures.Coin);
        var coinLabel = Text(coins.Object, "Balance", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(48, 0), OffsetMax = new Vector2(-14, 0) }, "0", 22, Accent, TextAlign.Right);

        var control = (host ?? panel).Add(new SettingsSoundControl
        {
            bgSoungSource = music!,
            SoungEffectSource = effects,
            coinText = coinLabel,
        });

        control.musicSlider = SliderRow(card, "Music", 116, Pictures.Music, "MUSIC");
        control.soundSlider = SliderRow(card, "Sound", 176, MenuArt.Speaker, "EFFECTS");
        control.musicSlider.ValueChanged += _ => control.OnMusicSliderValueChange();
        control.soundSlider.ValueChanged += _ => control.OnSoundSliderValueChange();

        DarkText(card, "ControlsCaption", At(Anchor.Top, 0, 226, 700, 28), "DRIVING CONTROLS", 20, Muted);
        control.buttonControl = OptionButton(card, "Buttons", At(Anchor.Top, -230, 280, 200, 80), AccentDark, Pictures.ArrowRight, "BUTTONS", () => control.SetRCCControls(0), 20);
        control.steeringControl = OptionButton(card, "Steering", At(Anchor.Top, 0, 280, 200, 80), AccentDark, Pictures.SteeringWheel, "WHEEL", () => control.SetRCCControls(1), 20);
        control.tiltControl = OptionButton(card, "Tilt", At(Anchor.Top, 230, 280, 200, 80), AccentDark, MenuArt.Person, "MOUSE", () => control.SetRCCControls(2), 20);

        DarkText(card, "QualityCaption", At(Anchor.Top, 0, 344, 700, 28), "GRAPHICS", 20, Muted);
        control.lowBtn = OptionButton(card, "Low", At(Anchor.Top, -230, 384, 200, 48), Slate, null, "LOW", () => control.PickQualitySettings(0), 22);
        control.mediumBtn = OptionButton(card, "Medium", At(Anchor.Top, 0, 384, 200, 48), Slate, null, "MEDIUM", () => control.PickQualitySettings(1), 22);
        control.highBtn = OptionButton(card, "High", At(Anchor.Top, 230, 384, 200, 48), Slate, null, "HIGH", () => control.PickQualitySettings(2), 22);

        DarkText(card, "FrameRateCaption", At(Anchor.Top, 0, 434, 700, 28), "FRAME RATE", 20, Muted);
        for (int i = 0; i < FrameRates.Length; i++)
        {
            int cap = FrameRates[i];
            string caption = cap == FrameRateCap.Unlimited ? "NO LIMIT" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);
            control.frameRateButtons.Add(OptionButton(card, "Fps" + caption, At(Anchor.Top, (i - 2) * 134, 474, 124, 44), Slate, null, caption, () => control.PickFrameRate(cap), 20));
        }

        var controls = ControlsPage.Build(canvas);
        MenuButton(card, "Controls", At(Anchor.Bottom, -130, -42, 240, 56), AccentDark, MenuArt.Gear, "CONTROLS", controls.Object.Show, 22);
        MenuButton(card, "Done", At(Anchor.Bottom, 130, -42, 220, 56), Good, MenuArt.Check, "DONE", panel.Hide, 24);
        var close = RoundButton(card, "Close", At(Anchor.TopRight, -40, 40, 52, 52), Slate, MenuArt.Close, panel.Hide);
        _ = close;
        // The controls page closes with the panel.
        panel.Add(new ClosesWith { other = controls.Object });
        return new Built(panel, control, controls);
    }

    /// <summary>Hides another panel when this one is hidden.</summary>
    private sealed class ClosesWith : Behaviour
    {
        public SceneObject other = null!;

        protected override void OnHidden() => other?.Hide();
    }

    private static Slider SliderRow(SceneObject card, string name, float y, Picture icon, string caption)
    {
        var row = Panel(card, name + "Row", At(Anchor.Top, 0, y, 700, 54), Row, 14).Object;
        Picture(row, "Icon", At(Anchor.Left, 32, 0, 34, 34), icon, new Rgba(60, 70, 90));
        DarkText(row, "Caption", At(Anchor.Left, 130, 0, 140, 40), caption, 22, TextDark, TextAlign.Left);
        var sliderObject = row.CreateChild(name + "Slider");
        sliderObject.Add(At(Anchor.Right, -220, 0, 400, 30));
        return sliderObject.Add(new Slider { Min = 0, Max = 1 });
    }
}
