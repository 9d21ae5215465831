using Skystring.Platform.Looks;

namespace Skystring.Game.Scenes;

/// <summary>
/// The colours a play scene's sky and scenery are drawn in. The sky's two colours go to the scene's
/// camera, which the painter fades from top to horizon; the others go to the scenery's looks.
/// </summary>
public sealed record ScenePalette
{
    /// <summary>A clear day: the colours of the first two modes.</summary>
    public static readonly ScenePalette Day = new();

    /// <summary>The sky at the top of the view.</summary>
    public Colour SkyTop { get; init; } = new(92, 160, 235);

    /// <summary>The sky at the horizon.</summary>
    public Colour SkyBottom { get; init; } = new(200, 228, 250);

    /// <summary>The sun.</summary>
    public Colour Sun { get; init; } = new(255, 226, 120);

    /// <summary>The hill further away.</summary>
    public Colour FarHill { get; init; } = new(120, 185, 120);

    /// <summary>The nearer hill.</summary>
    public Colour NearHill { get; init; } = new(96, 165, 98);

    /// <summary>The ground.</summary>
    public Colour Ground { get; init; } = new(110, 170, 80);

    /// <summary>The water below the ground.</summary>
    public Colour Water { get; init; } = new(70, 140, 200);

    /// <summary>The clouds.</summary>
    public Colour Cloud { get; init; } = new(255, 255, 255, 235);

    /// <summary>The clouds' reflections in the water.</summary>
    public Colour CloudReflection { get; init; } = new(255, 255, 255, 90);
}
