using System.Numerics;
using System.Runtime.CompilerServices;
using Skystring.Desktop.Drawing.Art;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Draws the world: the camera's sky, then every shown look in drawing order, each placed by its
/// object's transform through the camera's (shaken) view, then the camera's flash over it all.
/// When the camera has a screen area, the view is placed and scaled to it, and the world goes on
/// past its edges to the picture's: the ground and the water are drawn out to the picture's sides
/// and the water down to its bottom, so no corner of the picture is left empty.
/// Animation follows game time, so a paused game holds still.
/// </summary>
internal sealed class WorldRenderer
{
    private readonly List<Look> shown = new(1024);
    private readonly CloudSprite cloud;
    private readonly KiteSprites kites;
    private Vector2 screen;
    private float pictureLeft;
    private float pictureRight;
    private float pictureBottom;

    /// <summary>A renderer drawing clouds and kite bodies from sprites.</summary>
    public WorldRenderer(CloudSprite cloud, KiteSprites kites)
    {
        this.cloud = cloud;
        this.kites = kites;
    }

    /// <summary>Looks drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    private long[] prefixes = new long[1025];

    /// <summary>
    /// Digests of what the world's picture is drawn from, taken by <see cref="Prepare"/>: entry
    /// <c>i</c> covers the game time its animation follows, the camera (and so the sky) and the
    /// first <c>i</c> shown looks in drawing order with where they are. Two frames with the same
    /// entry draw the same sky and first <c>i</c> looks.
    /// </summary>
    public ReadOnlySpan<long> Prefixes => prefixes.AsSpan(0, shown.Count + 1);

    /// <summary>
    /// Gathers the looks to draw this frame and paints the sprites they need; call before drawing
    /// into the virtual screen starts.
    /// </summary>
    public void Prepare(GameEngine engine)
    {
        shown.Clear();
        engine.Services.Find<LookRegistry>()?.CollectShown(shown);
        for (var i = 0; i < shown.Count; i++)
        {
            var look = shown[i];
            if (look.Kind is LookKind.PlayerKite or LookKind.EnemyKite)
            {
                kites.Ensure(Paint.Of(look.Colour), look.Kind == LookKind.PlayerKite, look.WorldSize);
            }
        }
        kites.FinishPainting();
        Digest(engine);
    }

    // A colour as one number, without the record's own hash (which would make comparers on first use).
    private static int Packed(Colour c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);

    private void Digest(GameEngine engine)
    {
        if (prefixes.Length < shown.Count + 1)
        {
            prefixes = new long[Math.Max(prefixes.Length * 2, shown.Count + 1)];
        }
        var d = new WorldDigest();
        d.Add(engine.Clock.GameTime);
        if (ViewCamera.Find(engine) is { } camera)
        {
            d.Add(camera.Centre.X, camera.Centre.Y, camera.ViewHeight, camera.Shake.X, camera.Shake.Y);
            d.Add(Packed(camera.SkyTop), Packed(camera.SkyBottom), Packed(camera.Flash), camera.ScreenArea is null ? 0 : 1);
            var area = camera.ScreenArea ?? default;
            d.Add(area.X, area.Y, area.Width, area.Height, 0f);
        }
        prefixes[0] = d.Value;
        for (var i = 0; i < shown.Count; i++)
        {
            var look = shown[i];
            var transform = look.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            d.Add((int)look.Kind, Packed(look.Colour), look.Order, look.FlipX ? 1 : 0);
            d.Add(position.X, position.Y, position.Z, transform.RotationZ, scale.X);
            d.Add(scale.Y, look.Size.X, look.Size.Y, look.Phase, look.WorldSize.X);
            d.Add(look.WorldSize.Y, 0f, 0f, 0f, 0f);
            // Content only: asking an object for its identity hash would hand out hash codes the
            // game's own objects would otherwise get, and change the order of its hashed sets.
            d.Add(look.Picture?.GetHashCode() ?? 0, 0, 0, 0);
            if (look.LinkTo is { } end)
            {
                var far = end.Position;
                d.Add(far.X, far.Y, end.Owner.IsDestroyed ? 1f : 0f, 0f, 0f);
            }
            prefixes[i + 1] = d.Value;
        }
    }

