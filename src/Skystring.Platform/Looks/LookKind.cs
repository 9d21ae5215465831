namespace Skystring.Platform.Looks;

/// <summary>What a world object shows; the window knows how to draw each kind.</summary>
public enum LookKind
{
    /// <summary>Nothing is drawn.</summary>
    None,

    /// <summary>The sky behind everything (a gradient filling the view).</summary>
    Sky,

    /// <summary>The sun.</summary>
    Sun,

    /// <summary>A cloud drifting in the sky.</summary>
    Cloud,

    /// <summary>A cloud's mirror image on the water.</summary>
    CloudReflection,

    /// <summary>A distant mountain.</summary>
    Mountain,

    /// <summary>A rolling hill.</summary>
    Hill,

    /// <summary>A tree.</summary>
    Tree,

    /// <summary>A house or hut.</summary>
    House,

    /// <summary>A tuft or strip of grass.</summary>
    Grass,

    /// <summary>The ground.</summary>
    Ground,

    /// <summary>Water (lake or sea).</summary>
    Water,

    /// <summary>The kite the player flies.</summary>
    PlayerKite,

    /// <summary>An enemy kite.</summary>
    EnemyKite,

    /// <summary>A flying bird.</summary>
    Bird,

    /// <summary>A heal pick-up.</summary>
    Heal,

    /// <summary>The player's kite string (a line from this object to <see cref="Look.LinkTo"/>).</summary>
    String,

    /// <summary>An enemy kite's rope: a line to <see cref="Look.LinkTo"/>, or hanging straight down without one.</summary>
    Rope,

    /// <summary>The person (or hand) holding the string.</summary>
    Flyer,

    /// <summary>A short burst of sparks, e.g. where a rope was cut.</summary>
    Sparks,

    /// <summary>A loose feather or scrap drifting down.</summary>
    Feather,

    /// <summary>A plain filled rectangle of <see cref="Look.Size"/>.</summary>
    Box,

    /// <summary>A plain filled ellipse of <see cref="Look.Size"/>.</summary>
    Ellipse,

    /// <summary>The picture named by <see cref="Look.Picture"/>.</summary>
    Picture,

    /// <summary>The rope cutter under the player's kite: a small hooked blade, glowing in its colour.</summary>
    Cutter,
}
