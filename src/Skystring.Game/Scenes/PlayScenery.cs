/*
 * Places the backdrop by fixed numbers in world units, layered by draw order from the sun at −90
 * to the reflections at −30. The sun, hills, ground, water and clouds are added to the engine
 * directly, while reflections hang under the water object, which must therefore be made first.
 */
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Game.Scenes;

/// <summary>The play scenes' backdrop: sun, hills, ground and water, clouds and their reflections.</summary>
internal static class PlayScenery
{
    public static void Build(GameEngine engine)
    {
        engine.Add(WorldKit.Thing("sun", 4.6f, 4.1f, LookKind.Sun, new Colour(255, 226, 120), 1.6f, 1.6f, -90));
        engine.Add(WorldKit.Thing("far hill", -5.5f, -3.4f, LookKind.Hill, new Colour(120, 185, 120), 13f, 3.2f, -60));
        engine.Add(WorldKit.Thing("near hill", 6f, -3.6f, LookKind.Hill, new Colour(96, 165, 98), 12f, 2.6f, -55));
        // Centre −4.35 and height 0.7 put the top at −4, level with PlayTuning.GroundTop; the two
        // must move together.
        engine.Add(WorldKit.Thing("ground", 0f, -4.35f, LookKind.Ground, new Colour(110, 170, 80), 22f, 0.7f, -40));
        var water = WorldKit.Thing("water", 0f, -4.85f, LookKind.Water, new Colour(70, 140, 200), 22f, 0.6f, -35);
        engine.Add(water);

        AddCloud(engine, -7f, 2.8f, 0.14f);
        AddCloud(engine, -1.5f, 4.2f, 0.1f);
        AddCloud(engine, 4.5f, 3.3f, 0.12f);

        AddReflection(water, -6.5f, 0.9f);
        AddReflection(water, -0.5f, 1.3f);
        AddReflection(water, 5.5f, 1.1f);
    }

    private static void AddCloud(GameEngine engine, float x, float y, float rise)
    {
        var cloud = WorldKit.Thing("cloud", x, y, LookKind.Cloud, new Colour(255, 255, 255, 235), 3.2f, 1.3f, -70);
        // At 6.9 a cloud 1.3 high has its lower edge at 6.25, just over the view's top of 6.225.
        cloud.Add(new Clouds { VerticalSpeed = rise, endPos = 6.9f });
        engine.Add(cloud);
    }

    private static void AddReflection(SceneObject water, float x, float rate)
    {
        var reflection = WorldKit.Thing("cloud reflection", x, 0f, LookKind.CloudReflection, new Colour(255, 255, 255, 90), 2.6f, 0.35f, -30);
        reflection.Add(new Clouds_Reflection { HorizontalSpeed = 0.004f, VerticalSpeed = rate, amplitude = 0.06f, returnAtX = 10.5f });
        // The position is kept as local, so y 0 means the water's own centre line at −4.85.
        reflection.Transform.SetParent(water.Transform, keepWorldPosition: false);
    }
}
