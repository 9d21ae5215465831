namespace Skystring.Platform.Sdk.Admob;

/// <summary>The screen orientation an app-open ad is loaded for.</summary>
public enum AdmobOrientation
{
    /// <summary>Taller than wide.</summary>
    Portrait,

    /// <summary>Wider than tall.</summary>
    Landscape,
}
