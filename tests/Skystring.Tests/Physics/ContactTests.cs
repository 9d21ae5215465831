/*
 * Checks which objects hear of a contact, in what order, and what each report carries. Each test
 * builds a PhysicsScene, brings colliders together by code or by letting them fall, steps the
 * scene, and then reads what the ContactProbes wrote. The probes write to one shared list,
 * scene.Journal, so the order of its lines shows the order of reports across objects. Objects made
 * with scene.Box come with a probe on that list; objects built by hand must be given one with
 * Journal set, or their reports go to a private list and the asserts miss them.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

/// <summary>
/// xUnit never runs classes of the same collection side by side, so these tests do not overlap with
/// the other physics classes that carry this name.
/// </summary>
[Collection("Engine")]
public sealed class ContactTests
{
    /// <summary>
    /// Gives four rows for each ordered pair of kinds, one for each setting of the two trigger
    /// flags. Pairs come both ways round, (Dynamic, Fixed) and (Fixed, Dynamic), because only the
    /// second box is moved. A value added to BodyKind joins the data by itself.
    /// </summary>
    public static TheoryData<BodyKind, bool, BodyKind, bool> EveryPairing()
    {
        var data = new TheoryData<BodyKind, bool, BodyKind, bool>();
        foreach (var kindA in Enum.GetValues<BodyKind>())
        {
            foreach (var kindB in Enum.GetValues<BodyKind>())
            {
                foreach (var triggerA in new[] { false, true })
                {
                    foreach (var triggerB in new[] { false, true })
                    {
                        data.Add(kindA, triggerA, kindB, triggerB);
                    }
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPairing))]
    public void A_collider_moved_by_code_onto_another_reports_by_kind(BodyKind kindA, bool triggerA, BodyKind kindB, bool triggerB)
    {
        using var scene = new PhysicsScene();
        // Zero gravity keeps dynamic boxes where they were put, so only the move by code can bring
        // the two together.
        scene.Box("a", kindA, new Vector2(0f, 0f), trigger: triggerA, gravityScale: 0f);
        var b = scene.Box("b", kindB, new Vector2(5f, 0f), trigger: triggerB, gravityScale: 0f);
        scene.Step(3);
        Assert.Empty(scene.Journal);

        // Centres half a unit apart make the unit boxes overlap by half.
        b.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Step(5);

        // Any trigger reports against anything; solid contacts need a dynamic body on one side.
        string[] expected = triggerA || triggerB
            ? ["a trigger b", "b trigger a"]
            : kindA == BodyKind.Dynamic || kindB == BodyKind.Dynamic ? ["a contact b", "b contact a"] : [];
        // The line of "a" comes first although "b" moved, because "a" joined first. Exact equality
        // also demands that five steps of overlap give one report a side, not one a step.
        Assert.Equal(expected, scene.Journal);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic, false)]
    [InlineData(BodyKind.Fixed, false)]
    [InlineData(BodyKind.Kinematic, true)]
    [InlineData(BodyKind.Fixed, true)]
    public void A_falling_kite_rests_on_solid_platforms_and_passes_through_triggers(BodyKind platformKind, bool trigger)
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("platform", platformKind, Vector2.Zero, new Vector2(4f, 1f), trigger);
        var kite = scene.Box("kite", BodyKind.Dynamic, new Vector2(0f, 3f));
        // A second probe on the same kite and journal: if a disabled behaviour were told, its own
        // lists would fill and the journal would gain an extra line.
        var switchedOff = kite.Add(new ContactProbe { Journal = scene.Journal, Enabled = false });

        scene.StepSeconds(2);

        Assert.Empty(switchedOff.Contacts);
        Assert.Empty(switchedOff.Triggers);
        // Finds the enabled probe that Box added, which comes before the switched-off one.
        var kiteProbe = kite.GetComponent<ContactProbe>()!;
        var platformProbe = platform.GetComponent<ContactProbe>()!;
        if (trigger)
        {
            Assert.Equal(["platform trigger kite", "kite trigger platform"], scene.Journal);
            Assert.Same(platform.GetComponent<BoxCollider2D>(), Assert.Single(kiteProbe.Triggers));
            Assert.Same(kite.GetComponent<BoxCollider2D>(), Assert.Single(platformProbe.Triggers));
            // Two seconds of free fall cover about 19.6 units, from 3 to about -16.6, so a kite
            // held up even briefly by the trigger would show here.
            Assert.True(kite.Transform.Position.Y < -10f, $"kite at {kite.Transform.Position.Y}");
        }
        else
        {
            Assert.Equal(["platform contact kite", "kite contact platform"], scene.Journal);
            var contact = Assert.Single(kiteProbe.Contacts);
            Assert.Same(platform, contact.Other);
            Assert.Equal("platform-tag", contact.OtherTag);
            Assert.Same(platform.GetComponent<BoxCollider2D>(), contact.OtherCollider);
            Assert.Same(kite.GetComponent<BoxCollider2D>(), contact.OwnCollider);
            Assert.Equal("kite-tag", Assert.Single(platformProbe.Contacts).OtherTag);
            // The platform's top is at 0.5 and the kite is half a unit from centre to bottom, so
            // it rests at 1, with a little play for the solver.
            Assert.InRange(kite.Transform.Position.Y, 0.97f, 1.03f);
        }
        // Neither kind of platform may be pushed by the landing or pulled down by gravity.
        Assert.Equal(Vector3.Zero, platform.Transform.Position);
    }

    [Fact]
    public void An_edge_on_a_child_of_a_dynamic_body_lands_where_the_child_hangs_and_tells_both_objects()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", BodyKind.Fixed, Vector2.Zero, new Vector2(10f, 1f));
        var kite = new SceneObject("kite");
        kite.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        kite.Add(new RigidBody2D());
        kite.Add(new ContactProbe { Journal = scene.Journal });
        var tail = kite.CreateChild("tail");
        tail.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        // The edge has no body on its own object, so it belongs to the one on the parent. It
        // starts at 6 - 2 = 4 and falls 3.5 units to the ground's top.
        var edge = tail.Add(new EdgeCollider2D { Points = [new Vector2(-1f, 0f), new Vector2(1f, 0f)] });
        tail.Add(new ContactProbe { Journal = scene.Journal });
        scene.Engine.Add(kite);

        scene.StepSeconds(3);

        // The tail's line rests on the ground's top (0.5), two metres below the kite.
        Assert.InRange(kite.Transform.Position.Y, 2.48f, 2.53f);
        // The ground is told of the tail, the object that holds the collider, not of the kite. On
        // the other side the collider's object hears first, then the owner of the body.
        Assert.Equal(["ground contact tail", "tail contact ground", "kite contact ground"], scene.Journal);
        Assert.Same(edge, Assert.Single(kite.GetComponent<ContactProbe>()!.Contacts).OwnCollider);
        Assert.Same(ground, Assert.Single(tail.GetComponent<ContactProbe>()!.Contacts).Other);
        Assert.Same(kite.GetComponent<RigidBody2D>(), edge.AttachedBody);
    }

    [Fact]
    public void A_trigger_child_of_the_kite_cuts_a_kinematic_enemy_rope_but_never_reports_its_own_kite()
    {
        using var scene = new PhysicsScene();
        var kite = new SceneObject("kite");
        kite.Add(new RigidBody2D { GravityScale = 0f });
        kite.Add(new BoxCollider2D());
        kite.Add(new ContactProbe { Journal = scene.Journal });
        var cutter = kite.CreateChild("cutter");
        cutter.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // Spans y from -2 to 0 and so overlaps the kite's own box from the start. The empty
        // journal after the first steps proves that colliders of one body do not report each
        // other.
        cutter.Add(new BoxCollider2D { Size = new Vector2(0.5f, 2f), IsTrigger = true });
        cutter.Add(new ContactProbe { Journal = scene.Journal });
        scene.Engine.Add(kite);
        var enemy = new SceneObject("enemy");
        enemy.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
        enemy.Add(new RigidBody2D { IsKinematic = true });
        // The enemy has a body but no collider of its own, so this probe can hear only through the
        // rope.
        enemy.Add(new ContactProbe { Journal = scene.Journal });
        var rope = enemy.CreateChild("rope");
        rope.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        rope.Add(new BoxCollider2D { Size = new Vector2(3f, 0.2f) });
        rope.Add(new ContactProbe { Journal = scene.Journal });
        scene.Engine.Add(enemy);
        scene.Step(3);
        Assert.Empty(scene.Journal);

        // Brings the rope to y = -1.5, inside the cutter's span but below the kite's box, so the
        // cutter alone meets it.
        enemy.Transform.Position = Vector3.Zero;
        scene.Step(3);

        Assert.Equal(["cutter trigger rope", "kite trigger rope", "rope trigger cutter", "enemy trigger cutter"], scene.Journal);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_switched_off_collider_or_one_on_an_inactive_object_is_silent_until_back(bool trigger, bool byInactiveObject)
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("platform", BodyKind.Fixed, Vector2.Zero, new Vector2(4f, 1f), trigger);
        var box = platform.GetComponent<BoxCollider2D>()!;
        void Switch(bool on)
        {
            if (byInactiveObject)
            {
                platform.SetActive(on);
            }
            else
            {
                box.Enabled = on;
            }
        }
        // Done before the kite exists, so the platform is already silent when the fall begins.
        Switch(false);
        var kite = scene.Box("kite", BodyKind.Dynamic, new Vector2(0f, 3f));

        scene.StepSeconds(1.5);
        Assert.Empty(scene.Journal);
        // Free fall for 1.5 seconds covers about 11 units, from 3 to about -8; a platform still
        // solid would have stopped the kite near 1.
        Assert.True(kite.Transform.Position.Y < -5f, $"kite at {kite.Transform.Position.Y}");

        kite.Transform.Position = new Vector3(0f, 3f, 0f);
        // Moving the object does not stop it: without this the kite would start its second fall
        // with the speed of the first, about 14.7 units a second.
        kite.GetComponent<RigidBody2D>()!.Velocity = Vector2.Zero;
        Switch(true);
        scene.StepSeconds(1.5);

        var kind = trigger ? "trigger" : "contact";
        Assert.Contains($"kite {kind} platform", scene.Journal);
    }

    /// <summary>
    /// The second order differs from the alphabet, so sorting by name could not pass both cases.
    /// </summary>
    [Theory]
    [InlineData("a,b,c")]
    [InlineData("c,a,b")]
    public void Contacts_of_one_step_are_told_in_the_order_the_colliders_joined(string order)
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("platform", BodyKind.Fixed, Vector2.Zero, new Vector2(10f, 1f));
        var x = -3f;
        foreach (var name in order.Split(','))
        {
            // Equal heights make the boxes land in the same step, and a spacing of 3 keeps them
            // from touching each other.
            scene.Box(name, BodyKind.Dynamic, new Vector2(x, 2f));
            x += 3f;
        }

        scene.StepSeconds(1);

        // Keeps the platform's own lines, since each box also reports the platform. The space
        // after the name is part of the match.
        var told = scene.Journal.Where(e => e.StartsWith("platform ", StringComparison.Ordinal)).ToList();
        Assert.Equal(order.Split(',').Select(n => $"platform contact {n}"), told);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Edges_pass_through_edges_so_ropes_need_a_box_where_they_meet_lines(bool trigger)
    {
        using var scene = new PhysicsScene();
        var line = new SceneObject("line");
        line.Add(new EdgeCollider2D { Points = [new Vector2(-2f, 0f), new Vector2(2f, 0f)], IsTrigger = trigger });
        line.Add(new ContactProbe { Journal = scene.Journal });
        scene.Engine.Add(line);
        var rope = new SceneObject("rope");
        rope.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        rope.Add(new RigidBody2D { GravityScale = 0f });
        rope.Add(new EdgeCollider2D { Points = [new Vector2(0f, -2f), new Vector2(0f, 2f)] });
        rope.Add(new ContactProbe { Journal = scene.Journal });
        scene.Engine.Add(rope);
        scene.Step();

        // Lays the upright rope across the middle of the level line, so the two edges cross at the
        // origin and silence is not due to distance.
        rope.Transform.Position = Vector3.Zero;
        scene.Step(5);

        Assert.Empty(scene.Journal);

        // The box is added where the rope already lies, with no further move: a shape that joins
        // while overlapping must still report the contact as begun.
        rope.Add(new BoxCollider2D { Size = new Vector2(0.2f, 4f) });
        scene.Step(5);
        var kind = trigger ? "trigger" : "contact";
        Assert.Equal([$"line {kind} rope", $"rope {kind} line"], scene.Journal);
    }
}
