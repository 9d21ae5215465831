using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Bench;

/// <summary>
/// The enemy kites of a running play scene and the player's kite and cutter, read once into plain
/// arrays, so the reference loop and the physics world start from the very sky the engine has.
/// </summary>
internal sealed class Sky
{
    private Sky(int count)
    {
        Recorded = new Vector2[count];
        FlagX = new int[count];
        FlagY = new int[count];
        Speed = new Vector2[count];
        Left = new float[count];
        Right = new float[count];
        Down = new float[count];
        Up = new float[count];
        Half = new Vector2[count];
        RopeOffset = new Vector2[count];
        RopeHalf = new Vector2[count];
    }

    /// <summary>Each kite's own record of its position.</summary>
    public Vector2[] Recorded { get; }

    /// <summary>0 moving right, 1 moving left.</summary>
    public int[] FlagX { get; }

    /// <summary>0 moving up, 1 moving down.</summary>
    public int[] FlagY { get; }

    /// <summary>Sideways and vertical speed.</summary>
    public Vector2[] Speed { get; }

    /// <summary>Turning lines: left.</summary>
    public float[] Left { get; }

    /// <summary>Turning lines: right.</summary>
    public float[] Right { get; }

    /// <summary>Turning lines: bottom.</summary>
    public float[] Down { get; }

    /// <summary>Turning lines: top.</summary>
    public float[] Up { get; }

    /// <summary>Half size of a kite's box.</summary>
    public Vector2[] Half { get; }

    /// <summary>Centre of a kite's rope relative to the kite.</summary>
    public Vector2[] RopeOffset { get; }

    /// <summary>Half size of a kite's rope box.</summary>
    public Vector2[] RopeHalf { get; }

    /// <summary>Number of enemy kites.</summary>
    public int Count => Recorded.Length;

    /// <summary>The player's kite centre.</summary>
    public Vector2 Player { get; private set; }

    /// <summary>Half size of the player's box.</summary>
    public Vector2 PlayerHalf { get; private set; }

    /// <summary>The cutter's centre relative to the player's kite.</summary>
    public Vector2 CutterOffset { get; private set; }

    /// <summary>Half size of the cutter's box.</summary>
    public Vector2 CutterHalf { get; private set; }

    /// <summary>The player's tail, from and to, relative to the kite.</summary>
    public (Vector2 From, Vector2 To) Tail { get; private set; }

    /// <summary>The player's body settings.</summary>
    public RigidBody2D PlayerBody { get; private set; } = null!;

    /// <summary>Reads <paramref name="engine"/>'s play scene as it is now.</summary>
    public static Sky Read(GameEngine engine)
    {
        var kites = new List<Enemy_Kite>();
        Kite_Move? player = null;
        for (var i = 0; i < engine.RootCount; i++)
        {
            var root = engine.GetRoot(i);
            if (!root.ActiveInHierarchy)
            {
                continue;
            }
            if (root.GetComponent<Enemy_Kite>() is { Enabled: true } kite)
            {
                kites.Add(kite);
            }
            player ??= root.GetComponent<Kite_Move>();
        }
        if (player is null)
        {
            throw new InvalidOperationException("The play scene has no player's kite.");
        }
        var sky = new Sky(kites.Count);
        for (var i = 0; i < kites.Count; i++)
        {
            var k = kites[i];
            sky.Recorded[i] = k.RecordedPosition;
            sky.FlagX[i] = k.HorizontalDirection;
            sky.FlagY[i] = k.VerticalDirection;
            sky.Speed[i] = new Vector2(k.HorizontalSpeed, k.VerticalSpeed);
            sky.Left[i] = k.LeftAmplitude;
            sky.Right[i] = k.RightAmplitude;
            sky.Down[i] = k.DownAmplitude;
            sky.Up[i] = k.UPAmplitude;
            sky.Half[i] = k.Owner.GetComponent<BoxCollider2D>()!.Size / 2f;
            var rope = Child(k.Owner, RoopCut.RopeTag);
            var ropeAt = rope.Transform.LocalPosition;
            sky.RopeOffset[i] = new Vector2(ropeAt.X, ropeAt.Y);
            sky.RopeHalf[i] = rope.GetComponent<BoxCollider2D>()!.Size / 2f;
        }
        var p = player.Transform.Position;
        sky.Player = new Vector2(p.X, p.Y);
        sky.PlayerHalf = player.Owner.GetComponent<BoxCollider2D>()!.Size / 2f;
        sky.PlayerBody = player.Owner.GetComponent<RigidBody2D>()!;
        var cutter = player.Owner.GetComponentInChildren<RoopCut>()!.Owner;
        var c = cutter.Transform.LocalPosition;
        sky.CutterOffset = new Vector2(c.X, c.Y);
        sky.CutterHalf = cutter.GetComponent<BoxCollider2D>()!.Size / 2f;
        var tail = player.Owner.GetComponentInChildren<EdgeCollider2D>()!;
        var t = tail.Transform.LocalPosition;
        sky.Tail = (tail.Points[0] + new Vector2(t.X, t.Y), tail.Points[^1] + new Vector2(t.X, t.Y));
        return sky;
    }

    private static SceneObject Child(SceneObject obj, string tag)
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Owner;
            if (child.Tag == tag)
            {
                return child;
            }
        }
        throw new InvalidOperationException($"'{obj.Name}' has no child tagged {tag}.");
    }
}
