/*
 * Checks the settings file on a real temporary folder, and the store that decides when to write
 * it. FileIn pairs a SettingsFile with a log of its own, so a test can count exactly the errors
 * that file reported. Load answers null both for a missing file and for a refused one; the log and
 * the copy set aside tell the two apart. The store test passes its own times to Tick, so no real
 * waiting is involved.
 */
using System.Text;
using Skystring.Game.Settings;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Settings;

/// <summary>The player's settings file: what it keeps, what it refuses, and when the store writes it.</summary>
public sealed class PlayerSettingsFileTests
{
    /// <summary>
    /// The first text of each pair names the case, the second is the file's content. One bad part
    /// refuses the whole file: the unknown key comes with a valid volume of 0.5, and that volume is
    /// not kept either.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "volume = 0.5" },
        { "an array", "[0.5]" },
        { "a volume above 1", "{\"volume\": 1.5}" },
        { "a negative volume", "{\"volume\": -0.1}" },
        { "a volume in words", "{\"volume\": \"loud\"}" },
        { "an unknown choice of controls", "{\"controls\": \"sometimes\"}" },
        { "full screen as a number", "{\"fullscreen\": 1}" },
        { "an unknown key", "{\"volume\": 0.5, \"colour\": 3}" },
        { "text after the object", "{\"volume\": 0.5} {}" },
        { "truncated", "{\"volume\": 0.5" },
    };

    [Fact]
    public void Saved_settings_load_back_as_they_were()
    {
        using var folder = new TempFolder();
        var (file, log) = FileIn(folder.Path);
        var chosen = new PlayerSettings(0.35f, OnScreenControls.Never, true);

        Assert.True(file.Save(chosen));

        Assert.Equal(chosen, file.Load());
        // Pins the text on disk as well as the round trip: a changed spelling would still load
        // back here, but not from files players already have.
        Assert.Contains("\"controls\": \"never\"", File.ReadAllText(file.FilePath), StringComparison.Ordinal);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_missing_setting_keeps_its_default_so_an_older_file_still_loads()
    {
        using var folder = new TempFolder();
        var (file, _) = FileIn(folder.Path);
        File.WriteAllText(file.FilePath, "{\"volume\": 0.5}");

        Assert.Equal(PlayerSettings.Default with { Volume = 0.5f }, file.Load());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_with_one_error_and_the_next_save_writes_afresh(string what, string text)
    {
        using var folder = new TempFolder();
        var (file, log) = FileIn(folder.Path);
        File.WriteAllText(file.FilePath, text);

        Assert.Null(file.Load());
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(file.FilePath, error.Message, StringComparison.Ordinal);
        // The bad file is renamed, not copied: it is the one match for the pattern, its text is
        // unchanged, and nothing is left under the old name for the second Load to find.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, PlayerSettingsFormat.FileName + ".corrupt-*"))));
        // Reported once: the next start finds no file.
        Assert.Null(file.Load());
        Assert.Single(log.Entries);

        // The case's name is the assertion message, so a failing save says which bad file came
        // before it.
        Assert.True(file.Save(PlayerSettings.Default with { Volume = 0.2f }), what);
        Assert.Equal(0.2f, file.Load()?.Volume);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_kept_aside_and_a_failing_save_is_logged_once()
    {
        using var folder = new TempFolder();
        var (file, log) = FileIn(folder.Path);
        Directory.CreateDirectory(file.FilePath);
        File.WriteAllText(Path.Combine(file.FilePath, "inside.txt"), "kept");

        Assert.Null(file.Load());
        Assert.True(file.Save(PlayerSettings.Default));
        // The folder was moved aside with its content, which freed the name for the file that Save
        // has just written.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(folder.Path)), "inside.txt")));

        // A data folder that is a file: nothing can be written under it.
        File.WriteAllText(folder.File("not a folder"), "x");
        // This file gets a second log, so the error from the folder set aside above does not count
        // towards the single failure expected below.
        var (nowhere, failures) = FileIn(folder.File("not a folder"));
        Assert.False(nowhere.Save(PlayerSettings.Default));
        Assert.False(nowhere.Save(PlayerSettings.Default with { Volume = 0.5f }));
        Assert.True(File.Exists(file.FilePath));
        var failure = Assert.Single(failures.Entries);
        Assert.Equal(LogLevel.Error, failure.Level);
    }

    [Fact]
    public void The_store_writes_a_change_once_it_has_settled_and_never_writes_untouched_settings()
    {
        using var folder = new TempFolder();
        using var game = new TestGame();
        var (file, _) = FileIn(folder.Path);
        var store = PlayerSettingsStore.Install(game.Engine, file);
        Assert.False(store.FromFile);
        Assert.Equal(PlayerSettings.Default, store.Current);

        // None of these may create the file: a tick and a save with nothing changed, then Adopt,
        // which alters Current without marking it as a change to be written.
        store.Tick(10);
        store.Save();
        store.Adopt(store.Current with { Fullscreen = true });
        store.Tick(20);
        Assert.False(File.Exists(file.FilePath));

        // A slider being dragged: a change every frame, one write once it stops.
        for (var i = 0; i <= 10; i++)
        {
            // Ticks run from 30 to about 30.167 s while the volume falls from 1 to 1 - 10 * 0.05 =
            // 0.5.
            store.Tick(30 + (i / 60.0));
            store.Set(store.Current with { Volume = 1f - (i * 0.05f) });
        }
        store.Tick(30.4);
        Assert.False(File.Exists(file.FilePath));
        // The last change counts from the tick before it, at 30.167. So 30.4 is only 0.23 s later
        // and too early, while this tick is just past the settling time.
        store.Tick(30.2 + PlayerSettingsStore.SettleSeconds);
        // Full screen is true here because the adopted value, not written on its own, goes out
        // with the next real change.
        Assert.Equal(new PlayerSettings(0.5f, OnScreenControls.Auto, true), file.Load());
        Assert.False(store.HasUnsavedChange);

        store.Set(store.Current with { Controls = OnScreenControls.Always });
        // Save writes a pending change at once, without the settling time; the second Install then
        // reads it from the file.
        store.Save();
        Assert.Equal(OnScreenControls.Always, PlayerSettingsStore.Install(game.Engine, file).Current.Controls);
    }

    private static (SettingsFile<PlayerSettings> File, MemoryLogSink Log) FileIn(string folder)
    {
        // The log's clock stands at 0, since these tests look at entries and not at their times.
        var sink = new MemoryLogSink();
        var log = new EngineLog(() => 0);
        log.AddSink(sink);
        return (new SettingsFile<PlayerSettings>(folder, PlayerSettingsFormat.FileName, PlayerSettingsFormat.Instance, PlayerSettingsFormat.What, log), sink);
    }
}
