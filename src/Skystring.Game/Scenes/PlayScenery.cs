using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Game.Scenes;

/// <summary>The play scenes' backdrop: sun, hills, ground and water, clouds and their reflections, in a scene's colours.</summary>
internal static class PlayScenery
{
    public static void Build(GameEngine engine, ScenePalette palette)
    {
        engine.Add(WorldKit.Thing("sun", 4.6f, 4.1f, LookKind.Sun, palette.Sun, 1.6f, 1.6f, -90));
        engine.Add(WorldKit.Thing("far hill", -5.5f, -3.4f, LookKind.Hill, palette.FarHill, 13f, 3.2f, -60));
        engine.Add(WorldKit.Thing("near hill", 6f, -3.6f, LookKind.Hill, palette.NearHill, 12f, 2.6f, -55));
        engine.Add(WorldKit.Thing("ground", 0f, -4.35f, LookKind.Ground, palette.Ground, 22f, 0.7f, -40));
        var water = WorldKit.Thing("water", 0f, -4.85f, LookKind.Water, palette.Water, 22f, 0.6f, -35);
        engine.Add(water);

        AddCloud(engine, -7f, 2.8f, 0.14f, palette);
        AddCloud(engine, -1.5f, 4.2f, 0.1f, palette);
        AddCloud(engine, 4.5f, 3.3f, 0.12f, palette);

        AddReflection(water, -6.5f, 0.9f, palette);
        AddReflection(water, -0.5f, 1.3f, palette);
        AddReflection(water, 5.5f, 1.1f, palette);
    }

    private static void AddCloud(GameEngine engine, float x, float y, float rise, ScenePalette palette)
    {
        var cloud = WorldKit.Thing("cloud", x, y, LookKind.Cloud, palette.Cloud, 3.2f, 1.3f, -70);
        cloud.Add(new Clouds { VerticalSpeed = rise, endPos = 6.9f });
        engine.Add(cloud);
    }

    private static void AddReflection(SceneObject water, float x, float rate, ScenePalette palette)
    {
        var reflection = WorldKit.Thing("cloud reflection", x, 0f, LookKind.CloudReflection, palette.CloudReflection, 2.6f, 0.35f, -30);
        reflection.Add(new Clouds_Reflection { HorizontalSpeed = 0.004f, VerticalSpeed = rate, amplitude = 0.06f, returnAtX = 10.5f });
        reflection.Transform.SetParent(water.Transform, keepWorldPosition: false);
    }
}
