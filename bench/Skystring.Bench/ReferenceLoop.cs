using System.Numerics;

namespace Skystring.Bench;

/// <summary>
/// The floor for a frame: a hand-written loop over plain arrays doing only what the rules ask of
/// every enemy kite each frame. It is placed from its record (one frame behind), the record moves
/// and turns at the rectangle's edges, and its box and rope are tested against the player's box
/// and the cutter, with contacts that begin counted as the engine reports them.
/// </summary>
internal sealed class ReferenceLoop
{
    private readonly Vector2[] recorded;
    private readonly Vector2[] placed;
    private readonly int[] flagX;
    private readonly int[] flagY;
    private readonly Vector2[] speed;
    private readonly float[] left;
    private readonly float[] right;
    private readonly float[] down;
    private readonly float[] up;
    private readonly Vector2[] half;
    private readonly Vector2[] ropeOffset;
    private readonly Vector2[] ropeHalf;
    private readonly bool[] touchingPlayer;
    private readonly bool[] touchingCutter;
    private readonly Vector2 playerHalf;
    private readonly Vector2 cutterOffset;
    private readonly Vector2 cutterHalf;

    /// <summary>A loop over copies of <paramref name="sky"/>'s arrays.</summary>
    public ReferenceLoop(Sky sky)
    {
        recorded = (Vector2[])sky.Recorded.Clone();
        placed = new Vector2[sky.Count];
        flagX = (int[])sky.FlagX.Clone();
        flagY = (int[])sky.FlagY.Clone();
        speed = sky.Speed;
        left = sky.Left;
        right = sky.Right;
        down = sky.Down;
        up = sky.Up;
        half = sky.Half;
        ropeOffset = sky.RopeOffset;
        ropeHalf = sky.RopeHalf;
        touchingPlayer = new bool[sky.Count];
        touchingCutter = new bool[sky.Count];
        Player = sky.Player;
        playerHalf = sky.PlayerHalf;
        cutterOffset = sky.CutterOffset;
        cutterHalf = sky.CutterHalf;
    }

    /// <summary>Where the player's kite is; the caller moves it.</summary>
    public Vector2 Player { get; set; }

    /// <summary>Where each kite was placed in the last frame.</summary>
    public ReadOnlySpan<Vector2> Placed => placed;

    /// <summary>Contacts begun with the player's box so far.</summary>
    public long PlayerContacts { get; private set; }

    /// <summary>Rope contacts begun with the cutter so far.</summary>
    public long CutterContacts { get; private set; }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void RunFrame(float dt)
    {
        var player = Player;
        var cutter = player + cutterOffset;
        for (var i = 0; i < recorded.Length; i++)
        {
            var r = recorded[i];
            placed[i] = r;
            var s = speed[i];
            if (flagY[i] == 0)
            {
                r.Y += s.Y * dt;
                if (r.Y >= up[i])
                {
                    flagY[i] = 1;
                }
            }
            else
            {
                r.Y -= s.Y * dt;
                if (r.Y <= down[i])
                {
                    flagY[i] = 0;
                }
            }
            if (flagX[i] == 0)
            {
                r.X += s.X * dt;
                if (r.X >= right[i])
                {
                    flagX[i] = 1;
                }
            }
            else
            {
                r.X -= s.X * dt;
                if (r.X <= left[i])
                {
                    flagX[i] = 0;
                }
            }
            recorded[i] = r;

            var at = placed[i];
            var hitsPlayer = Overlap(at, half[i], player, playerHalf);
            if (hitsPlayer && !touchingPlayer[i])
            {
                PlayerContacts++;
            }
            touchingPlayer[i] = hitsPlayer;
            var hitsCutter = Overlap(at + ropeOffset[i], ropeHalf[i], cutter, cutterHalf);
            if (hitsCutter && !touchingCutter[i])
            {
                CutterContacts++;
            }
            touchingCutter[i] = hitsCutter;
        }
    }

    private static bool Overlap(Vector2 a, Vector2 aHalf, Vector2 b, Vector2 bHalf)
    {
        var d = Vector2.Abs(a - b);
        var reach = aHalf + bHalf;
        return d.X < reach.X && d.Y < reach.Y;
    }
}
