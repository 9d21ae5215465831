using Skystring.Desktop.Text;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Skystring.Tests.Screens;
using Skystring.Tests.Support;
using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Tests.Desktop;

/// <summary>
/// The home dialogs' cards fit their content: what is drawn on a card (texts as the game's font
/// lays them out, buttons as they are) keeps even margins from the card's edges, and no gap between
/// two rows is wider than those margins, so the card shows no empty band.
/// </summary>
[Collection("Engine")]
public sealed class DialogCardLayoutTests : IDisposable
{
    // A text's line boxes are a little taller than its letters, so margins agree to within this.
    private const float Even = 12f;

    private readonly FontLibrary? font;

    public DialogCardLayoutTests()
    {
        var path = FontFinder.Find();
        font = path is null ? null : FontLibrary.LoadMetrics(path);
    }

    [SkippableTheory]
    [InlineData("info dialog")]
    [InlineData("rate dialog")]
    [InlineData("quit dialog")]
    public void A_home_dialog_card_holds_its_content_with_even_margins_and_no_empty_band(string dialog)
    {
        MachineTools.RequireFont(font is not null);
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.Open(SceneNames.Start);
        var home = f.Engine.Find("home canvas")!.GetComponent<HomeScreen>()!;
        var shown = dialog switch
        {
            "info dialog" => home.Info_Dialog,
            "rate dialog" => home.Rate_Dialog,
            _ => home.Quit_Dialog,
        };
        shown.SetActive(true);
        f.Game.Step();
        var card = f.Engine.Find(dialog + " card")!;
        var cardRect = UiLayout.RectOf(card);

        var rows = new List<CanvasRect>();
        for (var i = 0; i < card.Transform.ChildCount; i++)
        {
            rows.Add(Drawn(card.Transform.GetChild(i).Owner));
        }
        var top = rows.Min(r => r.Top) - cardRect.Top;
        var bottom = cardRect.Bottom - rows.Max(r => r.Bottom);
        var left = rows.Min(r => r.Left) - cardRect.Left;
        var right = cardRect.Right - rows.Max(r => r.Right);
        var what = $"{dialog}: margins top {top:0}, bottom {bottom:0}, left {left:0}, right {right:0}";
        Assert.True(top > 0f && bottom > 0f && left > 0f && right > 0f, what);
        Assert.True(MathF.Abs(top - bottom) <= Even, what);
        Assert.True(MathF.Abs(left - right) <= 1f, what);

        // Rows side by side (two buttons) count as one band; between bands the gap stays within the margins.
        var bands = rows.OrderBy(r => r.Top).ToList();
        var reach = bands[0].Bottom;
        foreach (var row in bands.Skip(1))
        {
            var gap = row.Top - reach;
            Assert.True(gap <= MathF.Min(top, bottom) + Even, $"{what}: an empty band of {gap:0} px above {row}");
            reach = MathF.Max(reach, row.Bottom);
        }
    }

    public void Dispose() => font?.Dispose();

    // What is drawn of a row: a text's laid-out lines, anything else its rectangle.
    private CanvasRect Drawn(SceneObject row)
    {
        var rect = UiLayout.RectOf(row);
        if (row.GetComponent<UiText>() is not { } text)
        {
            return rect;
        }
        var block = new TextBlock();
        block.Refresh(text, font!, rect.Width, rect.Height);
        var y = block.TopIn(rect.Y, rect.Height, 1f, text.Alignment);
        var x = float.MaxValue;
        var xEnd = float.MinValue;
        foreach (var line in block.Lines)
        {
            var lineLeft = block.LineLeftIn(line, rect.X, rect.Width, 1f, text.Alignment);
            x = MathF.Min(x, lineLeft);
            xEnd = MathF.Max(xEnd, lineLeft + (line.Width * block.Shrink));
        }
        return new CanvasRect(x, y, xEnd - x, block.Height * block.Shrink);
    }
}
