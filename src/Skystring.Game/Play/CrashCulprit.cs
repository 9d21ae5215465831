using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Game.Play;

/// <summary>Remembers what the kite crashed into first, so the picture can point it out. It only listens.</summary>
public sealed class CrashCulprit : Behaviour
{
    /// <summary>The enemy kite or bird the kite crashed into first, or null before a crash.</summary>
    public SceneObject? Culprit { get; private set; }

    /// <inheritdoc/>
    protected override void OnContactBegins(Contact contact)
    {
        if (Culprit is null && contact.OtherTag is Kite_Move.EnemyKiteTag or Kite_Move.EnemyBirdTag)
        {
            Culprit = contact.Other;
        }
    }
}
