using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Bench.Figures;

/// <summary>Counts the contacts and trigger visits of the object it sits on, so a run can say what it went through.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int ContactsBegun { get; private set; }

    public int ContactsEnded { get; private set; }

    public int TriggersEntered { get; private set; }

    public int TriggersExited { get; private set; }

    /// <summary>Name of the last trigger entered or left (kept, not built, so counting allocates nothing).</summary>
    public string LastTrigger { get; private set; } = "";

    /// <summary>All four counts in one number that changes whenever any of them does.</summary>
    public int Events => ContactsBegun + ContactsEnded + TriggersEntered + TriggersExited;

    protected override void OnContactBegin(Contact contact) => ContactsBegun++;

    protected override void OnContactEnd(Contact contact) => ContactsEnded++;

    protected override void OnTriggerEnter(Collider other)
    {
        TriggersEntered++;
        LastTrigger = other.Object.Name;
    }

    protected override void OnTriggerExit(Collider other)
    {
        TriggersExited++;
        LastTrigger = other.Object.Name;
    }
}
