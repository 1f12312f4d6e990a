/*
 * Walks the objects of three menu scenes and the mode 2 driving scene and reports labels that have
 * a drop shadow under dark text, all of them in one failure message.
 */
using Busway.Game.Tests.Triggers;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Frontend;

public class LabelShadowTests
{
    // A drop shadow under dark text smears it into a blur: only light text on dark ground gets one.
    [Fact]
    public void No_dark_caption_in_the_menus_or_the_flying_hud_carries_a_drop_shadow()
    {
        var found = new List<string>();
        foreach (var scene in (string[])[SceneNames.MainMenu, SceneNames.BusSelection, SceneNames.LevelSelection])
            Collect(new Menus(scene, Menus.ReturningPlayer).Scene, found);
        Collect(TriggerFixture.Drive(mode: 2).Host.Scene, found);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Hidden objects are visited too. Dark means a weighted brightness below 100: a red of (200,
    /// 20, 20) gives about 74 and is reported, white gives 255.
    /// </summary>
    private static void Collect(Scene scene, List<string> found)
    {
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            foreach (var c in o.Children) stack.Push(c);
            if (o.Get<Label>() is not { Shadow: true } label) continue;
            var c2 = label.Color;
            if (0.299f * c2.R + 0.587f * c2.G + 0.114f * c2.B < 100) found.Add($"{scene.Name}/{o.Parent?.Name}/{o.Name} \"{label.Text}\"");
        }
    }
}
