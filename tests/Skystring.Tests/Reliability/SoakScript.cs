using System.Globalization;
using System.Text;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;

namespace Skystring.Tests.Reliability;

/// <summary>
/// Random play for the soak, written as a play script so a failing run can be replayed with the
/// program (<c>--script</c>). It goes from the title screen into the mode, then holds and lets go
/// of the steering buttons and keys, taps the buttons of the play and home screens, loses and
/// regains focus, closes or watches ads and goes off and on line, at random moments. It plays in
/// phases: in some the player never restarts or goes home, so enemies pile up; in the others runs
/// end and start again.
/// </summary>
internal static class SoakScript
{
    private static readonly string[] Steering = ["Dodge-Up", "Dodge-Down", "Dodge-Left", "Dodge-Right", "key:C", "key:Down", "key:Up", "key:Left", "key:Right"];

    private static readonly (string Handler, double Weight, bool EndsRun)[] PlayTaps =
    [
        ("BT_Pause", 3, false),
        ("BT_Resume", 4, false),
        ("BT_WatchVideo_To_2XScore", 3, false),
        ("BT_Restart", 2, true),
        ("BT_Home", 0.4, true),
    ];

    private static readonly (string Handler, double Weight)[] HomeTaps =
    [
        ("BT_Close", 3),
        ("BT_Open", 0.3),
        ("BT_RateUS", 0.3),
        ("BT_MoreGame", 0.3),
        ("BT_shareText_URL", 0.3),
    ];

    /// <summary>The handler of the home screen's button for <paramref name="mode"/>.</summary>
    public static string ModeButton(string mode) => PlayModes.All.Single(m => m.Scene == mode).Button.Handler;

    /// <summary>
    /// A script for <paramref name="mode"/> whose waits add up to at least <paramref name="realSeconds"/>,
    /// in phases of about <paramref name="phaseSeconds"/> each.
    /// </summary>
    public static string Write(string mode, Random random, double realSeconds, double phaseSeconds)
    {
        var text = new StringBuilder();
        var modeButton = ModeButton(mode);
        Line(text, "tap-screen");
        Line(text, "wait-scene Start 2");
        Line(text, "tap BT_Close");
        Line(text, "wait 0.2");
        Line(text, "tap " + modeButton);
        Line(text, $"wait-scene {mode} 5");

        var held = new HashSet<string>(StringComparer.Ordinal);
        var focused = true;
        var online = true;
        var t = 0.0;
        while (t < realSeconds)
        {
            var phaseEnd = t + (phaseSeconds * (0.3 + (random.NextDouble() * 1.4)));
            var runsEnd = random.NextDouble() >= 0.35;
            Line(text, runsEnd ? "# runs end and start again" : "# no restarts: enemies pile up");
            while (t < phaseEnd)
            {
                // Mostly quick changes, now and then a long stretch.
                var wait = Math.Min(8, 0.05 + (-Math.Log(1 - random.NextDouble()) * 1.2));
                Line(text, string.Create(CultureInfo.InvariantCulture, $"wait {wait:F3}"));
                t += wait;
                var roll = random.NextDouble() * 72;
                if (roll < 40)
                {
                    var name = Steering[random.Next(Steering.Length)];
                    if (held.Remove(name))
                    {
                        Line(text, "release " + name);
                    }
                    else
                    {
                        held.Add(name);
                        Line(text, "hold " + name);
                    }
                }
                else if (roll < 58)
                {
                    Line(text, "tap " + Tap(random, runsEnd, modeButton));
                }
                else if (roll < 61)
                {
                    Line(text, "tap-screen");
                }
                else if (roll < 63)
                {
                    // Back on the game-over card goes home, which would end a phase meant to pile enemies up.
                    if (runsEnd)
                    {
                        Line(text, "back");
                    }
                }
                else if (roll < 67)
                {
                    focused = !focused;
                    Line(text, focused ? "focus gained" : "focus lost");
                }
                else if (roll < 71)
                {
                    Line(text, random.Next(2) == 0 ? "ad close" : "ad watch");
                }
                else
                {
                    online = !online;
                    Line(text, online ? "online" : "offline");
                }
            }
        }
        return text.ToString();
    }

    private static string Tap(Random random, bool runsEnd, string modeButton)
    {
        // Half the taps aim at the play screen, half at the home screen (where the mode button takes
        // the player back into the mode); a tap on a button that is not up does nothing.
        if (random.Next(2) == 0)
        {
            var total = PlayTaps.Sum(p => runsEnd || !p.EndsRun ? p.Weight : 0);
            var pick = random.NextDouble() * total;
            foreach (var (handler, weight, endsRun) in PlayTaps)
            {
                if (!runsEnd && endsRun)
                {
                    continue;
                }
                pick -= weight;
                if (pick < 0)
                {
                    return handler;
                }
            }
            return PlayTaps[0].Handler;
        }
        var homeTotal = 4 + HomeTaps.Sum(h => h.Weight);
        var homePick = (random.NextDouble() * homeTotal) - 4;
        if (homePick < 0)
        {
            return modeButton;
        }
        foreach (var (handler, weight) in HomeTaps)
        {
            homePick -= weight;
            if (homePick < 0)
            {
                return handler;
            }
        }
        return HomeTaps[0].Handler;
    }

    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');
}
