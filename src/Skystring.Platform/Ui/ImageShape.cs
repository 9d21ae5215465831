namespace Skystring.Platform.Ui;

/// <summary>The shapes an <see cref="Image"/> without a picture can take; each fills the image's rectangle.</summary>
public enum ImageShape
{
    /// <summary>A filled rectangle.</summary>
    Rectangle,

    /// <summary>A filled rectangle with rounded corners (radius a quarter of the shorter side).</summary>
    RoundedRectangle,

    /// <summary>A filled ellipse.</summary>
    Circle,

    /// <summary>An ellipse outline.</summary>
    Ring,

    /// <summary>A triangle pointing up.</summary>
    Triangle,

    /// <summary>An arrow pointing up; turn the object for other directions.</summary>
    Arrow,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A heart.</summary>
    Heart,

    /// <summary>An X.</summary>
    Cross,

    /// <summary>A tick.</summary>
    Check,

    /// <summary>A play symbol (triangle pointing right).</summary>
    PlaySymbol,

    /// <summary>A pause symbol (two bars).</summary>
    PauseSymbol,

    /// <summary>A loudspeaker.</summary>
    Speaker,

    /// <summary>A share symbol (three joined dots).</summary>
    ShareSymbol,

    /// <summary>Three quarters of a ring, open at the top right: turning, it is seen to turn.</summary>
    Arc,

    /// <summary>A question mark (help, how to play).</summary>
    QuestionMark,

    /// <summary>A power symbol: a ring open at the top with a bar through the gap (switch off, leave).</summary>
    PowerSymbol,

    /// <summary>Four tiles in a square (a collection of things, more games).</summary>
    TileGrid,

    /// <summary>A cog wheel with a hole in its middle (settings).</summary>
    Gear,
}
