/*
 * Assembles a playable scene from one mode's tuning, starting with the camera, because later steps
 * need its view. Build then runs the private helpers in turn: scenery and walls, the kite, the
 * spawners the mode's flags ask for, and the heals. The HUD comes after the kite, so the kite's
 * links to the timer, touch blocker and game-over dialog are filled in once both exist. No state
 * is held in the class itself; the caller gets the main objects back in a Parts record.
 */
using System.Numerics;
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// Builds a play scene: the sky and ground, the player's kite on its string, the spawners, heal
/// pickups, clouds and their reflections, and the play screen's UI.
/// </summary>
public static class PlayScene
{
    /// <summary>The objects a test or tool may want to reach directly.</summary>
    public sealed record Parts(Kite_Move Kite, Timer Timer, Score Score, PlayArea PlayArea, KiteManager? Kites, BirdManager? Birds, PlayHud.Parts Hud);

    /// <summary>Builds the play scene of <paramref name="mode"/> and returns its main parts.</summary>
    public static Parts Build(GameEngine engine, PlayMode mode)
    {
        var tuning = mode.Tuning;
        var audio = GameAudio.Of(engine);
        var camera = engine.CreateObject("camera");
        var view = camera.Add(new ViewCamera
        {
            Centre = PlayTuning.CameraCentre,
            ViewHeight = PlayTuning.ViewHeight,
            SkyTop = tuning.Palette.SkyTop,
            SkyBottom = tuning.Palette.SkyBottom,
        });

        PlayScenery.Build(engine, tuning);
        Walls(engine);

        var kite = PlayerKite(engine, audio, tuning);
        camera.Add(new CrashMoment { Kite = kite, Camera = view });
        KiteManager? kites = null;
        // The flags decide which managers exist: Kites | Birds makes both, while Kites alone
        // leaves birds null. Parts passes that null on, so its users must check before touching a
        // manager.
        if (mode.Spawns.HasFlag(Enemies.Kites))
        {
            kites = engine.CreateObject("kite spawner").Add(new KiteManager
            {
                rateOfSpawn = tuning.KiteRateOfSpawn,
                Area = tuning.KiteSpawn,
                kites = EnemyTemplates.Kites(audio, tuning),
            });
        }
        BirdManager? birds = null;
        if (mode.Spawns.HasFlag(Enemies.Birds))
        {
            birds = engine.CreateObject("bird spawner").Add(new BirdManager
            {
                rateOfSpawn = tuning.BirdRateOfSpawn,
                Area = tuning.BirdSpawn,
                birds = EnemyTemplates.Birds(tuning),
            });
        }
        var heals = Heals(engine, tuning);

        var hud = PlayHud.Build(engine, view);
        // Runs after both the heals and the HUD are built, since it draws into the HUD's frame and
        // hands over the list of heals.
        Feedback(hud, kite, view, heals, tuning);
        kite.TimeScore = hud.Timer;
        kite.Touch_Obj = hud.TouchBlocker;
        kite.GameOver_Dialog = hud.GameOverDialog;
        // CutReadiness sits on the kite's cutter child, so the search has to go through children.
        // If PlayerKite stopped adding it, this line would throw.
        kite.Owner.GetComponentInChildren<CutReadiness>()!.CutButton = hud.CutButton.GetComponent<UiEffect>();
        hud.PlayArea.Owner.Add(new PauseOnBack { Area = hud.PlayArea, GameOver = hud.GameOverDialog, GameOverHome = GameOverHome(hud.GameOverDialog), Settings = hud.Settings });
        hud.PlayArea.Owner.Add(new PauseOnFocusLoss { Area = hud.PlayArea, Kite = kite });
        hud.PlayArea.Owner.Add(new MusicCue { PlayArea = true });
        return new Parts(kite, hud.Timer, hud.Score, hud.PlayArea, kites, birds, hud);
    }

    /// <summary>
    /// Attaches the body, outline, children and Kite_Move first and adds the finished kite to the
    /// engine afterwards. The string follows, because it links to the kite's transform.
    /// </summary>
    private static Kite_Move PlayerKite(GameEngine engine, GameAudio audio, PlayTuning tuning)
    {
        var kite = WorldKit.Thing("kite", tuning.KiteStart.X, tuning.KiteStart.Y, LookKind.PlayerKite, new Colour(255, 196, 40), 1.1f, 1.35f, 30);
        // The centre of mass here and the collision outline below are both worked out from the
        // look's size (1.1 by 1.35), so they follow a change of size. The tail's and cutter's
        // offsets are fixed numbers and do not.
        kite.Add(new RigidBody2D
        {
            Mass = tuning.KiteMass,
            LinearDrag = tuning.KiteDrag,
            AngularDrag = tuning.KiteAngularDrag,
            UprightStiffness = tuning.KiteUprightStiffness,
            GravityScale = tuning.KiteGravityScale,
            CentreOfMass = ThingOutlines.KiteCross(kite.GetComponent<Look>()!.Size),
        });
        kite.Add(ThingOutlines.Kite(kite.GetComponent<Look>()!.Size));
        var tail = kite.CreateChild("tail");
        tail.Add(new EdgeCollider2D { Points = [new Vector2(0f, -0.55f), new Vector2(0f, -1.3f)] });
        // The cutter hangs just under the kite: steer it onto an enemy's rope, then cut.
        var cutter = kite.CreateChild("cutter");
        cutter.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        // Centred 0.9 below the kite's origin and 0.8 tall, this box reaches from y = -0.5 to -1.3
        // in the kite's space, level with the tail's lower end. As a trigger it detects overlaps
        // without pushing what it touches.
        cutter.Add(new BoxCollider2D { Size = new Vector2(0.6f, 0.8f), IsTrigger = true });
        cutter.Add(new RoopCut { CrashSound = audio.Cut });
        cutter.Add(new Look { Kind = LookKind.Cutter, Colour = new Colour(176, 190, 214), Size = new Vector2(0.7f, 0.9f), Order = 32 });
        cutter.Add(new CutReadiness());
        var move = kite.Add(new Kite_Move
        {
            force = tuning.KiteForce,
            DeadGravityScale = tuning.DeadGravityScale,
            HealSeconds = tuning.HealSeconds,
            CrashSound = audio.Crash,
            GameOverSound = audio.GameOver,
            HealSound = audio.Heal,
        });
        engine.Add(kite);

        var line = WorldKit.Thing("kite string", 0f, PlayTuning.GroundTop, LookKind.String, new Colour(250, 250, 250, 220), 0.03f, 0.03f, 29);
        line.GetComponent<Look>()!.LinkTo = kite.Transform;
        engine.Add(line);
        return move;
    }

