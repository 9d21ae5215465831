/*
 * Checks that a behaviour may change the physics scene from inside a contact callback. In each
 * test a kite falls onto something, its callback reacts, and the frames that follow show the
 * effect on its path. One theory clears the obstacle or turns the kite's own collider into a
 * trigger; the other alters the kite's body.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

[Collection("Engine")]
public sealed class CallbackChangeTests
{
    public enum Reaction
    {
        SwitchOtherOff,
        MakeOwnTrigger,
        DeactivateOther,
        DestroyOtherNow,
        DestroyOtherLater,
    }

    /// <summary>
    /// The second value is the change in the world's body count: destroying the platform takes its
    /// body away (-1), while the other reactions leave the count as it was (0).
    /// </summary>
    [Theory]
    [InlineData(Reaction.SwitchOtherOff, 0)]
    [InlineData(Reaction.MakeOwnTrigger, 0)]
    [InlineData(Reaction.DeactivateOther, 0)]
    [InlineData(Reaction.DestroyOtherNow, -1)]
    [InlineData(Reaction.DestroyOtherLater, -1)]
    public void A_kite_that_clears_its_way_from_inside_the_contact_falls_through(Reaction reaction, int bodiesGained)
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("platform", BodyKind.Kinematic, Vector2.Zero, new Vector2(4f, 1f));
        var kite = scene.Box("kite", BodyKind.Dynamic, new Vector2(0f, 2f));
        kite.GetComponent<ContactProbe>()!.OnContact = contact =>
        {
            switch (reaction)
            {
                case Reaction.SwitchOtherOff:
                    contact.Other.GetComponent<BoxCollider2D>()!.Enabled = false;
                    break;
                case Reaction.MakeOwnTrigger:
                    contact.OwnCollider.IsTrigger = true;
                    break;
                case Reaction.DeactivateOther:
                    contact.Other.SetActive(false);
                    break;
                case Reaction.DestroyOtherNow:
                    scene.Engine.DestroyNow(contact.Other);
                    break;
                case Reaction.DestroyOtherLater:
                    scene.Engine.Destroy(contact.Other);
                    break;
            }
        };
        scene.Step();
        var bodiesBefore = scene.World.BodyCount;

        scene.StepSeconds(2);

        // One contact exactly: the kite must not land again on what it has just cleared.
        Assert.Equal(1, scene.Journal.Count(e => e == "kite contact platform"));
        Assert.True(kite.Transform.Position.Y < -5f, $"kite at {kite.Transform.Position.Y}");
        Assert.Equal(bodiesBefore + bodiesGained, scene.World.BodyCount);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_kite_changing_its_own_body_on_a_trigger_contact_takes_effect_after_the_step(bool makeKinematic, float gravityScale)
    {
        using var scene = new PhysicsScene();
        scene.Box("spike", BodyKind.Fixed, Vector2.Zero, new Vector2(0.2f, 0.2f), trigger: true);
        var kite = scene.Box("kite", BodyKind.Dynamic, new Vector2(0f, 3f));
        var body = kite.GetComponent<RigidBody2D>()!;
        // NaN stands for no contact yet, so the test cannot pass without the callback having run.
        var touchedAt = float.NaN;
        kite.Add(new TriggerReaction(_ =>
        {
            touchedAt = kite.Transform.Position.Y;
            body.IsKinematic = makeKinematic;
            body.GravityScale = gravityScale;
        }));

        scene.StepSeconds(3);

        Assert.False(float.IsNaN(touchedAt));
        if (makeKinematic)
        {
            // The kite must stop dead, with no leftover velocity and at the exact height of the
            // touch, so no later step may carry it further.
            Assert.Equal(Vector2.Zero, body.Velocity);
            Assert.Equal(touchedAt, kite.Transform.Position.Y);
        }
        else
        {
            // Reversed gravity first has to stop the fall, then lift the kite more than one unit
            // above the touch height before the three seconds are over.
            Assert.True(kite.Transform.Position.Y > touchedAt + 1f, $"kite at {kite.Transform.Position.Y}, touched at {touchedAt}");
        }
    }

    private sealed class TriggerReaction(Action<Collider> action) : Behaviour
    {
        protected internal override void OnTriggerContactBegins(Collider other) => action(other);
    }
}
