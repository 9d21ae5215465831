using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Skystring.Platform.Physics;

/// <summary>
/// Keeps count of which collider pairs touch, collects the pairs that start touching during a step
/// and reports them to behaviours after the step, in the order the colliders were registered.
/// </summary>
/// <remarks>
/// The back-end reports per shape, and an edge collider is several shapes, so a pair of colliders
/// "begins" only when its first shape pair starts touching and the count rises from zero.
/// </remarks>
internal sealed class ContactLedger
{
    // Sized for the pairs a busy scene has touching at once, so the first contacts grow nothing.
    // The comparer named makes the runtime's default one now rather than on the first contact
    // (the dictionary still compares its keys directly).
    private readonly Dictionary<ColliderPair, int> touching = new(32, EqualityComparer<ColliderPair>.Default);
    private List<BegunContact> begun = new(16);
    private List<BegunContact> delivering = new(16);

    // Made with the ledger: a lambda's delegate is made the first time its line runs, which would
    // be the first contact of a run.
    private readonly Comparison<BegunContact> byOrder = static (x, y) => x.Order.CompareTo(y.Order);
    private readonly Action<Behaviour, Collider> triggerBegins = static (x, o) => x.OnTriggerContactBegins(o);
    private readonly Action<Behaviour, Contact> contactBegins = static (x, c) => x.OnContactBegins(c);

    /// <summary>Subscribes to the back-end's contact events.</summary>
    public void Attach(ContactManager manager)
    {
        manager.BeginContact = OnBegin;
        manager.EndContact = OnEnd;
        manager.PreSolve = OnPreSolve;
    }

    /// <summary>Number of collider pairs touching now.</summary>
    public int TouchingPairs => touching.Count;

    /// <summary>Forgets everything (the world was cleared).</summary>
    public void Clear()
    {
        touching.Clear();
        begun.Clear();
        delivering.Clear();
    }

    /// <summary>Reports the contacts that began since the last call.</summary>
    public void Deliver()
    {
        if (begun.Count == 0)
        {
            return;
        }
        (begun, delivering) = (delivering, begun);
        try
        {
            delivering.Sort(byOrder);
            for (var i = 0; i < delivering.Count; i++)
            {
                if (i > 0 && delivering[i] == delivering[i - 1])
                {
                    continue;
                }
                Report(delivering[i]);
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    // Called inside the step: only bookkeeping here, never a behaviour, never a change to a body.
    // Always true: false would leave the contact "not touching" and raise it again every step.
    private bool OnBegin(AetherContact contact)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
        {
            var pair = ColliderPair.Of(a, b);
            ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, pair, out _);
            if (count++ == 0)
            {
                begun.Add(new BegunContact(pair, a.AppliedTrigger || b.AppliedTrigger));
            }
        }
        return true;
    }

    // Triggers are not back-end sensors: its overlap test for sensors allocates on every step of
    // every overlap. A trigger's shapes are ordinary ones whose contact is switched off for the step
    // here, before the solver sees it, so it is measured like a solid contact but pushes nothing.
    private static void OnPreSolve(AetherContact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { AppliedTrigger: true } || contact.FixtureB.Tag is Collider { AppliedTrigger: true })
        {
            contact.Enabled = false;
        }
    }

    private void OnEnd(AetherContact contact)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
        {
            var pair = ColliderPair.Of(a, b);
            if (!touching.TryGetValue(pair, out var count))
            {
                return;
            }
            if (count <= 1)
            {
                touching.Remove(pair);
            }
            else
            {
                touching[pair] = count - 1;
            }
        }
    }

    private void Report(BegunContact begun)
    {
        var a = begun.Pair.First;
        var b = begun.Pair.Second;
        // A callback of an earlier pair may have switched one of these off: then it takes part in nothing.
        if (!a.TakesPart || !b.TakesPart)
        {
            return;
        }
        if (begun.IsTrigger)
        {
            TellTrigger(a, b);
            TellTrigger(b, a);
        }
        else
        {
            TellContact(a, b);
            TellContact(b, a);
        }
    }

    private void TellTrigger(Collider own, Collider other)
    {
        var obj = own.Owner;
        TriggerObject(obj, other);
        if (own.AttachedBody is { IsAttached: true } body && !ReferenceEquals(body.Owner, obj))
        {
            TriggerObject(body.Owner, other);
        }
    }

    private void TellContact(Collider own, Collider other)
    {
        var contact = new Contact(other.Owner, other, own);
        var obj = own.Owner;
        ContactObject(obj, contact);
        if (own.AttachedBody is { IsAttached: true } body && !ReferenceEquals(body.Owner, obj))
        {
            ContactObject(body.Owner, contact);
        }
    }

    private void TriggerObject(SceneObject obj, Collider other)
    {
        var count = obj.ComponentCount;
        for (var i = 0; i < count && i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Behaviour { IsActiveAndEnabled: true, Engine: { } engine } b)
            {
                engine.Guard(b, "trigger contact begins", other, triggerBegins);
            }
        }
    }

    private void ContactObject(SceneObject obj, Contact contact)
    {
        var count = obj.ComponentCount;
        for (var i = 0; i < count && i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Behaviour { IsActiveAndEnabled: true, Engine: { } engine } b)
            {
                engine.Guard(b, "contact begins", contact, contactBegins);
            }
        }
    }
}
