using System.Numerics;

namespace Skystring.Game.Scenes;

/// <summary>
/// The play scenes' numbers in one place. The view is 20 × 11.25 world units centred on
/// (0, 0.6): x from −10 to 10, y from about −5 to 6.2, the ground at y = −4.
/// </summary>
internal static class PlayTuning
{
    public static readonly Vector2 CameraCentre = new(0f, 0.6f);
    public const float ViewHeight = 11.25f;
    public const float GroundTop = -4f;

    // How far inside the view's top and side edges the walls stop the kite's box: the kite is drawn
    // 0.2 units taller and wider than its box on each side, and may lean a little.
    public const float WallInset = 0.45f;

    // The player's kite: gravity pulls it gently down and drag stops it quickly, so a held button
    // moves it at a steady ~5 units/s and a released one lets it settle toward the ground.
    public const float KiteMass = 1f;
    public const float KiteDrag = 2.2f;
    public const float KiteGravityScale = 0.45f;
    // Its string and tail keep a real kite nose-up: a stiff spring back to upright, damped so it
    // does not swing past, lets a scrape along the ground or a wall tilt it only a little.
    public const float KiteUprightStiffness = 80f;
    public const float KiteAngularDrag = 18f;
    public static readonly Vector2 KiteForce = new(11f, 15f);
    public static readonly Vector2 KiteStart = new(0f, 0.5f);

    // Enemy kites sweep a rectangle that covers the whole sky down to the ground, so a player who
    // sits still is found within a minute; they enter from beyond the screen edge (x = ±15) and
    // take about two seconds to come into view, so each one can be seen coming. The rectangle
    // keeps the same room to the walls as the player has, so the walls' inset made no corner of
    // the sky harder to reach or to hide in.
    public const float EnemyLeft = -9.3f + WallInset;
    public const float EnemyRight = 9.3f - WallInset;
    public const float EnemyDown = -3.4f;
    public const float EnemyUp = 5.4f - WallInset;
    public const float KiteRateOfSpawn = 7f;

    // Birds come every 9 s and cross from their side to the middle, about twice as fast as kites.
    // Their lanes alternate east and west from just above the ground to just under the top. A
    // bird's end lies past the far spawn point (x = ±13) by more than its longest step (5 units/s
    // over the window's longest frame, 0.1 s), so one spawned there turns back on its first frame.
    public const float BirdRateOfSpawn = 9f;
    public const float BirdStartX = 13f;
    public const float BirdEndX = 14f;
    public static readonly float[] BirdLanes = [-2.4f, -1.2f, 0f, 1.2f, 2.4f, 3.6f, 4.8f, 5.5f];
    public static readonly float[] BirdSpeeds = [4.6f, 4.0f, 5.0f, 4.3f];

    // Above this height a departing bird is out of the picture (the view's top is about 6.2).
    public const float OutOfSightY = 7.2f;

    // Heals drift slowly across and return, so a careful player can plan a pickup.
    public const float HealEnd = 10.5f;
}
