namespace Skystring.Platform.Android;

/// <summary>One plain-text share: its subject and text.</summary>
public readonly record struct SharedText(string Subject, string Text);
