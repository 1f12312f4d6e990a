using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Presentation;

/// <summary>
/// The typed message panel: levels show in-play messages on it at once (<see cref="PrintMessage1"/>); it can also
/// type a message out after a short lead-in (<see cref="StartTalking"/>). It never touches the countdown.
/// </summary>
public sealed class dailogs_PG1 : Behaviour
{
    /// <summary>The typed message panel of the current driving scene.</summary>
    public static dailogs_PG1? instance;

    /// <summary>Typing gate of this panel: each start of the conversation raises it, and typing acts only while it is even.</summary>
    public static int i;

    public Label dailog = null!;
    public string sentences1 = "";
    public int index;
    public float TypingSpeed;
    public Button next = null!;
    public SceneObject chatting = null!;
    public string msg = "";

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        instance = this;
        index = ProgressStore.GetInt(StoreKeys.Clevels);
    }

    /// <inheritdoc/>
    protected override void OnFirstFrame() => next.Object.Hide();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (dailog.Text == (sentences1 ?? "")) next.Object.Show();
    }

    /// <summary>Shows <paramref name="message"/> at once, replacing what the panel showed.</summary>
    public void PrintMessage1(string message)
    {
        message ??= "";
        dailog.Text = message;
        sentences1 = message;
        chatting.Show();
    }

    /// <summary>Types <paramref name="message"/> out after a lead-in of 1.5 s of game time; resumes game time.</summary>
    public void StartTalking(string message)
    {
        StartRoutine(PrintMessage(message ?? ""), nameof(PrintMessage));
        Clock.Scale = 1;
    }

    /// <summary>Shows the panel and starts typing.</summary>
    public void OnPanelOn()
    {
        chatting.Show();
        StartConversation();
    }

    /// <summary>Starts typing, then raises the gate, so every other start types nothing.</summary>
    public void StartConversation()
    {
        StartRoutine(Chating(), nameof(Chating));
        i++;
    }

    /// <summary>Closes the panel.</summary>
    public void offPanal() => chatting.Hide();

    private IEnumerator<Wait> PrintMessage(string message)
    {
        sentences1 = "";
        yield return Wait.Seconds(0.5);
        sentences1 = message;
        msg = message;
        yield return Wait.Seconds(0.5);
        next.Object.Hide();
        yield return Wait.Seconds(0.5);
        OnPanelOn();
        if (string.IsNullOrEmpty(sentences1))
        {
            sentences1 = msg;
            StartConversation();
        }
    }

    private IEnumerator<Wait> Chating()
    {
        if ((i & 1) != 0) yield break;
        var sentence = sentences1 ?? "";
        var delay = ConversationTiming.Delay(TypingSpeed);
        foreach (char c in sentence)
        {
            dailog.Text += c;
            yield return Wait.Seconds(delay);
        }
    }
}
