using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

/// <summary>Writes every contact its object is told about into a shared journal, and can react to it.</summary>
internal sealed class ContactProbe : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public List<Contact> Contacts { get; } = [];
    public List<Collider> Triggers { get; } = [];
    public Action<Contact>? OnContact { get; set; }

    protected internal override void OnContactBegins(Contact contact)
    {
        Contacts.Add(contact);
        Journal.Add($"{Owner.Name} contact {contact.Other.Name}");
        OnContact?.Invoke(contact);
    }

    protected internal override void OnTriggerContactBegins(Collider other)
    {
        Triggers.Add(other);
        Journal.Add($"{Owner.Name} trigger {other.Owner.Name}");
    }
}
