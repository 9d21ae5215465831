namespace Skystring.Platform.Engine;

/// <summary>
/// Marks a behaviour whose every-frame call changes nothing but what is drawn: no state that the
/// game's rules, its log or its other behaviours read. An engine that draws no picture (see
/// <see cref="GameEngine.DrawsPicture"/>) never calls it every frame; its other entry points still run.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class PictureOnlyAttribute : Attribute
{
}
