/*
 * Checks the list of play modes against the screens built from it. The first test plays each
 * listed mode from its home button into its scene, the second looks for clashes within the list
 * itself, and the third lays out a home screen with one mode more to see that the buttons still
 * fit. The first two read PlayModes.All, so a mode added there is covered without a change here.
 */
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Scenarios;

/// <summary>Every mode listed is a button on the home screen that stores its number and leads into its own play scene.</summary>
[Collection("Engine")]
public sealed class ModeScenarios
{
    /// <summary>
    /// Indexes from 0 to Count - 1, not the modes themselves, so each case is a plain number the
    /// test looks up.
    /// </summary>
    public static TheoryData<int> Modes => [.. Enumerable.Range(0, PlayModes.All.Count)];

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_listed_mode_has_its_button_stores_its_number_and_plays_its_scene_with_its_spawners(int index)
    {
        var mode = PlayModes.All[index];
        using var s = new GameScenario();
        s.ToHome();
        var button = s.ButtonFor(mode.Button.Handler);
        Assert.NotNull(button);
        Assert.Equal(button, s.FindButton(mode.Button.Caption));

        Assert.True(s.Tap(button));
        Assert.Equal(mode.Number, s.Pref(PrefKeys.SelectedMode));
        Assert.True(s.RunUntilUp(mode.Scene, 15));
        // Compares both ways: a spawner that is missing fails, and so does one the mode does not
        // list. A mode with only the Kites flag must have no bird spawner.
        Assert.Equal(mode.Spawns.HasFlag(Enemies.Birds), s.Engine.Find("bird spawner")?.GetComponent<BirdManager>() is not null);
        Assert.Equal(mode.Spawns.HasFlag(Enemies.Kites), s.Engine.Find("kite spawner")?.GetComponent<KiteManager>() is not null);
    }

    [Fact]
    public void Modes_have_numbers_scenes_build_indexes_and_handlers_of_their_own()
    {
        // Distinct drops repeats, so three modes numbered 1, 2 and 2 would give 2 against a count
        // of 3.
        Assert.Equal(PlayModes.All.Count, PlayModes.All.Select(m => m.Number).Distinct().Count());
        Assert.Equal(PlayModes.All.Count, PlayModes.All.Select(m => m.Scene).Distinct().Count());
        Assert.Equal(PlayModes.All.Count, PlayModes.All.Select(m => m.BuildIndex).Distinct().Count());
        Assert.Equal(PlayModes.All.Count, PlayModes.All.Select(m => m.Button.Handler).Distinct().Count());
        // GetMethod with no parameter types finds only a public method without parameters, so a
        // misspelt handler fails here instead of leaving a dead button.
        Assert.All(PlayModes.All, m => Assert.NotNull(typeof(HomeScreen).GetMethod(m.Button.Handler, Type.EmptyTypes)));
        Assert.DoesNotContain(PlayModes.All, m => m.Number == 0);
    }

    [Fact]
    public void Three_modes_share_the_room_between_the_best_score_and_the_corner_buttons_without_overlapping()
    {
        // Borrows the Mode2 handler, which a listed mode could not do under the test above; here
        // no button is pressed, only measured.
        var third = PlayModes.WithoutBirds with { Number = 3, Scene = "third", Button = new ModeButton("mode three", "Play the third way", nameof(HomeScreen.Mode2), UiKit.Good) };
        using var game = new TestGame();
        game.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        game.LoadScene("home", e => HomeScene.Build(e, [PlayModes.WithBirds, PlayModes.WithoutBirds, third]));
        game.Step(2);

        var rects = new[] { "mode with birds", "mode without birds", "mode three" }.Select(n => UiLayout.RectOf(game.Engine.Find(n)!)).ToList();
        var best = UiLayout.RectOf(game.Engine.Find("best score")!);
        var corner = UiLayout.RectOf(game.Engine.Find("how to play")!);
        // Y grows downwards, so a Top at or past the Bottom of the item before means lower on the
        // screen. Edges may touch.
        Assert.True(rects[0].Top >= best.Bottom, $"first mode button at {rects[0]}, best score at {best}");
        Assert.True(rects[1].Top >= rects[0].Bottom && rects[2].Top >= rects[1].Bottom, string.Join(", ", rects));
        Assert.True(rects[2].Bottom <= corner.Top, $"last mode button at {rects[2]}, corner buttons at {corner}");
        Assert.All(rects, r => Assert.True(r.Height >= 100f, $"{r} is too low to read"));
    }
}
