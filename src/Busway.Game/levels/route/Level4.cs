using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>The patient level: three passengers board, one of them taken ill; the bus is driven to the hospital, where the level is won as the view opens.</summary>
public sealed class Level4 : PassengerRoute<Level4>
{
    /// <summary>The message about the patient.</summary>
    public const string PatientMessage = "Help Help, There is a patient in the bus. Drive the bus to the hospital..";

    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;

    // Nobody alights at the hospital: the stop itself wins the level.
    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)], [new(dropCollider, dropCamera, [], Decider: -1)]);

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    /// <summary>The hospital is armed, and the patient message follows 10 s after the driving view returned.</summary>
    protected override void AfterBoarding()
    {
        base.AfterBoarding();
        Invoke(ConversationStart, 10);
    }

    /// <summary>The patient message.</summary>
    public void ConversationStart() => TypedMessage.Print(PatientMessage);
}
