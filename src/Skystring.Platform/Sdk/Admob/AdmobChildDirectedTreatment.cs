namespace Skystring.Platform.Sdk.Admob;

/// <summary>Whether requests are to be treated as directed at children.</summary>
public enum AdmobChildDirectedTreatment
{
    /// <summary>Not said either way.</summary>
    Unspecified,

    /// <summary>Treated as directed at children.</summary>
    True,

    /// <summary>Not directed at children.</summary>
    False,
}
