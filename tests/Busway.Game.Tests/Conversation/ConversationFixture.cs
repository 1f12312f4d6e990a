using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Platform.Hosting;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Conversation;

/// <summary>The two panels on their own in an otherwise empty scene, at 60 frames a second, from fresh statics.</summary>
internal sealed class ConversationFixture
{
    public const string Parking = "Park Your Bus without hitting the barriers..";

    public ConversationFixture(int index = 0, float typingSpeed = 0.05f)
    {
        GameStatics.Reset();
        Host = new HeadlessHost();
        Host.Runtime.RethrowCallbackErrors = true;
        Host.Runtime.Scenes.Register("Panels", scene => Build(scene, index, typingSpeed));
        Host.Load("Panels");
        Objective = dailogs_PG.instance!;
        Message = dailogs_PG1.instance!;
        // First frame of the panels.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public dailogs_PG Objective { get; }
    public dailogs_PG1 Message { get; }
    public double GameTime => Host.Runtime.Clock.GameTime;

    private static IEnumerable<float> Build(Scene scene, int index, float typingSpeed)
    {
        var (card, label, next) = Card(scene, "Objective");
        var objective = card.Parent!;
        var panel = objective.Add(new dailogs_PG
        {
            dailog = label,
            next = next,
            chatting = card,
            TypingSpeed = typingSpeed,
            index = index,
            sentences1 = ObjectiveSentences.Defaults(),
        });
        next.AddListener(panel.offPanal);
        var (card1, label1, next1) = Card(scene, "Message");
        var panel1 = card1.Parent!.Add(new dailogs_PG1 { dailog = label1, next = next1, chatting = card1, TypingSpeed = typingSpeed });
        next1.AddListener(panel1.offPanal);
        yield return 1;
    }

    private static (SceneObject Card, Label Label, Button Next) Card(Scene scene, string name)
    {
        var root = scene.Create(name);
        root.Add(new Canvas());
        var card = root.CreateChild("Chatting");
        var label = card.CreateChild("Dailog").Add(new Label());
        var next = card.CreateChild("Next").Add(new Button());
        card.Hide();
        return (card, label, next);
    }
}