    /// <summary>Draws <paramref name="engine"/>'s world on a virtual screen of <paramref name="size"/> pixels: the looks gathered by <see cref="Prepare"/>.</summary>
    public void Draw(GameEngine engine, Vector2 size) => Draw(engine, size, 0, int.MaxValue);

    /// <summary>
    /// Draws part of the world gathered by <see cref="Prepare"/>: the sky when <paramref name="from"/>
    /// is 0, the shown looks from <paramref name="from"/> up to (not including) <paramref name="to"/>,
    /// and, when that reaches the last look, the camera's flash; the gathered looks are let go then.
    /// </summary>
    public void Draw(GameEngine engine, Vector2 size, int from, int to)
    {
        screen = size;
        var camera = ViewCamera.Find(engine);
        var view = WorldView.Of(camera, screen);
        var topLeft = view.ToWorld(Vector2.Zero);
        var bottomRight = view.ToWorld(screen);
        pictureLeft = topLeft.X;
        pictureRight = bottomRight.X;
        pictureBottom = bottomRight.Y;
        var skyTop = Paint.Of(camera?.SkyTop ?? new Colour(92, 160, 235));
        var skyBottom = Paint.Of(camera?.SkyBottom ?? new Colour(200, 228, 250));
        if (from == 0)
        {
            SkyArt.Sky(screen, skyTop, skyBottom);
        }

        var time = (float)engine.Clock.GameTime;
        var end = Math.Min(to, shown.Count);
        for (var i = from; i < end; i++)
        {
            DrawLook(shown[i], view, time, skyTop, skyBottom);
        }
        if (end < shown.Count)
        {
            return;
        }
        LastCount = shown.Count;
        shown.Clear();
        if (camera is { Flash.A: > 0 })
        {
            DrawCalls.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Paint.Of(camera.Flash));
        }
    }

    // A band of ground or water, as wide as it was built or out to both sides of the picture, whichever is wider.
    private Vector2 ToPictureSides(float x, Vector2 size)
    {
        var reach = MathF.Max(x - pictureLeft, pictureRight - x);
        return size with { X = MathF.Max(size.X, (2f * reach) + 1f) };
    }

    private void DrawLook(Look look, in WorldView view, float time, Raylib_cs.Color skyTop, Raylib_cs.Color skyBottom)
    {
        var colour = Paint.Of(look.Colour);
        if (colour.A == 0 && look.Kind != LookKind.Sky)
        {
            return;
        }
        var pose = PoseOf(look, view);
        var position = look.Transform.Position;
        var size = look.WorldSize;
        var phase = look.Phase;
        switch (look.Kind)
        {
            case LookKind.Sky:
                SkyArt.Sky(screen, skyTop, skyBottom);
                break;
            case LookKind.Sun:
                SkyArt.Sun(pose, size, colour, time);
                break;
            case LookKind.Cloud:
                cloud.Draw(pose, size, colour, reflected: false);
                break;
            case LookKind.CloudReflection:
                cloud.Draw(pose, size, colour, reflected: true);
                break;
            case LookKind.Mountain:
                LandArt.Mountain(pose, size, colour);
                break;
            case LookKind.Hill:
                LandArt.Hill(pose, size, colour, phase + (position.X * 0.05f));
                break;
            case LookKind.Tree:
                BitsArt.Tree(pose, size, colour);
                break;
            case LookKind.House:
                BitsArt.House(pose, size, colour);
                break;
            case LookKind.Grass:
                LandArt.Grass(pose, size, colour, time);
                break;
            case LookKind.Ground:
                LandArt.Ground(pose, ToPictureSides(position.X, size), colour, time);
                break;
            case LookKind.Water:
                WaterArt.Water(pose, ToPictureSides(position.X, size), colour, time, MathF.Max(0f, position.Y - (size.Y * 0.5f) - pictureBottom + 0.1f));
                break;
            case LookKind.PlayerKite:
                KiteArt.Draw(pose, size, colour, phase, time, player: true, kites);
                break;
            case LookKind.EnemyKite:
                KiteArt.Draw(pose, size, colour, phase + Spread(look), time, player: false, kites);
                break;
            case LookKind.Bird:
                BirdArt.Draw(pose, size, colour, phase + BirdSpread(look), time);
                break;
            case LookKind.Heal:
                HealArt.Draw(pose, size, colour, phase + Spread(look), time);
                break;
            case LookKind.String:
                DrawString(look, view, pose, colour);
                break;
            case LookKind.Rope:
                DrawRope(look, view, pose, size, colour, time);
                break;
            case LookKind.Flyer:
                BitsArt.Flyer(pose, size, colour);
                break;
            case LookKind.Sparks:
                BitsArt.Sparks(pose, size, colour, phase);
                break;
            case LookKind.Feather:
                BitsArt.Feather(pose, size, colour, phase, time);
                break;
            case LookKind.Box:
                BitsArt.Box(pose, size, colour);
                break;
            case LookKind.Ellipse:
                BitsArt.Ellipse(pose, size, colour);
                break;
            case LookKind.Picture:
                BitsArt.Picture(pose, size, colour);
                break;
            case LookKind.Cutter:
                CutterArt.Draw(pose, size, colour, time);
                break;
        }
    }

    /// <summary>
    /// Draws only the part of a kite, bird or heal that the player reads as the thing itself, as
    /// <see cref="Draw"/> places and animates it at <paramref name="time"/>: a kite's body without
    /// its tail or streamers, a heal's token without its glow and sparkles, a whole bird.
    /// Kites' sprites must be painted first (<see cref="Prepare"/>). False for any other look.
    /// </summary>
    internal bool DrawSolid(Look look, in WorldView view, float time)
    {
        var pose = PoseOf(look, view);
        var colour = Paint.Of(look.Colour);
        switch (look.Kind)
        {
            case LookKind.PlayerKite:
                KiteArt.DrawSolid(pose, look.WorldSize, colour, look.Phase, time, player: true, kites);
                return true;
            case LookKind.EnemyKite:
                KiteArt.DrawSolid(pose, look.WorldSize, colour, look.Phase + Spread(look), time, player: false, kites);
                return true;
            case LookKind.Bird:
                BirdArt.Draw(pose, look.WorldSize, colour, look.Phase + BirdSpread(look), time);
                return true;
            case LookKind.Heal:
                HealArt.DrawToken(pose, look.WorldSize, colour, look.Phase + Spread(look), time);
                return true;
            default:
                return false;
        }
    }

    private static Pose PoseOf(Look look, in WorldView view)
    {
        var transform = look.Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        var flip = look.FlipX ^ (scale.X < 0f);
        return Pose.Of(view, new Vector2(position.X, position.Y), transform.RotationZ, flip, scale.Y < 0f);
    }

    private static void DrawString(Look look, in WorldView view, in Pose pose, Raylib_cs.Color colour)
    {
        if (look.LinkTo is not { } end || end.Owner.IsDestroyed)
        {
            return;
        }
        var far = end.Position;
        LineArt.String(pose.Origin, view.ToScreen(new Vector2(far.X, far.Y)), pose.Pixels(look.WorldSize.Y), colour);
    }

    private static void DrawRope(Look look, in WorldView view, in Pose pose, Vector2 size, Raylib_cs.Color colour, float time)
    {
        if (look.LinkTo is { } end && !end.Owner.IsDestroyed)
        {
            var far = end.Position;
            LineArt.String(pose.Origin, view.ToScreen(new Vector2(far.X, far.Y)), pose.Pixels(size.Y), colour);
            return;
        }
        LineArt.Rope(pose, size, colour, look.Phase + Spread(look), time);
    }

    // Copies of one template share a phase; spread them by object so a flock does not move as one.
    private static float Spread(Look look) => Spread(look.Owner);

    private static float Spread(SceneObject owner) => (RuntimeHelpers.GetHashCode(owner) & 1023) / 1024f;

    /// <summary>
    /// A bird's wing-beat offset, spread by its top object, so the picture that flies off when a
    /// bird goes back to its start beats its wings in step with the bird it takes over from.
    /// </summary>
    internal static float BirdSpread(Look look) => Spread(look.Transform.Root.Owner);
}
