namespace Skystring.Game.Running;

/// <summary>Hears each step a headless run takes and how the run ended (a recording of the run is written from it).</summary>
public interface IStepObserver
{
    /// <summary>A step (a frame, or a step held by a full-screen ad) has been decided on and is about to run.</summary>
    void Stepping();

    /// <summary>The run ended; <paramref name="inScriptTurn"/> when the script's turn quit the game before the step it began.</summary>
    void Ended(bool inScriptTurn);
}
