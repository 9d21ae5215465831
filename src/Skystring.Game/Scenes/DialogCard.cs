using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// Lays a dialog's card out top to bottom: each row sits under the one before with the same gap,
/// the first and last rows keep the same margin from the card's edges, and the card is sized to
/// its rows, so no empty band is left on it. Rows are placed in card pixels from its top-left.
/// </summary>
internal sealed class DialogCard
{
    /// <summary>Space between the card's edges and its rows, in canvas pixels.</summary>
    public const float Margin = 44f;

    /// <summary>Space between two rows, in canvas pixels.</summary>
    public const float Gap = 28f;

    private float bottom;

    /// <summary>Lays out <paramref name="card"/>, <paramref name="width"/> canvas pixels wide.</summary>
    public DialogCard(SceneObject card, float width)
    {
        Card = card;
        Width = width;
    }

    /// <summary>The card object; rows are its children.</summary>
    public SceneObject Card { get; }

    /// <summary>The card's width.</summary>
    public float Width { get; }

    /// <summary>Reserves the next row, <paramref name="height"/> tall; returns its centre's y on the card.</summary>
    public float Row(float height)
    {
        var top = bottom == 0f ? Margin : bottom + Gap;
        bottom = top + height;
        return top + (height * 0.5f);
    }

    /// <summary>Sizes the card to the rows reserved so far.</summary>
    public void Close()
    {
        var rect = Card.GetComponent<UiRect>()!;
        rect.Size = new System.Numerics.Vector2(Width, bottom + Margin);
    }
}
