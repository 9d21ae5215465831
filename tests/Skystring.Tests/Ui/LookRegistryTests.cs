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
        Assert.Equal(5, registry.Count);
    }
}
