/*
 * Drives PlacementSaver against a settings file in a temporary folder: placements are handed over,
 * Finish is called, and only then is the disk looked at. That order matters, because the tests
 * rely on a save having reached the disk only once Finish has returned.
 */
using Skystring.Desktop.Window;
using Skystring.Platform.Engine.Logging;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

public sealed class PlacementSaverTests
{
    [Fact]
    public void Finishing_leaves_the_newest_placement_asked_for_on_the_disk()
    {
        using var folder = new TempFolder();
        var log = new EngineLog(() => 0);
        var saver = new PlacementSaver(new WindowSettingsFile(folder.Path, log));
        var newest = new WindowPlacement(200, 90, 1024, 576, false);

        saver.Save(new WindowPlacement(80, 60, 1280, 720, false));
        saver.Save(new WindowPlacement(80, 60, 1280, 720, true));
        saver.Save(newest);
        saver.Finish();

        // A second WindowSettingsFile does the loading, so the placement has to come from the disk
        // and not from objects the saver used.
        Assert.Equal(newest, new WindowSettingsFile(folder.Path, log).Load());
    }

    [Fact]
    public void Finishing_with_nothing_asked_for_writes_nothing_and_later_saves_are_dropped()
    {
        using var folder = new TempFolder();
        var log = new EngineLog(() => 0);
        var saver = new PlacementSaver(new WindowSettingsFile(folder.Path, log));

        saver.Finish();
        saver.Save(new WindowPlacement(80, 60, 1280, 720, false));

        Assert.False(File.Exists(folder.File(WindowSettingsFile.FileName)));
    }
}
