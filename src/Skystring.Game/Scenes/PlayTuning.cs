using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Looks;

namespace Skystring.Game.Scenes;

/// <summary>
/// A play scene's numbers in one place: every value its builder gives the kite, the spawners, the
/// enemies, the heals and the scenery's movers, and the scenery's colours. Where the sun, hills,
/// ground and water stand and how large they are is the picture's, in <see cref="PlayScenery"/>. Each mode has one (<see cref="PlayModes"/>); a new mode
/// starts from <see cref="Standard"/> and changes what differs. The constants are the frame every
/// play scene shares: the view is 20 × 11.25 world units centred on (0, 0.6), x from −10 to 10,
/// y from about −5 to 6.2, the ground at y = −4.
/// </summary>
public sealed record PlayTuning
{
    /// <summary>The values both of the first two modes play with.</summary>
    public static readonly PlayTuning Standard = new();

    /// <summary>World point at the middle of the view.</summary>
    public static readonly Vector2 CameraCentre = new(0f, 0.6f);

    /// <summary>World units from the bottom of the view to the top.</summary>
    public const float ViewHeight = 11.25f;

    /// <summary>Height of the ground's top edge.</summary>
    public const float GroundTop = -4f;

    /// <summary>
    /// How far inside the view's top and side edges the walls stop the kite's box: the kite is drawn
    /// 0.2 units taller and wider than its box on each side, and may lean a little.
    /// </summary>
    public const float WallInset = 0.45f;

    // The player's kite: gravity pulls it gently down and drag stops it quickly, so a held button
    // moves it at a steady ~5 units/s and a released one lets it settle toward the ground.

    /// <summary>The player's kite's mass.</summary>
    public float KiteMass { get; init; } = 1f;

    /// <summary>The player's kite's drag.</summary>
    public float KiteDrag { get; init; } = 2.2f;

    /// <summary>How strongly gravity pulls the living kite.</summary>
    public float KiteGravityScale { get; init; } = 0.45f;

    // Its string and tail keep a real kite nose-up: a stiff spring back to upright, damped so it
    // does not swing past, lets a scrape along the ground or a wall tilt it only a little.

    /// <summary>The spring that turns the kite back upright.</summary>
    public float KiteUprightStiffness { get; init; } = 80f;

    /// <summary>The damping of the kite's turning.</summary>
    public float KiteAngularDrag { get; init; } = 18f;

    /// <summary>x: sideways push of a held button; y: upward and downward push.</summary>
    public Vector2 KiteForce { get; init; } = new(11f, 15f);

    /// <summary>Where the kite starts.</summary>
    public Vector2 KiteStart { get; init; } = new(0f, 0.5f);

    /// <summary>The gravity scale a dead kite sinks with: 0.1 by the kite's rule.</summary>
    public float DeadGravityScale { get; init; } = Kite_Move.DefaultDeadGravityScale;

    /// <summary>Seconds a heal pickup adds to the survival time: 5 by the kite's rule.</summary>
    public float HealSeconds { get; init; } = Kite_Move.DefaultHealSeconds;

    /// <summary>
    /// Every enemy's speed is multiplied by this as its template is made: 1 keeps the speeds below,
    /// 1.2 makes every enemy kite and bird a fifth faster.
    /// </summary>
    public float EnemySpeedScale { get; init; } = 1f;

    // Enemy kites sweep a rectangle that covers the whole sky down to the ground, so a player who
    // sits still is found within a minute; they enter from beyond the screen edge (x = ±15) and
    // take about two seconds to come into view, so each one can be seen coming. The rectangle
    // keeps the same room to the walls as the player has, so the walls' inset made no corner of
    // the sky harder to reach or to hide in.

    /// <summary>x at or below which an enemy kite turns right.</summary>
    public float EnemyLeft { get; init; } = -9.3f + WallInset;

    /// <summary>x at or beyond which an enemy kite turns left.</summary>
    public float EnemyRight { get; init; } = 9.3f - WallInset;

    /// <summary>Height at or below which an enemy kite turns upward.</summary>
    public float EnemyDown { get; init; } = -3.4f;

    /// <summary>Height at or above which an enemy kite turns downward.</summary>
    public float EnemyUp { get; init; } = 5.4f - WallInset;

    /// <summary>Seconds of game time between two enemy kites.</summary>
    public float KiteRateOfSpawn { get; init; } = 7f;

    /// <summary>Where enemy kites appear: x = ±15, heights 0 to 3.5 by the spawner's rule.</summary>
    public SpawnArea KiteSpawn { get; init; } = KiteManager.DefaultArea;

