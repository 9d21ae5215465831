using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Looks;

/// <summary>
/// What a world object shows: a kind the window knows how to draw, a colour (a tint for kinds
/// with colours of their own), a size in world units centred on the object, a drawing order and
/// an animation phase. The picture follows the object's transform (position, z rotation, scale).
/// Scenes describe their picture with looks and never know how it is drawn.
/// </summary>
public sealed class Look : Component
{
    private int order;

    /// <summary>What is drawn.</summary>
    public LookKind Kind { get; set; }

    /// <summary>The colour or tint.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Width and height in world units, before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Drawing order: higher is drawn later, on top. Looks of equal order keep the order they were added in.</summary>
    public int Order
    {
        get => order;
        set
        {
            if (order == value)
            {
                return;
            }
            order = value;
            Registry?.OrderChanged();
        }
    }

    /// <summary>Animation phase, in cycles (0..1 is one flap, flutter or bob); the window adds its own motion to it.</summary>
    public float Phase { get; set; }

    /// <summary>Hidden looks are not drawn (their object still is in the scene).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Drawn mirrored left-to-right (a bird flying the other way).</summary>
    public bool FlipX { get; set; }

    /// <summary>For <see cref="LookKind.Picture"/>: the picture's name.</summary>
    public string? Picture { get; set; }

    /// <summary>
    /// For <see cref="LookKind.String"/> and <see cref="LookKind.Rope"/>: the far end of the line,
    /// which runs from this object's position to this transform's position, <see cref="Size"/>.Y
    /// thick. A rope without it hangs straight down, <see cref="Size"/>.Y long and
    /// <see cref="Size"/>.X thick, centred on its object; a string without it is not drawn.
    /// </summary>
    public Transform? LinkTo { get; set; }

    /// <summary>True when the window should draw this look now: visible, with a kind, on an active object.</summary>
    public bool IsShown => Visible && Kind != LookKind.None && IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>The look's size in world units after the transform's world scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var scale = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        }
    }

    internal LookRegistry? Registry { get; set; }

    internal long Sequence { get; set; }

    // Where the registry holds this look, so removing it finds its place without a search.
    internal int RegistryIndex { get; set; }

    /// <inheritdoc/>
    protected internal override void Attached(GameEngine engine) => LookRegistry.Of(engine).Add(this);

    /// <inheritdoc/>
    protected internal override void Detached() => Registry?.Remove(this);

    /// <inheritdoc/>
    protected internal override void Copied()
    {
        Registry = null;
        Sequence = 0;
        RegistryIndex = 0;
    }
}
