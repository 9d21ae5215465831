/*
 * Appends one line to a list for each engine call it receives, in order of arrival, so a test can
 * compare the whole sequence at once. Tests can hand in their own list and clear it between
 * phases.
 */
using Skystring.Platform.Engine;

namespace Skystring.Tests.Engine;

/// <summary>A behaviour that writes each entry point it gets into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];
    /// <summary>
    /// Prefixes each entry, so recorders sharing one journal stay distinguishable: "parent" gives
    /// "parent:frame".
    /// </summary>
    public string Label { get; set; } = "r";

    protected internal override void OnCreated() => Journal.Add($"{Label}:created");
    protected internal override void OnEnabled() => Journal.Add($"{Label}:enabled");
    protected internal override void OnStart() => Journal.Add($"{Label}:start");
    protected internal override void OnFrame() => Journal.Add($"{Label}:frame");
    protected internal override void OnFocusChanged(bool hasFocus) => Journal.Add($"{Label}:focus {hasFocus}");
    protected internal override void OnPausedChanged(bool paused) => Journal.Add($"{Label}:paused {paused}");
    protected internal override void OnDisabled() => Journal.Add($"{Label}:disabled");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}
