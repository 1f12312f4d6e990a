/*
 * Pins down how the objective panel types, skips and closes, using the panels alone in a small
 * scene. OnPanelOn opens the card and types the sentence at index on game time, and the continue
 * button follows once the text is complete. A static counter gates skip and StartConversation:
 * they act while it is even, and the first skip makes it odd.
 */
using Busway.Game.Presentation;

namespace Busway.Game.Tests.Conversation;

public class ObjectivePanelTests
{
    [Fact]
    public void A_sentence_types_one_character_at_once_and_the_rest_every_typing_step_then_offers_continue()
    {
        var f = new ConversationFixture();
        var panel = f.Objective;
        panel.sentences1[0] = ConversationFixture.Parking;
        // Game time is noted before the panel opens, since the first character appears within the
        // call itself.
        double opened = f.GameTime;

        panel.OnPanelOn();

        Assert.True(panel.chatting.IsShown);
        Assert.Equal("P", panel.dailog.Text);
        // 44 characters: the last one lands 43 typing steps (2.15 s of game time) after the first.
        int frames = 0;
        // The limit of 600 frames, ten seconds at 60 frames a second, ends the loop if typing
        // stalls; the time check then fails.
        while (panel.dailog.Text != ConversationFixture.Parking && frames++ < 600)
        {
            Assert.False(panel.next.Object.IsShown, $"continue offered at \"{panel.dailog.Text}\"");
            f.Host.Step();
        }
        // The margin of 0.02 seconds is a little more than one frame (about 0.017), as characters
        // can land only on frames.
        Assert.Equal(2.15, f.GameTime - opened, 0.02);
        // Continue comes one frame after the last character, not together with it.
        Assert.False(panel.next.Object.IsShown);
        f.Host.Step();
        Assert.True(panel.next.Object.IsShown);
    }

    [Fact]
    public void Typing_stands_still_while_game_time_is_stopped()
    {
        var f = new ConversationFixture();
        f.Objective.sentences1[0] = ConversationFixture.Parking;
        f.Objective.OnPanelOn();
        f.Host.RunFor(0.5);
        string typed = f.Objective.dailog.Text;

        f.Host.Runtime.Clock.Scale = 0;
        // Five seconds would be enough to finish the sentence if typing followed real time.
        f.Host.RunFor(5);
        Assert.Equal(typed, f.Objective.dailog.Text);

        f.Host.Runtime.Clock.Scale = 1;
        f.Host.RunFor(3);
        Assert.Equal(ConversationFixture.Parking, f.Objective.dailog.Text);
    }

    [Fact]
    public void An_empty_sentence_offers_continue_in_the_next_frame()
    {
        var f = new ConversationFixture();
        f.Objective.sentences1[0] = "";
        f.Objective.OnPanelOn();
        // Even with nothing to type, continue is not offered within the call that opens the panel.
        Assert.False(f.Objective.next.Object.IsShown);

        f.Host.Step();

        Assert.True(f.Objective.next.Object.IsShown);
        Assert.Equal("", f.Objective.dailog.Text);
    }

    /// <summary>
    /// From 4 the skip goes to 5 and types that sentence. From 29, the last, the index stays and
    /// the text is only cleared. The counter becomes 1 in both cases.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "Five")]
    [InlineData(29, 29, "")]
    public void The_first_skip_moves_on_or_just_clears_at_the_last_sentence_and_closes_the_gate(int from, int to, string typed)
    {
        var f = new ConversationFixture(index: from);
        var panel = f.Objective;
        panel.sentences1[from] = "Four";
        if (to != from) panel.sentences1[to] = "Five";
        // Old text makes the clearing visible in the row for the last sentence, where the expected
        // result is empty.
        panel.dailog.Text = "left over";

        panel.skip();
        f.Host.RunFor(1);

        Assert.Equal(to, panel.index);
        Assert.Equal(typed, panel.dailog.Text);
        Assert.Equal(1, dailogs_PG.i);

        // The gate is odd now: skip does nothing and nothing types.
        panel.dailog.Text = "";
        panel.skip();
        panel.StartConversation();
        f.Host.RunFor(1);
        Assert.Equal(to, panel.index);
        Assert.Equal("", panel.dailog.Text);
        Assert.Equal(1, dailogs_PG.i);
    }

    [Fact]
    public void An_index_without_a_sentence_types_nothing_and_can_still_be_closed()
    {
        // The sentences number 30, so index 30 is the first one past the end; the panel treats it
        // like an empty sentence.
        var f = new ConversationFixture(index: 30);
        f.Objective.OnPanelOn();
        f.Host.Step();

        Assert.Equal("", f.Objective.dailog.Text);
        Assert.True(f.Objective.next.Object.IsShown);
        f.Objective.next.Click();
        Assert.False(f.Objective.chatting.IsShown);
    }
}
