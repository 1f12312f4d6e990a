/*
 * Assembles the driver profile screen and returns the ProfileManager that runs it. Build lays out
 * the panel and card, then adds the manager midway: after the portrait it is given, before the
 * buttons that call into it. The name field and gender buttons are therefore assigned to the
 * manager later, and must be in place before Open, a gender press or a save uses them.
 */
using Busway.Game.Frontend.Art;
using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Frontend.MenuKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>Builds the driver profile screen: name field, gender buttons, portrait with its next button, create.</summary>
public static class ProfilePanel
{
    /// <summary>
    /// Adds the screen under <paramref name="canvas"/> and its controller to <paramref name="owner"/>; the screen
    /// returns to <paramref name="returnPanel"/>. The text field is added to the navigator so typing is left alone.
    /// </summary>
    public static ProfileManager Build(SceneObject owner, SceneObject canvas, SceneObject returnPanel, MenuNavigator? navigator)
    {
        var sprites = DriverDisplay.Portraits();
        var panel = Panel(canvas, "ProfilePanel", UiRect.Fill(), new Rgba(8, 12, 22, 215), 0).Object;
        var card = PanelKit.FittedCard(PanelKit.Room(panel, Ads.AdStage.TopBannerClearance), 860, 560);
        Title(card, "DRIVER PROFILE", 52, TextDark);
        DarkText(card, "Hint", At(Anchor.Top, 0, 98, 760, 30), "Who is behind the wheel today?", 22, Muted);

        // Portrait column.
        var frame = Panel(card, "PortraitFrame", At(Anchor.Left, 200, -10, 250, 250), Row, 28).Object;
        frame.Get<UiRect>()!.BlocksPointer = false;
        // Index 0 matches the manager's starting portrait index, so the picture on show is the one
        // a save stores; the list must not be empty.
        var portrait = Picture(frame, "Portrait", UiRect.Fill(8), sprites[0]);

        // The owner matters: on saving, the manager looks for a MainMenu_Controller on its own
        // object to choose which driver display to refresh.
        var manager = owner.Add(new ProfileManager
        {
            mainMenuPanel = returnPanel,
            profileMenuPanel = panel,
            driverSprite = sprites,
            driverImage = portrait,
        });
        MenuButton(card, "NextPortrait", At(Anchor.Left, 200, 160, 250, 58), AccentDark, Pictures.Restart, "NEXT PORTRAIT", manager.SetDriverImage, 22);

        // Name and gender column.
        DarkText(card, "NameCaption", At(Anchor.Left, 560, -120, 300, 30), "YOUR NAME", 20, Muted, TextAlign.Left);
        var fieldObject = card.CreateChild("PlayerName");
        fieldObject.Add(At(Anchor.Left, 610, -76, 400, 60));
        fieldObject.Add(new Image { Color = Rgba.White, CornerRadius = 12, Outline = new Rgba(180, 188, 204) });
        // The placeholder is never saved; an empty field is stored as ProfileManager.DefaultName.
        var field = fieldObject.Add(new TextField { CharacterLimit = DriverDisplay.MaxNameLength, Placeholder = "Type a name", FontSize = 28 });
        manager.playerName = field;

        DarkText(card, "GenderCaption", At(Anchor.Left, 560, -10, 300, 30), "GENDER", 20, Muted, TextAlign.Left);
        // Gender compares these strings exactly, and shows or hides the button's first child as
        // the selection mark.
        manager.male = OptionButton(card, "Male", At(Anchor.Left, 508, 56, 190, 64), AccentDark, null, "MALE", () => manager.Gender("Male"), 24);
        manager.feMale = OptionButton(card, "Female", At(Anchor.Left, 712, 56, 190, 64), new Rgba(200, 70, 130), null, "FEMALE", () => manager.Gender("Female"), 24);

        var create = MenuButton(card, "Create", At(Anchor.BottomRight, -228, -60, 394, 70), Good, MenuArt.Check, "SAVE DRIVER", manager.CreateProfileBtn, 26);
        _ = create;
        // Starts hidden; the manager's first frame shows it when no profile is stored.
        panel.Hide();
        navigator?.fields.Add(field);
        return manager;
    }
}
