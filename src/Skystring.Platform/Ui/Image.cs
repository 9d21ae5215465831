using System.Numerics;

namespace Skystring.Platform.Ui;

/// <summary>
/// A shape or a named picture filling its object's rectangle in its colour. It turns and scales
/// with its transform: the window draws it through its object's <see cref="UiPlacement"/>, turned
/// and scaled about the rectangle's pivot and carried by every parent's turn and scale.
/// </summary>
public sealed class Image : UiGraphic
{
    /// <summary>The shape drawn when <see cref="Picture"/> is unset.</summary>
    public ImageShape Shape { get; set; }

    /// <summary>A picture's name; when set the picture is drawn, tinted by the colour, instead of the shape.</summary>
    public string? Picture { get; set; }

    /// <summary>Images catch taps unless told otherwise.</summary>
    public override bool BlocksTaps { get; set; } = true;
}
