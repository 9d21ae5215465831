namespace Skystring.Platform.Engine;

/// <summary>
/// The "one static instance that survives scene changes" rule. A later copy destroys its own
/// object. Two orders are in use: mark the object persistent first and then test for an existing
/// instance, or test first and mark only the copy that is kept.
/// </summary>
public static class PersistentSingleton
{
    /// <summary>True when <paramref name="instance"/> is set and its object has not been destroyed.</summary>
    public static bool Exists<T>(T? instance) where T : Component =>
        instance is not null && instance.IsAttached && !instance.Owner.IsDestroyed;

    /// <summary>
    /// Marks <paramref name="self"/>'s object persistent, then destroys it when another live
    /// instance exists, otherwise makes it the instance. True when <paramref name="self"/> is kept.
    /// </summary>
    public static bool MarkThenClaim<T>(ref T? instance, T self) where T : Component
    {
        var engine = self.Engine ?? throw new InvalidOperationException("The object is not in a running scene.");
        engine.MarkPersistent(self.Owner);
        return Claim(ref instance, self, engine, markKept: false);
    }

    /// <summary>
    /// Destroys <paramref name="self"/>'s object when another live instance exists; otherwise makes
    /// it the instance and marks its object persistent. True when <paramref name="self"/> is kept.
    /// </summary>
    public static bool ClaimThenMark<T>(ref T? instance, T self) where T : Component
    {
        var engine = self.Engine ?? throw new InvalidOperationException("The object is not in a running scene.");
        return Claim(ref instance, self, engine, markKept: true);
    }

    private static bool Claim<T>(ref T? instance, T self, GameEngine engine, bool markKept) where T : Component
    {
        if (ReferenceEquals(instance, self))
        {
            return true;
        }
        if (Exists(instance))
        {
            engine.Destroy(self.Owner);
            return false;
        }
        instance = self;
        if (markKept)
        {
            engine.MarkPersistent(self.Owner);
        }
        return true;
    }
}
