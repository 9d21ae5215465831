using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// Shows the player when a cut would work: while the cutter (the object with <see cref="RoopCut"/>)
/// lies on the rope it would cut, the rope of a kite that still flies, the cutter and that rope
/// light up and the cut button pulses; otherwise they look as they were built.
/// </summary>
public sealed class CutReadiness : Behaviour
{
    /// <summary>Colour of the cutter and the rope while a cut would work.</summary>
    public static readonly Colour Lit = new(255, 226, 60);

    /// <summary>The cut button, which pulses while a cut would work; may be unset.</summary>
    public UiEffect? CutButton;

    private RoopCut? cutter;
    private BoxCollider2D? reach;
    private Look? look;
    private Colour idle;
    private Look? litRope;
    private Colour ropeColour;

    /// <summary>True in frames where the cutter lies on the rope a cut would act on.</summary>
    public bool CanCut { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        cutter = Owner.GetComponent<RoopCut>();
        reach = Owner.GetComponent<BoxCollider2D>();
        look = Owner.GetComponent<Look>();
        if (look is not null)
        {
            idle = look.Colour;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var rope = cutter?.LastRope;
        CanCut = rope is not null && reach is not null && Flies(rope) && Overlap(reach, rope.GetComponent<BoxCollider2D>());
        if (look is not null)
        {
            look.Colour = CanCut ? Lit : idle;
        }
        var ropeLook = CanCut ? rope!.GetComponent<Look>() : null;
        if (!ReferenceEquals(ropeLook, litRope))
        {
            if (litRope is not null && !litRope.Owner.IsDestroyed)
            {
                litRope.Colour = ropeColour;
            }
            litRope = ropeLook;
            if (ropeLook is not null)
            {
                ropeColour = ropeLook.Colour;
                ropeLook.Colour = Lit;
            }
        }
        if (CutButton is not null)
        {
            CutButton.Scale = CanCut ? 1.08f + (0.06f * MathF.Sin((float)Game.Clock.RealTime * 10f)) : 1f;
        }
    }

    // A cut only matters while the rope's kite is still flying on its own.
    private static bool Flies(SceneObject rope) =>
        rope.ActiveInHierarchy && !rope.IsDestroyed && rope.Transform.Parent?.Owner.GetComponent<Enemy_Kite>() is { Enabled: true };

    private static bool Overlap(BoxCollider2D a, BoxCollider2D? b)
    {
        if (b is null)
        {
            return false;
        }
        var (aMin, aMax) = Box(a);
        var (bMin, bMax) = Box(b);
        return aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y;
    }

    // The box in world units, upright: the kite leans little, and a lean only changes the edges by a hair.
    private static (Vector2 Min, Vector2 Max) Box(BoxCollider2D box)
    {
        var p = box.Transform.Position;
        var scale = box.Transform.LossyScale;
        var centre = new Vector2(p.X, p.Y) + (box.Offset * new Vector2(scale.X, scale.Y));
        var half = box.Size * 0.5f * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return (centre - half, centre + half);
    }
}
