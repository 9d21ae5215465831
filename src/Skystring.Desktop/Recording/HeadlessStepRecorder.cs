using Skystring.Game.Running;

namespace Skystring.Desktop.Recording;

/// <summary>Writes a headless run's steps into its recording: one frame line a step, and how the run ended.</summary>
internal sealed class HeadlessStepRecorder(SessionRecorder recorder) : IStepObserver
{
    /// <inheritdoc/>
    public void Stepping() => recorder.HeadlessFrame();

    /// <inheritdoc/>
    public void Ended(bool inScriptTurn) => recorder.End(inScriptTurn);
}
