namespace Skystring.Platform.Ui;

/// <summary>
/// A text in its object's rectangle: the content, a base font size, a colour and an alignment.
/// With <see cref="RichText"/> on, size tags in the content make runs of other sizes (see
/// <see cref="Ui.RichText"/>). The runs are worked out again only after the content, the font
/// size or the rich-text flag changed, and <see cref="Revision"/> then goes up, so a renderer can
/// keep its laid-out glyphs until the revision moves.
/// </summary>
public sealed class Text : UiGraphic
{
    private List<TextRun> runs = [];
    private string content = string.Empty;
    private int fontSize = 36;
    private bool richText = true;
    private bool dirty = true;

    /// <summary>The text shown, tags included; null is taken as empty.</summary>
    public string Content
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (string.Equals(content, value, StringComparison.Ordinal))
            {
                return;
            }
            content = value;
            Changed();
        }
    }

    /// <summary>Base font size in canvas pixels (at least 1).</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            value = Math.Clamp(value, 1, Ui.RichText.LargestSize);
            if (fontSize == value)
            {
                return;
            }
            fontSize = value;
            Changed();
        }
    }

    /// <summary>True (the default) when size tags are read; false shows tags as they are written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value)
            {
                return;
            }
            richText = value;
            Changed();
        }
    }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>
    /// The smallest font size, in pixels of the display, the text should be seen at; 0 (the
    /// default) for none. A host that shows the canvas shrunk (a small window) draws such a text
    /// larger, within limits, its rectangle growing with it from the point its alignment holds.
    /// </summary>
    public float MinimumShownSize { get; set; }

    /// <summary>Texts let taps through to what lies beneath unless told otherwise.</summary>
    public override bool BlocksTaps { get; set; }

    /// <summary>Goes up by one each time the runs change.</summary>
    public int Revision { get; private set; }

    /// <summary>The runs to draw, in order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (dirty)
            {
                dirty = false;
                ParseCount++;
                if (richText)
                {
                    Ui.RichText.Parse(content, fontSize, runs);
                }
                else
                {
                    runs.Clear();
                    if (content.Length > 0)
                    {
                        runs.Add(new TextRun(content.AsMemory(), fontSize));
                    }
                }
            }
            return runs;
        }
    }

    /// <summary>How many times the runs have been worked out, for checking that unchanged text is not parsed again.</summary>
    internal int ParseCount { get; private set; }

    /// <inheritdoc/>
    protected internal override void Copied()
    {
        // The shallow copy shares the template's list; give the copy its own.
        runs = [];
        dirty = true;
    }

    private void Changed()
    {
        dirty = true;
        Revision++;
    }
}
