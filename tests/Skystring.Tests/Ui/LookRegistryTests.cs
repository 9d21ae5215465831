/*
 * Checks that the look registry lists a running engine's looks in drawing order: lower Order
 * first, and equal Order by creation. Both tests build a scene in a TestGame, step it, read the
 * registry, change the scene, step again and read again. The changes are made on the engine and
 * its objects, not on the registry, which has to reflect them by the next reading.
 */
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ui;

[Collection("Engine")]
public sealed class LookRegistryTests
{
    [Fact]
    public void Looks_come_in_drawing_order_and_only_shown_ones_are_collected()
    {
        using var game = new TestGame();
        Look? bird = null;
        SceneObject? cloud = null;
        game.LoadScene("S", e =>
        {
            e.CreateObject("kite").Add(new Look { Kind = LookKind.PlayerKite, Order = 10 });
            e.CreateObject("sky").Add(new Look { Kind = LookKind.Sky, Order = -100 });
            bird = e.CreateObject("bird").Add(new Look { Kind = LookKind.Bird, Order = 10 });
            cloud = e.CreateObject("cloud");
            cloud.Add(new Look { Kind = LookKind.Cloud, Order = 0 });
            // A look whose Kind is left unset is registered but not shown: marker is absent from
            // both lists below, yet Count includes it.
            e.CreateObject("marker").Add(new Look());
        });
        game.Step();
        var registry = LookRegistry.Of(game.Engine);
        var shown = new List<Look>();

        registry.CollectShown(shown);
        Assert.Equal(["sky", "cloud", "kite", "bird"], shown.Select(l => l.Owner.Name));

        bird!.Order = 5;
        cloud!.SetActive(false);
        var template = new SceneObject("enemy");
        template.Add(new Look { Kind = LookKind.EnemyKite, Order = 10 });
        game.Engine.Copy(template, default);
        game.Engine.Destroy(game.Engine.Find("kite")!);
        game.Step();

        shown.Clear();
        registry.CollectShown(shown);
        Assert.Equal(["sky", "bird", "enemy"], shown.Select(l => l.Owner.Name));
        // Sky, cloud, bird, marker and the copied enemy. The inactive cloud still counts; the
        // destroyed kite and the template, which was not itself added to the engine, do not.
        Assert.Equal(5, registry.Count);
    }

    [Fact]
    public void Looks_removed_between_readings_leave_the_rest_and_the_newcomers_in_drawing_order()
    {
        using var game = new TestGame();
        var objects = new List<SceneObject>();
        game.LoadScene("S", e =>
        {
            for (var i = 0; i < 300; i++)
            {
                var obj = e.CreateObject($"look {i}");
                obj.Add(new Look { Kind = LookKind.Cloud, Order = i % 3 });
                objects.Add(obj);
            }
        });
        game.Step();
        var registry = LookRegistry.Of(game.Engine);
        // This reading has to come before the removals, or the registry would be read only after
        // all the changes.
        _ = registry[0];

        for (var i = 0; i < objects.Count; i++)
        {
            if (i % 4 != 1)
            {
                game.Engine.DestroyNow(objects[i]);
            }
        }
        var late = game.Engine.CreateObject("late");
        late.Add(new Look { Kind = LookKind.Bird, Order = 1 });
        game.Step();

        // Of the 300 looks 75 survive (1, 5, 9 up to 297), 25 for each Order. The newcomer has
        // Order 1 and the largest index, so it belongs at index 50, behind the 25 of Order 0 and
        // the 25 older ones of Order 1.
        var expected = objects.Where((_, i) => i % 4 == 1).Append(late)
            .Select(o => (o.Name, Order: o.GetComponent<Look>()!.Order, Index: o == late ? int.MaxValue : objects.IndexOf(o)))
            .OrderBy(x => x.Order).ThenBy(x => x.Index).Select(x => x.Name).ToList();
        var shown = new List<Look>();
        registry.CollectShown(shown);
        Assert.Equal(expected, shown.Select(l => l.Owner.Name));
        Assert.Equal(expected.Count, registry.Count);
        Assert.Equal(expected, Enumerable.Range(0, registry.Count).Select(i => registry[i].Owner.Name));
    }
}
