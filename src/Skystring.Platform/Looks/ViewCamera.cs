using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Platform.Looks;

/// <summary>
/// What part of the world the screen shows: a 16:9 view centred on <see cref="Centre"/> and
/// <see cref="ViewHeight"/> world units tall (y up), drawn into <see cref="ScreenArea"/> when one
/// is set and otherwise covering the whole picture. A scene has one; the window draws through it.
/// </summary>
public sealed class ViewCamera : Component
{
    /// <summary>Width over height of the virtual screen.</summary>
    public const float AspectRatio = 16f / 9f;

    /// <summary>World point at the middle of the screen.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>World units from the bottom of the screen to the top.</summary>
    public float ViewHeight { get; set; } = 11.25f;

    /// <summary>World units from the left of the screen to the right.</summary>
    public float ViewWidth => ViewHeight * AspectRatio;

    /// <summary>Colour behind everything, at the top of the sky.</summary>
    public Colour SkyTop { get; set; } = new(92, 160, 235);

    /// <summary>Colour behind everything, at the horizon.</summary>
    public Colour SkyBottom { get; set; } = new(200, 228, 250);

    /// <summary>
    /// How far from <see cref="Centre"/> the world is drawn, in world units, for a moment's shake.
    /// Drawing only: nothing that works with <see cref="Centre"/> sees it.
    /// </summary>
    public Vector2 Shake { get; set; }

    /// <summary>A colour laid over the whole drawn world, for a flash of light; clear for none.</summary>
    public Colour Flash { get; set; } = Colour.Clear;

    /// <summary>
    /// Where on the picture the view is placed, as fractions of it ((0, 0) top-left, (1, 1)
    /// bottom-right): the view fills it, and the world drawn past its edges fills the rest of the
    /// picture. Null: the view covers the whole picture, cropped to the picture's shape.
    /// </summary>
    public CanvasRect? ScreenArea { get; set; }

    /// <summary>The camera the scene draws through, or null when it has none.</summary>
    public static ViewCamera? Find(GameEngine engine) => engine.Services.Find<CameraSlot>()?.Current;

    /// <inheritdoc/>
    protected internal override void Attached(GameEngine engine) =>
        (engine.Services.Find<CameraSlot>() ?? engine.Services.Set(new CameraSlot())).Current = this;

    /// <inheritdoc/>
    protected internal override void Detached()
    {
        var slot = Engine?.Services.Find<CameraSlot>();
        if (slot is not null && ReferenceEquals(slot.Current, this))
        {
            slot.Current = null;
        }
    }

    // The newest camera wins, so a scene change hands drawing to the new scene's camera.
    private sealed class CameraSlot
    {
        public ViewCamera? Current { get; set; }
    }
}
