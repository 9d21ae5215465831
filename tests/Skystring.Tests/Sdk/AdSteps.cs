using Skystring.Platform.Sdk;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

/// <summary>Host steps as the real hosts make them: the ad screen's tick while a full-screen ad is up, otherwise one frame.</summary>
internal static class AdSteps
{
    public static void Step(TestGame game, int steps = 1)
    {
        var screen = AdSimulator.Of(game.Engine).Screen;
        for (var i = 0; i < steps; i++)
        {
            if (screen.IsUp)
            {
                screen.Tick(game.Host.FrameTime);
            }
            else
            {
                game.Host.Step();
            }
        }
    }

    public static void StepSeconds(TestGame game, double seconds) => Step(game, game.Host.FramesFor(seconds));

    public static bool RunUntil(TestGame game, Func<bool> condition, double maxSeconds)
    {
        var steps = game.Host.FramesFor(maxSeconds);
        for (var i = 0; i < steps; i++)
        {
            Step(game);
            if (condition())
            {
                return true;
            }
        }
        return false;
    }
}
