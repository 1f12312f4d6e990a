using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Bench.Figures;

/// <summary>Counts the contacts and trigger visits of the object it sits on, so a run can say what it went through.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int ContactsBegun { get; private set; }

    public int TriggersEntered { get; private set; }

    protected override void OnContactBegin(Contact contact) => ContactsBegun++;

    protected override void OnTriggerEnter(Collider other) => TriggersEntered++;
}
