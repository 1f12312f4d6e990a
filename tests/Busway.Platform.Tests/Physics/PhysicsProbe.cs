using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

/// <summary>Records the trigger and contact callbacks its object gets ("enter:other collider's object", "begin:other body's object"); stays are only counted.</summary>
internal sealed class PhysicsProbe : Behaviour
{
    public List<string> Events { get; } = [];
    public int Stays { get; private set; }
    public Contact? LastBegin { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Object.Name);
    protected override void OnTriggerStay(Collider other) => Stays++;
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Object.Name);

    protected override void OnContactBegin(Contact contact)
    {
        Events.Add("begin:" + contact.OtherBodyObject.Name);
        LastBegin = contact;
    }

    protected override void OnContactEnd(Contact contact) => Events.Add("end:" + contact.OtherBodyObject.Name);
}