    /// <summary>
    /// Matches on the handler's name, not the caption, so relabelling the button does not break the
    /// lookup. The first match wins, and the result is null when no button in the dialog runs that
    /// operation.
    /// </summary>
    private static Button? GameOverHome(SceneObject dialog)
    {
        var buttons = new List<Button>();
        dialog.GetComponentsInChildren(buttons);
        return buttons.Find(static b => b.Handler == nameof(PlayArea.BT_Home));
    }

    private static List<SceneObject> Heals(GameEngine engine, PlayTuning tuning)
    {
        var heals = new List<SceneObject>();
        foreach (var spot in tuning.Heals)
        {
            var heal = WorldKit.Thing(Kite_Move.HealName, spot.X, spot.Y, LookKind.Heal, new Colour(240, 70, 110), 0.7f, 0.7f, 28);
            var token = heal.Add(ThingOutlines.Heal(heal.GetComponent<Look>()!.Size));
            token.IsTrigger = true;
            // The sign of the speed is the direction: in the standard tuning 1.2 carries the heal
            // at x = -9.5 to the right, and -0.9 carries the one at 9.5 to the left.
            heal.Add(new Heal { HorizontalSpeed = spot.Speed, endPos = tuning.HealEnd });
            engine.Add(heal);
            heals.Add(heal);
        }
        return heals;
    }

    // The time a pickup adds shown at the kite ("+5"), and a ring on what hit it, drawn in the play frame over the world.
    private static void Feedback(PlayHud.Parts hud, Kite_Move kite, ViewCamera view, List<SceneObject> heals, PlayTuning tuning)
    {
        kite.Owner.Add(new CrashCulprit());
        var frame = hud.Layout.Frame!.Owner;
        var ring = UiKit.Panel(frame, "hit ring", UiKit.At(0, 0, 170, 170), new Colour(255, 64, 64, 235), ImageShape.Ring);
        // The ring lies over the play frame, so it must let taps through to whatever is beneath
        // it.
        ring.GetComponent<Image>()!.BlocksTaps = false;
        ring.Add(new UiEffect());
        // At most one decimal is shown, and none for a whole number: 5 gives "+5", 2.5 gives
        // "+2.5". The invariant culture keeps the point from becoming a comma on some devices.
        var gained = "+" + tuning.HealSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
        var gain = UiKit.Label(frame, "heal gain", UiKit.At(0, 0, 200, 90), gained, 72, new Colour(255, 236, 120));
        gain.Owner.Add(new UiEffect());
        var feedback = hud.PlayArea.Owner.Add(new PlayFeedback
        {
            Kite = kite,
            Camera = view,
            Canvas = hud.Layout.Canvas!,
            Gain = gain.Owner.GetComponent<UiRect>()!,
            HitRing = ring.GetComponent<UiRect>()!,
        });
        feedback.Heals.AddRange(heals);
    }

    private static void Walls(GameEngine engine)
    {
        // The walls' inner faces stand a little inside the view, so the kite, drawn larger than its
        // box, is seen whole against any of them.
        var top = PlayTuning.CameraCentre.Y + (PlayTuning.ViewHeight / 2f) - PlayTuning.WallInset;
        // With a view 20 units wide, side is 10 - 0.45 = 9.55, and top is 0.6 + 5.625 - 0.45 =
        // 5.775. Walls are 1 thick and centred half a unit further out, which puts their inner
        // faces on these values: the left wall, centred at -10.05, faces the kite at -9.55.
        var side = (PlayTuning.ViewHeight * ViewCamera.AspectRatio / 2f) - PlayTuning.WallInset;
        WorldKit.Wall(engine, "ground wall", 0f, PlayTuning.GroundTop - 0.5f, 30f, 1f);
        WorldKit.Wall(engine, "sky wall", 0f, top + 0.5f, 30f, 1f);
        // At 16 tall around y = 0.6, the side walls run from -7.4 to 8.6 and cross the ground and
        // sky walls, leaving no gap in the corners.
        WorldKit.Wall(engine, "left wall", -side - 0.5f, 0.6f, 1f, 16f);
        WorldKit.Wall(engine, "right wall", side + 0.5f, 0.6f, 1f, 16f);
    }
}
