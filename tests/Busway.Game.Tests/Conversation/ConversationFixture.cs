using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Platform.Hosting;

namespace Busway.Game.Tests.Conversation;

/// <summary>The two real panels on their own in an otherwise empty scene, at 60 frames a second, from fresh statics.</summary>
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

    /// <summary>The real panels, as the driving scene's builder makes them.</summary>
    private static IEnumerable<float> Build(Scene scene, int index, float typingSpeed)
    {
        var panels = ConversationBuilder.Build(scene);
        panels.Objective.index = index;
        panels.Objective.TypingSpeed = typingSpeed;
        panels.Message.TypingSpeed = typingSpeed;
        yield return 1;
    }
}
