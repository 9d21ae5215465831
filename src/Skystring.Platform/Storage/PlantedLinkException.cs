namespace Skystring.Platform.Storage;

/// <summary>A link stands where one of the game's own files should be; the game does not write through it.</summary>
public sealed class PlantedLinkException : IOException
{
    /// <summary>A refusal of the link at <paramref name="path"/>, which points to <paramref name="target"/>.</summary>
    public PlantedLinkException(string path, string target)
        : base($"{path} is a link to {target}, which the game did not make")
    {
        Path = path;
        Target = target;
    }

    /// <summary>Where the link is.</summary>
    public string Path { get; }

    /// <summary>Where the link points.</summary>
    public string Target { get; }
}
