/*
 * Places the fixed backdrop pieces at positions written here, then adds one moving cloud or
 * reflection per spot in the tuning. The last number of each Thing call is its drawing order, from
 * -90 for the sun up to -30 for the reflections, all below the play objects' 28 and up.
 */
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Game.Scenes;

/// <summary>The play scenes' backdrop: sun, hills, ground and water, clouds and their reflections, with a scene's colours and movers.</summary>
internal static class PlayScenery
{
    public static void Build(GameEngine engine, PlayTuning tuning)
    {
        var palette = tuning.Palette;
        engine.Add(WorldKit.Thing("sun", 4.6f, 4.1f, LookKind.Sun, palette.Sun, 1.6f, 1.6f, -90));
        engine.Add(WorldKit.Thing("far hill", -5.5f, -3.4f, LookKind.Hill, palette.FarHill, 13f, 3.2f, -60));
        engine.Add(WorldKit.Thing("near hill", 6f, -3.6f, LookKind.Hill, palette.NearHill, 12f, 2.6f, -55));
        // Centred at -4.35 and 0.7 tall, the ground has its top edge at -4, the same height as
        // PlayTuning.GroundTop; the two must move together.
        engine.Add(WorldKit.Thing("ground", 0f, -4.35f, LookKind.Ground, palette.Ground, 22f, 0.7f, -40));
        var water = WorldKit.Thing("water", 0f, -4.85f, LookKind.Water, palette.Water, 22f, 0.6f, -35);
        engine.Add(water);

        foreach (var spot in tuning.Clouds)
        {
            var cloud = WorldKit.Thing("cloud", spot.X, spot.Y, LookKind.Cloud, palette.Cloud, 3.2f, 1.3f, -70);
            cloud.Add(new Clouds { VerticalSpeed = spot.Rise, endPos = tuning.CloudEnd });
            engine.Add(cloud);
        }

        foreach (var spot in tuning.Reflections)
        {
            var reflection = WorldKit.Thing("cloud reflection", spot.X, 0f, LookKind.CloudReflection, palette.CloudReflection, 2.6f, 0.35f, -30);
            reflection.Add(new Clouds_Reflection { HorizontalSpeed = tuning.ReflectionStep, VerticalSpeed = spot.Rate, amplitude = tuning.ReflectionAmplitude, returnAtX = tuning.ReflectionReturnX });
            // Not keeping the world position makes the spot's coordinates relative to the water,
            // so y = 0 means the water's middle (-4.85 in the world).
            reflection.Transform.SetParent(water.Transform, keepWorldPosition: false);
        }
    }
}
