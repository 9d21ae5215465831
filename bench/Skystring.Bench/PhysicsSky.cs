using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Skystring.Bench;

/// <summary>
/// The same sky in a physics back-end world set up with care, for scale: every enemy kite one
/// kinematic body with its box and its rope as a sensor on it, enemies' boxes colliding only with
/// the player's kite, ropes only with the cutter (a sensor on the player's body), stepped at the
/// engine's fixed rate with the enemies placed by the reference loop's rules before each step.
/// </summary>
internal sealed class PhysicsSky
{
    private const double StepSeconds = 1.0 / PhysicsWorld.StepsPerSecond;

    private readonly World world = new(AetherVector2.Zero);
    private readonly Body[] enemies;
    private readonly ReferenceLoop mover;
    private readonly Body player;
    private readonly float fall;
    private double accumulator;

    /// <summary>A world holding <paramref name="sky"/>.</summary>
    public PhysicsSky(Sky sky)
    {
        mover = new ReferenceLoop(sky);
        enemies = new Body[sky.Count];
        for (var i = 0; i < sky.Count; i++)
        {
            var at = sky.Recorded[i];
            var body = world.CreateBody(new AetherVector2(at.X, at.Y), 0f, BodyType.Kinematic);
            body.SleepingAllowed = false;
            var box = body.CreateFixture(Box(sky.Half[i], Vector2.Zero));
            box.CollisionCategories = Category.Cat1;
            box.CollidesWith = Category.Cat2;
            var rope = body.CreateFixture(Box(sky.RopeHalf[i], sky.RopeOffset[i]));
            rope.IsSensor = true;
            rope.CollisionCategories = Category.Cat3;
            rope.CollidesWith = Category.Cat4;
            enemies[i] = body;
        }
        var settings = sky.PlayerBody;
        player = world.CreateBody(new AetherVector2(sky.Player.X, sky.Player.Y), 0f, BodyType.Dynamic);
        player.SleepingAllowed = false;
        player.LinearDamping = settings.LinearDrag;
        player.FixedRotation = settings.FreezeRotation;
        var own = player.CreateFixture(Box(sky.PlayerHalf, Vector2.Zero));
        own.CollisionCategories = Category.Cat2;
        own.CollidesWith = Category.Cat1;
        var tail = player.CreateFixture(new EdgeShape(new AetherVector2(sky.Tail.From.X, sky.Tail.From.Y), new AetherVector2(sky.Tail.To.X, sky.Tail.To.Y)));
        tail.CollisionCategories = Category.Cat2;
        tail.CollidesWith = Category.Cat1;
        var cutter = player.CreateFixture(Box(sky.CutterHalf, sky.CutterOffset));
        cutter.IsSensor = true;
        cutter.CollisionCategories = Category.Cat4;
        cutter.CollidesWith = Category.Cat3;
        player.ResetMassData();
        player.Mass = settings.Mass;
        fall = -9.81f * settings.GravityScale * settings.Mass;
        world.ContactManager.BeginContact = c =>
        {
            BegunContacts++;
            return true;
        };
    }

    /// <summary>Contacts begun so far.</summary>
    public long BegunContacts { get; private set; }

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => world.BodyList.Count;

    /// <summary>One frame: the kites move by the rules, then the whole steps the time holds.</summary>
    public void RunFrame(float frameTime)
    {
        var p = player.Position;
        mover.Player = new Vector2(p.X, p.Y);
        mover.RunFrame(frameTime);
        accumulator += frameTime;
        var placed = false;
        while (accumulator + 1e-6 >= StepSeconds)
        {
            accumulator -= StepSeconds;
            if (!placed)
            {
                placed = true;
                var at = mover.Placed;
                for (var i = 0; i < enemies.Length; i++)
                {
                    // The plain setter searches the whole world for new contacts on every call.
                    var position = new AetherVector2(at[i].X, at[i].Y);
                    enemies[i].SetTransformIgnoreContacts(ref position, 0f);
                }
            }
            player.ApplyForce(new AetherVector2(0f, fall), player.WorldCenter);
            world.Step(PhysicsWorld.StepTime);
        }
    }

    private static PolygonShape Box(Vector2 half, Vector2 centre) => new(
        new Vertices(4)
        {
            new AetherVector2(centre.X - half.X, centre.Y - half.Y),
            new AetherVector2(centre.X + half.X, centre.Y - half.Y),
            new AetherVector2(centre.X + half.X, centre.Y + half.Y),
            new AetherVector2(centre.X - half.X, centre.Y + half.Y),
        },
        1f);
}
