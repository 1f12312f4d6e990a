using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Presentation;

/// <summary>
/// The objective panel: a level writes its task into <see cref="sentences1"/> at its level index and opens the
/// panel, which types the sentence out and shows the continue button once the whole sentence stands. The
/// countdown is halted while the panel is open (from the panel's first frame when a level opens it at its start)
/// and runs again when it is closed; a level that opens no panel keeps its countdown running.
/// </summary>
public sealed class dailogs_PG : Behaviour
{
    /// <summary>The objective panel of the current driving scene.</summary>
    public static dailogs_PG? instance;

    /// <summary>Typing gate: typing and <see cref="skip"/> act only while it is even. Only <see cref="skip"/> raises it.</summary>
    public static int i;

    public Label dailog = null!;
    public string[] sentences1 = ObjectiveSentences.Blank();
    public int index;
    public float TypingSpeed;
    public Button next = null!;
    public SceneObject chatting = null!;

    private int _reportedIndex = -1;

    /// <summary>The entry of <see cref="sentences1"/> at <see cref="index"/>; a missing entry reads as empty.</summary>
    private string Sentence
    {
        get
        {
            if (sentences1 is null || index < 0 || index >= sentences1.Length)
            {
                // Read every frame: say it once per index rather than building the line each time.
                if (_reportedIndex != index)
                {
                    _reportedIndex = index;
                    StoredIndex.LogOnce(Runtime, $"Objective panel has no sentence for level index {index} ({sentences1?.Length ?? 0} entries); showing none.");
                }
                return "";
            }
            return sentences1[index] ?? "";
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated() => instance = this;

    /// <inheritdoc/>
    protected override void OnShown() => index = GamePlayManager.ins?.currentLevelIndex ?? index;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        // Built after the countdown, so this halt follows the countdown's own start and holds while the task is read.
        // A level that opens no card is played against the clock from the start, so only an open card halts it.
        if (chatting.IsShown) TIMER_PG.ispause = false;
        next.Object.Hide();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (dailog.Text == Sentence) next.Object.Show();
    }

    /// <summary>Shows the panel and types the sentence of the current level.</summary>
    public void OnPanelOn()
    {
        // Reading the task is not playing: the countdown waits until the card is closed, whenever it opens.
        TIMER_PG.ispause = false;
        chatting.Show();
        StartRoutine(Chating(), nameof(Chating));
    }

    /// <summary>Closes the panel and lets the countdown run.</summary>
    public void offPanal()
    {
        TIMER_PG.ispause = true;
        chatting.Hide();
    }

    /// <summary>Moves on to the next sentence; acts once per application run (the gate stays odd afterwards).</summary>
    public void skip()
    {
        if ((i & 1) != 0) return;
        if (index < (sentences1?.Length ?? 0) - 1)
        {
            index++;
            dailog.Text = "";
            StartRoutine(Chating(), nameof(Chating));
        }
        else
        {
            dailog.Text = "";
        }
        i++;
    }

    /// <summary>Types the current sentence again (appending to what the label holds).</summary>
    public void StartConversation() => StartRoutine(Chating(), nameof(Chating));

    private IEnumerator<Wait> Chating()
    {
        if ((i & 1) != 0) yield break;
        var sentence = Sentence;
        var delay = ConversationTiming.Delay(TypingSpeed);
        foreach (char c in sentence)
        {
            dailog.Text += c;
            yield return Wait.Seconds(delay);
        }
    }
}
