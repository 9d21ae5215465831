/*
 * Checks scene loading, name lookup and template copying against an engine that moves on only when
 * the test steps it. Each test builds objects or registers scene builders, asks for a change,
 * steps the game where the change needs a frame, and reads the result. Two private behaviours
 * support this: one claims a static singleton slot on creation, the other holds references and
 * values whose copies can be compared with the template's.
 */
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

[Collection("Engine")]
public sealed class SceneTests
{
    [Fact]
    public void A_persistent_object_survives_a_scene_change_and_a_second_copy_destroys_itself()
    {
        using var game = new TestGame();
        game.Engine.Scenes.Register("First", 0, e =>
        {
            e.CreateObject("keeper").Add(new Keeper());
            e.CreateObject("scenery");
        });
        game.Engine.Scenes.Register("Second", 1, e => e.CreateObject("other"));
        game.Engine.Scenes.Load("First");
        game.Step();
        var first = Keeper.Instance;
        Assert.NotNull(first);

        // Loads by the index given to Register, where the other loads use the name.
        game.Engine.Scenes.Load(1);
        game.Step();
        Assert.Equal("Second", game.Engine.Scenes.ActiveSceneName);
        Assert.Null(game.Engine.Find("scenery"));
        Assert.NotNull(game.Engine.Find("other"));
        Assert.Same(first, Keeper.Instance);
        Assert.False(first!.Owner.IsDestroyed);

        game.Engine.Scenes.Load("First");
        game.Step();
        Assert.Same(first, Keeper.Instance);
        // The second run of First's builder made another keeper, whose claim in OnCreated found
        // the slot taken; just one live root may remain.
        Assert.Equal(1, CountNamed(game.Engine, "keeper"));
        Assert.Equal(["SCENE First", "SCENE Second", "SCENE First"], game.Log.Messages.Where(m => m.StartsWith("SCENE", StringComparison.Ordinal)));

        game.Engine.Dispose();
        Assert.False(PersistentSingleton.Exists(Keeper.Instance));
    }

    [Fact]
    public void A_background_load_stays_held_until_allowed()
    {
        using var game = new TestGame();
        game.Engine.Scenes.Register("Loading", 0, _ => { });
        game.Engine.Scenes.Register("Play", 1, e => e.CreateObject("kite"));
        game.Engine.Scenes.Load("Loading");
        game.Step();

        var load = game.Engine.Scenes.LoadInBackground("Play");
        load.AllowActivation = false;
        // Two hundred frames give the load ample time, so what still holds it back is
        // AllowActivation: it reports loaded but not done, and the old scene stays active.
        game.Step(200);
        Assert.True(load.IsLoaded);
        Assert.False(load.IsDone);
        Assert.Equal("Loading", game.Engine.Scenes.ActiveSceneName);

        load.AllowActivation = true;
        game.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Play", game.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(game.Engine.Find("kite"));
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_and_follows_renames_and_destroys()
    {
        using var game = new TestGame();
        var engine = game.Engine;
        var parent = engine.CreateObject("parent");
        var child = parent.CreateChild("kite");
        Assert.Same(child, engine.Find("kite"));

        // Deactivating the parent hides the child from Find although the child itself was not
        // switched off.
        parent.SetActive(false);
        Assert.Null(engine.Find("kite"));
        parent.SetActive(true);
        Assert.Same(child, engine.Find("kite"));

        child.Name = "other";
        Assert.Null(engine.Find("kite"));
        Assert.Same(child, engine.Find("other"));

        engine.Destroy(child);
        game.Step();
        Assert.Null(engine.Find("other"));
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_template_copy_is_independent_and_its_inner_references_point_into_the_copy()
    {
        using var game = new TestGame();
        var template = new SceneObject("enemy") { Tag = "Enemy_Kite" };
        var rope = template.CreateChild("rope");
        rope.Transform.LocalPosition = new(0, -1, 0);
        var outside = game.Engine.CreateObject("outside");
        // Inner and Others point inside the template and must be redirected to the copied rope;
        // Outside lies beyond it and must stay the same object.
        var link = template.Add(new Linker { Inner = rope, Outside = outside, Value = 7, Others = [rope] });

        var copy = game.Engine.Copy(template, new(3, 4, 0));
        var copiedLink = copy.GetComponent<Linker>()!;
        var copiedRope = copy.Transform.GetChild(0).Owner;

        Assert.NotSame(template, copy);
        Assert.Equal("Enemy_Kite", copy.Tag);
        Assert.Same(copiedRope, copiedLink.Inner);
        Assert.Same(outside, copiedLink.Outside);
        Assert.Same(copiedRope, copiedLink.Others[0]);
        Assert.NotSame(link.Others, copiedLink.Others);
        // The copy's place (3, 4, 0) plus the rope's local (0, -1, 0) gives (3, 3, 0).
        Assert.Equal(new(3, 3, 0), copiedRope.Transform.Position);

        copiedLink.Value = 99;
        copy.Transform.Position = new(10, 10, 0);
        Assert.Equal(7, link.Value);
        Assert.Equal(new(0, -1, 0), rope.Transform.Position);
        // The template was never added to an engine, so only the copy's OnStart runs when the game
        // steps.
        Assert.Null(template.Engine);
        game.Step();
        Assert.True(copiedLink.Started);
        Assert.False(link.Started);
    }

    private static int CountNamed(GameEngine engine, string name)
    {
        var n = 0;
        for (var i = 0; i < engine.RootCount; i++)
        {
            // Destroyed roots are left out, so a duplicate that has destroyed itself does not
            // count.
            n += engine.GetRoot(i).Name == name && !engine.GetRoot(i).IsDestroyed ? 1 : 0;
        }
        return n;
    }

    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a scene and even a test; classes in the same xUnit collection do
        /// not run in parallel with each other.
        /// </summary>
        public static Keeper? Instance;

        protected internal override void OnCreated() => PersistentSingleton.ClaimThenMark(ref Instance, this);
    }

    private sealed class Linker : Behaviour
    {
        public SceneObject? Inner;
        public SceneObject? Outside;
        public List<SceneObject> Others = [];
        public int Value;
        public bool Started;

        protected internal override void OnStart() => Started = true;
    }
}