    /// <summary>Lowest and highest x of the band in which an enemy kite hums: −12 to 11 by the enemy kite's rule.</summary>
    public (float From, float To) HumBand { get; init; } = (Enemy_Kite.DefaultHumFromX, Enemy_Kite.DefaultHumToX);

    /// <summary>
    /// The enemy kites, one template each. The template draw never takes the last entry of a list,
    /// so the last kind is listed twice.
    /// </summary>
    public IReadOnlyList<EnemyKiteKind> EnemyKites { get; init; } =
    [
        new("enemy kite red", new Colour(226, 64, 64), 1.7f, 0.9f),
        new("enemy kite green", new Colour(70, 170, 90), 2.2f, 1.2f),
        new("enemy kite violet", new Colour(140, 90, 200), 2.7f, 1.5f),
    ];

    // Birds come every 9 s and cross from their side to the middle, about twice as fast as kites.
    // Their lanes alternate east and west from just above the ground to just under the top. A
    // bird's end lies past the far spawn point (x = ±13) by more than its longest step (5 units/s
    // over the window's longest frame, 0.1 s), so one spawned there turns back on its first frame.

    /// <summary>Seconds of game time between two birds.</summary>
    public float BirdRateOfSpawn { get; init; } = 9f;

    /// <summary>Where birds appear: x = ±13, heights 1.5 to 4 by the spawner's rule.</summary>
    public SpawnArea BirdSpawn { get; init; } = BirdManager.DefaultArea;

    /// <summary>Distance from the middle of the point a bird starts its flight from.</summary>
    public float BirdStartX { get; init; } = 13f;

    /// <summary>Distance from the middle of the far end of a bird's flight.</summary>
    public float BirdEndX { get; init; } = 14f;

    /// <summary>Heights of the birds' lanes, east- and westbound in turn.</summary>
    public IReadOnlyList<float> BirdLanes { get; init; } = [-2.4f, -1.2f, 0f, 1.2f, 2.4f, 3.6f, 4.8f, 5.5f];

    /// <summary>The birds' speeds, handed to the lanes in turn.</summary>
    public IReadOnlyList<float> BirdSpeeds { get; init; } = [4.6f, 4.0f, 5.0f, 4.3f];

    /// <summary>Above this height a departing bird is out of the picture (the view's top is about 6.2).</summary>
    public float OutOfSightY { get; init; } = 7.2f;

    // Heals drift slowly across and return, so a careful player can plan a pickup.

    /// <summary>Where the heal pickups start and how fast they drift.</summary>
    public IReadOnlyList<HealSpot> Heals { get; init; } = [new(-9.5f, 2.6f, 1.2f), new(9.5f, -1.8f, -0.9f)];

    /// <summary>Distance from the middle at which a heal pickup returns.</summary>
    public float HealEnd { get; init; } = 10.5f;

    // Clouds rise slowly and start again from where they stood; their reflections slide a little
    // each frame and bob on the water.

    /// <summary>Where the clouds start and how fast they rise.</summary>
    public IReadOnlyList<CloudSpot> Clouds { get; init; } = [new(-7f, 2.8f, 0.14f), new(-1.5f, 4.2f, 0.1f), new(4.5f, 3.3f, 0.12f)];

    /// <summary>Height at which a cloud starts again.</summary>
    public float CloudEnd { get; init; } = 6.9f;

    /// <summary>Where the reflections start and how fast they bob, in radians per second.</summary>
    public IReadOnlyList<ReflectionSpot> Reflections { get; init; } = [new(-6.5f, 0.9f), new(-0.5f, 1.3f), new(5.5f, 1.1f)];

    /// <summary>How far a reflection slides each frame.</summary>
    public float ReflectionStep { get; init; } = 0.004f;

    /// <summary>How high a reflection bobs above and below the water's middle.</summary>
    public float ReflectionAmplitude { get; init; } = 0.06f;

    /// <summary>x at which a sliding reflection goes back to its start.</summary>
    public float ReflectionReturnX { get; init; } = 10.5f;

    /// <summary>The colours of the sky and the scenery.</summary>
    public ScenePalette Palette { get; init; } = ScenePalette.Day;
}

/// <summary>One kind of enemy kite: its template's name, colour and speeds in world units per second.</summary>
public sealed record EnemyKiteKind(string Name, Colour Colour, float HorizontalSpeed, float VerticalSpeed);

/// <summary>A heal pickup's start point and its sideways speed (its sign gives the direction).</summary>
public sealed record HealSpot(float X, float Y, float Speed);

/// <summary>A cloud's start point and its upward speed in world units per second.</summary>
public sealed record CloudSpot(float X, float Y, float Rise);

/// <summary>A cloud reflection's start x and the angular rate of its bobbing.</summary>
public sealed record ReflectionSpot(float X, float Rate);
