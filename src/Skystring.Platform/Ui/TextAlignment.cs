namespace Skystring.Platform.Ui;

/// <summary>Where a text sits in its rectangle: top, middle or bottom, and left, centre or right.</summary>
public enum TextAlignment
{
    /// <summary>Top left.</summary>
    TopLeft,

    /// <summary>Top, centred.</summary>
    TopCentre,

    /// <summary>Top right.</summary>
    TopRight,

    /// <summary>Middle left.</summary>
    MiddleLeft,

    /// <summary>Middle, centred.</summary>
    MiddleCentre,

    /// <summary>Middle right.</summary>
    MiddleRight,

    /// <summary>Bottom left.</summary>
    BottomLeft,

    /// <summary>Bottom, centred.</summary>
    BottomCentre,

    /// <summary>Bottom right.</summary>
    BottomRight,
}
