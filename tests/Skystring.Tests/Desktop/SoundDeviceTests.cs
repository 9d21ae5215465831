using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>
/// The window's sound back-end on a sound device that plays into nothing (the sound library's
/// null device, chosen by the child process's own sound configuration): clips are made after
/// start-up, yet the music the title starts at once begins when its clip is ready and a click is
/// heard whenever it is asked for.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class SoundDeviceTests
{
    [SkippableFact]
    public async Task Clips_made_after_start_up_load_and_play_once_ready_and_a_click_never_waits_for_ever()
    {
        using var folder = new TempFolder();
        var config = folder.File("sound.conf");
        await File.WriteAllTextAsync(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = config,
            // No sound server either, so the null device is the one chosen.
            ["PULSE_SERVER"] = "unix:" + folder.File("no-server"),
        };

        using var child = ChildProgram.StartTests(environment, SoundRun.Mode);
        var said = child.Process.StandardOutput.ReadToEndAsync();
        var complaint = child.Process.StandardError.ReadToEndAsync();
        using var limit = new System.Threading.CancellationTokenSource(TimeSpan.FromSeconds(60));
        await child.Process.WaitForExitAsync(limit.Token);
        var lines = (await said).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.True(child.Process.ExitCode == 0, $"exit code {child.Process.ExitCode}: {await complaint}");
        if (lines is [SoundRun.NoDevice])
        {
            MachineTools.SkipOrFail("the sound library's null device could not be opened (Debian/Ubuntu: apt-get install libasound2)");
        }
        Assert.Equal(
            [
                "music before making: playing False, loaded 0",
                "early click: started True, loaded 1",
                "after loading: loaded 11 of 11, music playing True",
                "later click: started True, loaded 11",
            ],
            lines);
    }
}
