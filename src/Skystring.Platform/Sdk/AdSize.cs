namespace Skystring.Platform.Sdk;

/// <summary>A view's size in points (the window scales points to its screen).</summary>
/// <param name="Width">Width in points.</param>
/// <param name="Height">Height in points.</param>
public readonly record struct AdSize(float Width, float Height)
{
    /// <summary>The standard banner, 320 × 50 points.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>The medium rectangle, 300 × 250 points.</summary>
    public static AdSize MediumRectangle => new(300, 250);
}
