/*
 * Covers the two ways the message panel shows text. PrintMessage1 puts the whole text up
 * immediately, while StartTalking waits, opens the card and types only when the static counter i
 * is even. The counter rises with each StartTalking, so calls alternate between typed and blank.
 */
using Busway.Game.Presentation;

namespace Busway.Game.Tests.Conversation;

public class MessagePanelTests
{
    [Fact]
    public void A_second_message_replaces_the_first_at_once()
    {
        var f = new ConversationFixture();
        var panel = f.Message;

        panel.PrintMessage1("This bus need some maintenance. Go to Workshop for a Repair..");
        f.Host.Step();
        panel.PrintMessage1("Help Help, There is a patient in the bus. Drive the bus to the hospital..");
        // Checked without a step in between, so the replacement has to happen inside the call
        // itself.
        Assert.Equal("Help Help, There is a patient in the bus. Drive the bus to the hospital..", panel.dailog.Text);
        Assert.True(panel.chatting.IsShown);

        f.Host.RunFor(2);
        Assert.Equal("Help Help, There is a patient in the bus. Drive the bus to the hospital..", panel.dailog.Text);
        Assert.True(panel.next.Object.IsShown);
        Assert.Equal(0, dailogs_PG1.i);
    }

    [Fact]
    public void The_typed_path_types_after_its_lead_in_only_when_its_gate_is_even()
    {
        var f = new ConversationFixture();
        var panel = f.Message;
        f.Host.Runtime.Clock.Scale = 0;

        panel.StartTalking("Hello");

        // StartTalking sets the stopped clock running again; without that its lead-in would never
        // pass.
        Assert.Equal(1, f.Host.Runtime.Clock.Scale);
        // The two waits, 1.45 and then 0.1 seconds, bracket a lead-in of about 1.5 seconds.
        f.Host.RunFor(1.45);
        Assert.False(panel.chatting.IsShown);
        f.Host.RunFor(0.1);
        Assert.True(panel.chatting.IsShown);
        Assert.False(panel.next.Object.IsShown);
        f.Host.RunFor(0.5);
        Assert.Equal("Hello", panel.dailog.Text);
        Assert.True(panel.next.Object.IsShown);
        Assert.Equal(1, dailogs_PG1.i);

        panel.offPanal();
        // Clears the old text, so an empty result below proves that nothing was typed.
        panel.dailog.Text = "";
        panel.StartTalking("Again");
        f.Host.RunFor(3);
        Assert.True(panel.chatting.IsShown);
        Assert.Equal("", panel.dailog.Text);
        Assert.False(panel.next.Object.IsShown);
        // The blank call still raises the counter from 1 to 2, which is why the third call types.
        Assert.Equal(2, dailogs_PG1.i);

        panel.StartTalking("Third");
        f.Host.RunFor(3);
        Assert.Equal("Third", panel.dailog.Text);
        Assert.Equal(3, dailogs_PG1.i);
        // The objective panel keeps its own gate.
        Assert.Equal(0, dailogs_PG.i);
    }
}
