using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>
/// Leads the bus through its checkpoints one after another: only the current one is shown, and the arrow points
/// at it. Passing the last one hides it and the arrow.
/// </summary>
public sealed class CheckpointController : Behaviour
{
    public Checkpoint[] CheckpointsList = [];
    public LookAtTargetController Arrow = null!;
    public Checkpoint? CurrentCheckpoint;
    public int CheckpointId;

    private Action? _onActivated;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        foreach (var c in CheckpointsList) c.Object.Hide();
        CheckpointId = 0;
        if (CheckpointsList.Length == 0)
        {
            Log($"CheckpointController on '{Object.Name}' has no checkpoints; the chain needs at least one.");
            return;
        }
        SetCurrentCheckpoint(CheckpointsList[0]);
    }

    /// <summary>Makes <paramref name="checkpoint"/> the one to reach: the previous one goes, the arrow turns to this one.</summary>
    public void SetCurrentCheckpoint(Checkpoint checkpoint)
    {
        _onActivated ??= CheckpointActivated;
        if (CurrentCheckpoint is { } previous)
        {
            previous.Object.Hide();
            previous.CheckpointActivated.Remove(_onActivated);
        }
        CurrentCheckpoint = checkpoint;
        checkpoint.CheckpointActivated.Add(_onActivated);
        Arrow.Target = checkpoint.Object;
        checkpoint.Object.Show();
    }

    /// <summary>The current checkpoint was passed: on to the next, or, after the last, the chain ends.</summary>
    public void CheckpointActivated()
    {
        CheckpointId++;
        if (CheckpointId < CheckpointsList.Length)
        {
            SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
            return;
        }
        if (CurrentCheckpoint is { } last)
        {
            last.Object.Hide();
            last.CheckpointActivated.Remove(_onActivated ??= CheckpointActivated);
        }
        Arrow.Object.Hide();
    }
}
