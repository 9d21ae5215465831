using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ui;

/// <summary>
/// Which button an arrow key moves the focus to, from the buttons' places alone: one in line with
/// the focused button (overlapping it across the move) wins, the nearest edge first and the more
/// centred of two at the same distance; failing that, the one nearest along the move, with
/// sideways distance counting double. Each layout is tried in all four directions.
/// </summary>
[Collection("Engine")]
public sealed class FocusGeometryTests
{
    private const float Size = 80f;
    private static readonly Vector2 From = new(960f, 540f);

    // Buttons as "name:across:along" from the focused one, along measured in the move's direction; the one the focus must go to.
    public static TheoryData<FocusDirection, string, string> Layouts()
    {
        var data = new TheoryData<FocusDirection, string, string>();
        foreach (var direction in (FocusDirection[])[FocusDirection.Up, FocusDirection.Down, FocusDirection.Left, FocusDirection.Right])
        {
            // Neither in line: the near one lies far to the side, the farther one nearly straight ahead.
            data.Add(direction, "near but aside:300:100; farther but straighter:150:350", "farther but straighter");
            // In line beats nearer but aside; of two in line at the same gap, the more centred wins.
            data.Add(direction, "aside:240:60; in line off centre:30:200; in line nearly centred:-20:200; in line far:0:400", "in line nearly centred");
            // Behind the focused one, or level with it, is never a move.
            data.Add(direction, "behind:0:-150; level:200:0; ahead:120:300", "ahead");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_arrow_key_moves_the_focus_to_the_button_its_rule_picks(FocusDirection direction, string layout, string expected)
    {
        using var game = new TestGame();
        var buttons = new List<Button>();
        Button? focused = null;
        game.LoadScene("S", e =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            focused = Place(canvas, "focused", From);
            foreach (var entry in layout.Split("; "))
            {
                var parts = entry.Split(':');
                var at = Offset(direction, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
                buttons.Add(Place(canvas, parts[0], From + at));
            }
            e.Add(canvas);
        });
        game.Step();
        buttons.Add(focused!);

        var picked = FocusGeometry.Nearest(buttons, focused!, direction);

        Assert.Equal(expected, picked?.Owner.Name);
    }

    // Canvas pixels, y down.
    private static Vector2 Offset(FocusDirection direction, float across, float along) => direction switch
    {
        FocusDirection.Down => new Vector2(across, along),
        FocusDirection.Up => new Vector2(across, -along),
        FocusDirection.Right => new Vector2(along, across),
        _ => new Vector2(-along, across),
    };

    private static Button Place(SceneObject canvas, string name, Vector2 centre)
    {
        var obj = canvas.CreateChild(name);
        obj.Add(UiRect.Fixed(Vector2.Zero, new Vector2(Size, Size), centre));
        return obj.Add(new Button());
    }
}
