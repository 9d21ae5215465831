namespace Skystring.Platform.Audio;

/// <summary>
/// A sound the game can play: a name, a length in seconds, and an opaque handle the audio
/// back-end uses to find the real samples (the desktop maps <see cref="Asset"/> to a file and
/// may keep what it loaded in <see cref="BackendHandle"/>).
/// </summary>
public sealed class AudioClip
{
    private static int lastId;

    /// <summary>A clip called <paramref name="name"/> lasting <paramref name="length"/> seconds, stored as <paramref name="asset"/> (the name when omitted).</summary>
    public AudioClip(string name, float length, string? asset = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip's length is a finite number of seconds, 0 or more.");
        }
        Name = name;
        Length = length;
        Asset = asset ?? name;
        Id = Interlocked.Increment(ref lastId);
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>What the back-end loads the samples from (a file name under the sound assets).</summary>
    public string Asset { get; }

    /// <summary>A number unique to this clip in the process, for back-ends that key caches by number.</summary>
    public int Id { get; }

    /// <summary>Whatever the back-end keeps for this clip (its loaded sound); the game never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
