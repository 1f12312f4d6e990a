/*
 * Sends keys and pad buttons through the host's input and checks which button MenuNavigator
 * highlights and which panels open or close. The first two tests start as a returning player, so
 * no panel covers the menu; the typing test uses a fresh install because it needs the profile
 * screen's name field.
 */
using Busway.Game.Frontend;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Frontend;

public class KeyboardTests
{
    [Fact]
    public void Tab_and_the_arrows_move_between_the_buttons_in_reach_enter_presses_and_esc_goes_back()
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        var nav = m.Find("Navigator").Get<MenuNavigator>()!;
        m.Game.Host.Press(Key.Tab);
        Assert.Equal("EditProfile", nav.Focused!.Object.Name);
        m.Game.Host.Press(Key.Tab);
        Assert.Equal("PLAY", nav.Focused!.Object.Name);
        m.Game.Host.Press(Key.Down);
        Assert.Equal("SETTINGS", nav.Focused!.Object.Name);
        m.Game.Host.Press(Key.Right);
        Assert.Equal("REWARD", nav.Focused!.Object.Name);
        m.Game.Host.Press(Key.Enter);
        Assert.True(m.Find("DailyRewardPanel").IsShown);
        // Under the panel nothing is in reach; the highlight moves to the panel's own buttons.
        Assert.All(nav.Reachable(), b => Assert.True(b.Object.IsDescendantOf(m.Find("DailyRewardPanel"))));
        // Esc acts on what is in front: it closes the reward panel, then opens the exit panel from
        // the bare menu, then closes that again.
        m.Game.Host.Press(Key.Escape);
        Assert.False(m.Find("DailyRewardPanel").IsShown);
        m.Game.Host.Press(Key.Escape);
        Assert.True(m.Find("ExitPanel").IsShown);
        m.Game.Host.Press(Key.Escape);
        Assert.False(m.Find("ExitPanel").IsShown);
        Assert.True(m.Find("MainMenuPanel").IsShown);
    }

    [Fact]
    public void The_pad_moves_with_the_d_pad_presses_with_A_and_backs_out_with_B()
    {
        var m = new Menus(SceneNames.LevelSelection, Menus.ReturningPlayer);
        // Press and release each get a frame of their own, so two presses of the same button in a
        // row count as two.
        void Pad(GamepadButton b)
        {
            m.Game.Host.Input.SetPad(b, true);
            m.Game.Host.Step();
            m.Game.Host.Input.SetPad(b, false);
            m.Game.Host.Step();
        }
        var nav = m.Find("Navigator").Get<MenuNavigator>()!;
        Pad(GamepadButton.DpadRight);
        Assert.Equal("Mode0", nav.Focused!.Object.Name);
        // The first press merely put the highlight on Mode0; this one moves it on to the button
        // that South then presses, storing mode 1.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        Assert.True(m.Find("CityPanel").IsShown);
        Assert.Equal(1, m.Int(Busway.Game.Store.StoreKeys.Mode));
        Pad(GamepadButton.East);
        Assert.True(m.Find("ModePanel").IsShown);
    }

    [Fact]
    public void Typing_a_name_moves_no_highlight_and_presses_nothing()
    {
        var m = new Menus(SceneNames.MainMenu);
        var nav = m.Find("Navigator").Get<MenuNavigator>()!;
        m.Click("PlayerName");
        m.Game.Host.Type("Ed Tab");
        // While the field has the typing, Tab must not move the highlight and Esc must not close
        // the profile screen.
        m.Game.Host.Press(Key.Tab);
        m.Game.Host.Press(Key.Escape);
        Assert.Null(nav.Focused);
        Assert.True(m.Find("ProfilePanel").IsShown);
        Assert.Equal("Ed Tab", m.Find("PlayerName").Get<Busway.Platform.Ui.TextField>()!.Text);
    }
}
