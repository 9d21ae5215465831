using System.Text.RegularExpressions;
using Skystring.Game.Screens;
using Skystring.Platform.Android;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

/// <summary>
/// The home screen's corner buttons say what they do: each has an icon that fits and a caption
/// under it, and a tap on it does what the caption says. The how-to-play text covers the keyboard.
/// </summary>
[Collection("Engine")]
public sealed partial class HomeCornerTests
{
    // Icons that once stood for the wrong thing (a tick for help, a cross for leaving, a play triangle for more games).
    private static readonly ImageShape[] Misleading = [ImageShape.Check, ImageShape.Cross, ImageShape.PlaySymbol];

    public static TheoryData<string, ImageShape, string, string> Corners => new()
    {
        // button, icon, caption, what a tap does
        { "how to play", ImageShape.QuestionMark, "How to play", "opens info dialog" },
        { "leave", ImageShape.PowerSymbol, "Quit", "opens quit dialog" },
        { "share", ImageShape.ShareSymbol, "Share", "shares" },
        { "rate us", ImageShape.Star, "Rate us", "opens details?id=" },
        { "more games", ImageShape.TileGrid, "More games", "opens developer?id=" },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_corner_button_shows_a_fitting_icon_and_caption_and_a_tap_does_what_they_say(string name, ImageShape icon, string caption, string effect)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.Open(SceneNames.Start);
        var button = f.Engine.Find(name)!;

        var shape = f.Engine.Find(name + " icon")!.GetComponent<Image>()!.Shape;
        Assert.Equal(icon, shape);
        Assert.DoesNotContain(shape, Misleading);
        var label = CaptionOf(button);
        Assert.Equal(caption, label.Content);
        // Under its button, and on the screen.
        Assert.True(label.Rect.Top >= UiLayout.RectOf(button).Bottom && label.Rect.Bottom <= Canvas.DefaultHeight, $"{caption} caption at {label.Rect}");

        // Tapped on its caption, which is part of the button.
        f.Touch.Tap(label.Rect.Centre);
        f.Game.Step(2);

        switch (effect.Split(' ')[0])
        {
            case "opens" when effect.EndsWith("dialog", StringComparison.Ordinal):
                Assert.True(f.Engine.Find(effect["opens ".Length..])?.ActiveSelf, $"{caption} did not open the {effect[6..]}");
                break;
            case "opens":
                var opened = ((RecordingAddressOpener)Application.Of(f.Engine).Opener).Opened;
                Assert.Contains(effect["opens ".Length..], Assert.Single(opened), StringComparison.Ordinal);
                break;
            case "shares":
                Assert.Single(Activity.Current(f.Engine).Recorded!.Shares);
                break;
        }
    }

    [Fact]
    public void The_corner_captions_do_not_run_into_each_other()
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.Open(SceneNames.Start);
        // The tags the captions sit on.
        var rects = Corners.Select(row => UiLayout.RectOf(CaptionOf(f.Engine.Find((string)row[0])!).Transform.Parent!.Owner)).OrderBy(r => r.X).ToList();
        for (var i = 1; i < rects.Count; i++)
        {
            Assert.True(rects[i].Left >= rects[i - 1].Right, $"{rects[i - 1]} and {rects[i]} overlap");
        }
    }

    [Fact]
    public void The_how_to_play_text_names_the_keyboard_and_mouse_controls()
    {
        using var f = new GameFixture();
        f.Open(SceneNames.Start);
        var text = f.Engine.Find("info text")!.GetComponent<Text>()!.Content.Replace('\n', ' ');

        // Steering, cutting and going back, each from the keyboard, and the mouse.
        foreach (var control in new[] { "arrow keys", "WASD", "C", "Escape", "mouse", "CUT" })
        {
            Assert.Matches(new Regex($@"\b{Regex.Escape(control)}\b"), text);
        }
    }

    private static Text CaptionOf(SceneObject button)
    {
        var found = new List<Text>();
        Collect(button, found);
        return Assert.Single(found);
    }

    private static void Collect(SceneObject obj, List<Text> into)
    {
        if (obj.GetComponent<Text>() is { } text)
        {
            into.Add(text);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).Owner, into);
        }
    }
}
