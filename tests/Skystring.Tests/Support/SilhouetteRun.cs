using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Drawing.Art;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;
using Skystring.Platform.Sdk;

namespace Skystring.Tests.Support;

/// <summary>
/// "silhouettes [FOLDER]": in a window of its own, draws the player's kite, each kind of enemy
/// kite, a bird each way and a heal of the bird play scene as the window draws them in a
/// 1280x720 picture, over a spread of animation times, and prints per thing the largest gaps
/// between its drawn silhouette and its box collider's outline, in pixels, with the picture's
/// pixels per world unit: "NAME outside PX uncovered PX ppu N". With a folder, each thing's
/// silhouette at its worst time is saved there with the outline over it.
/// </summary>
internal static class SilhouetteRun
{
    public const string Mode = "silhouettes";

    private const int Width = 1280;
    private const int Height = 720;
    private const int Times = 40;

    public static int FromCommandLine(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "silhouettes");
        Rlgl.DisableBackfaceCulling();
        try
        {
            using var game = new TestGame(1);
            AdSimulator.Install(game.Engine, AdProfile.Demo);
            GameScenes.Install(game.Engine);
            game.Engine.Scenes.Load(SceneNames.WithBird);
            game.Step();
            var view = WorldView.Of(ViewCamera.Find(game.Engine), new Vector2(Width, Height));
            var blend = new BlendSetup();
            using var kites = new KiteSprites(blend);
            using var cloud = CloudSprite.Paint(blend);
            var renderer = new WorldRenderer(cloud, kites);
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                foreach (var (name, thing) in Things(game))
                {
                    Measure(name, thing, renderer, kites, blend, target, view, folder);
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Each thing is drawn alone, placed in the middle of the view, between frames.
    private static List<(string Name, SceneObject Thing)> Things(TestGame game)
    {
        var engine = game.Engine;
        var things = new List<(string, SceneObject)> { ("player kite", engine.Find(Timer.KiteObjectName)!) };
        foreach (var template in engine.Find("kite spawner")!.GetComponent<KiteManager>()!.kites.Distinct())
        {
            things.Add((template.Name, engine.Copy(template, new Vector3(0f, 2f, 0f))));
        }
        foreach (var template in engine.Find("bird spawner")!.GetComponent<BirdManager>()!.birds.Distinct().DistinctBy(b => b.Name))
        {
            things.Add((template.Name, engine.Copy(template, new Vector3(0f, 2f, 0f))));
        }
        things.Add(("heal", engine.Find(Kite_Move.HealName)!));
        return things;
    }

    private static void Measure(string name, SceneObject thing, WorldRenderer renderer, KiteSprites kites, BlendSetup blend, RenderTexture2D target, in WorldView view, string? folder)
    {
        thing.Transform.LocalPosition = new Vector3(view.Centre.X, view.Centre.Y, 0f);
        var look = thing.GetComponent<Look>()!;
        var collider = thing.GetComponent<BoxCollider2D>()!;
        Span<Vector2> world = stackalloc Vector2[BoxOutline.MostCorners];
        var count = collider.WorldCorners(world);
        var outline = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            outline[i] = view.ToScreen(world[i]);
        }
        if (look.Kind is LookKind.PlayerKite or LookKind.EnemyKite)
        {
            kites.Ensure(Paint.Of(look.Colour), look.Kind == LookKind.PlayerKite, look.WorldSize);
            kites.FinishPainting();
        }
        double outside = 0;
        double uncovered = 0;
        bool[]? worst = null;
        for (var k = 0; k < Times; k++)
        {
            // Forty times over four seconds: every sway, bob and wing-beat goes through its range.
            var time = 0.1f * k;
            var drawn = Draw(look, renderer, blend, target, view, time);
            var (o, u) = SilhouetteGap.Measure(drawn, Width, outline);
            if (worst is null || Math.Max(o, u) > Math.Max(outside, uncovered))
            {
                worst = drawn;
            }
            outside = Math.Max(outside, o);
            uncovered = Math.Max(uncovered, u);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} outside {outside:0.0} uncovered {uncovered:0.0} ppu {view.PixelsPerUnit:0.00}"));
        if (folder is not null && worst is not null)
        {
            Save(Path.Combine(folder, name.Replace(' ', '-') + ".png"), worst, outline);
        }
    }

    private static unsafe bool[] Draw(Look look, WorldRenderer renderer, BlendSetup blend, RenderTexture2D target, in WorldView view, float time)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Alpha adds up, so each pixel's alpha is how much of it the thing covers.
        blend.Begin();
        Assert.True(renderer.DrawSolid(look, view, time), $"{look.Kind} has no solid part");
        blend.End();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            var pixels = new ReadOnlySpan<byte>(image.Data, Width * Height * 4);
            var drawn = new bool[Width * Height];
            for (var i = 0; i < drawn.Length; i++)
            {
                drawn[i] = pixels[(i * 4) + 3] >= 128;
            }
            return drawn;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Save(string path, bool[] drawn, Vector2[] outline)
    {
        var image = Raylib.GenImageColor(Width, Height, new Color(255, 255, 255, 255));
        for (var i = 0; i < drawn.Length; i++)
        {
            if (drawn[i])
            {
                Raylib.ImageDrawPixel(ref image, i % Width, i / Width, new Color(40, 40, 40, 255));
            }
        }
        for (var i = 0; i < outline.Length; i++)
        {
            Raylib.ImageDrawLineV(ref image, outline[i], outline[(i + 1) % outline.Length], new Color(255, 0, 0, 255));
        }
        var (cx, cy) = ((int)outline.Average(p => p.X), (int)outline.Average(p => p.Y));
        Raylib.ImageCrop(ref image, new Rectangle(cx - 50, cy - 50, 100, 100));
        Raylib.ImageResizeNN(ref image, 400, 400);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
