using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Desktop.Text;

/// <summary>
/// The laid-out block of every text drawn lately, kept per text object and rebuilt only when the
/// text changes. Blocks of texts no longer drawn (their scene is gone) are dropped now and then.
/// </summary>
internal sealed class TextBlockCache
{
    /// <summary>Frames a block may go undrawn before it is dropped.</summary>
    public const int KeepFrames = 300;

    private readonly Dictionary<UiText, TextBlock> blocks = [];
    private readonly ITextMeasure measure;
    private long lastSweep;

    /// <summary>A cache measuring with <paramref name="measure"/>.</summary>
    public TextBlockCache(ITextMeasure measure) => this.measure = measure;

    /// <summary>Number of blocks kept.</summary>
    public int Count => blocks.Count;

    /// <summary>
    /// The up-to-date block of <paramref name="text"/>, fitted to a box of <paramref name="boxWidth"/>
    /// × <paramref name="boxHeight"/> canvas pixels, marked as drawn in <paramref name="frame"/>.
    /// </summary>
    public TextBlock Get(UiText text, long frame, float boxWidth = float.PositiveInfinity, float boxHeight = float.PositiveInfinity)
    {
        if (!blocks.TryGetValue(text, out var block))
        {
            block = new TextBlock();
            blocks.Add(text, block);
        }
        block.Refresh(text, measure, boxWidth, boxHeight);
        block.LastUsed = frame;
        return block;
    }

    /// <summary>Drops blocks not drawn for <see cref="KeepFrames"/> frames; does the work at most once per that many frames.</summary>
    public void Sweep(long frame)
    {
        if (frame - lastSweep < KeepFrames)
        {
            return;
        }
        lastSweep = frame;
        foreach (var (text, block) in blocks)
        {
            if (frame - block.LastUsed > KeepFrames)
            {
                blocks.Remove(text);
            }
        }
    }
}
