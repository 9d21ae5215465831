using Skystring.Platform.Touch;

namespace Skystring.Game.Scripting;

/// <summary>One parsed line of a play script.</summary>
/// <param name="Line">Line number in the file, from 1.</param>
/// <param name="Kind">What it asks for.</param>
/// <param name="Name">Handler, button, scene or path, where the command takes one.</param>
/// <param name="Seconds">Seconds, where the command takes them.</param>
/// <param name="Key">The key of <c>hold key:X</c> / <c>release key:X</c>, else <see cref="Key.None"/>.</param>
/// <param name="Flag">On/off of focus, pause and reachability commands.</param>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind, string Name = "", double Seconds = 0, Key Key = Key.None, bool Flag = false);
