using Skystring.Platform.Audio;
using Skystring.Platform.Engine;

namespace Skystring.Game.Audio;

/// <summary>
/// The game's sound clips by name and length. The window's audio back-end makes their samples
/// (see its clip synthesizer); headless runs only record them.
/// </summary>
public sealed class GameAudio
{
    /// <summary>
    /// One-shot sounds a run can have playing at once early on (the hum, a heal, a crash and a few
    /// clicks): a host with time to spare makes their objects ahead (see <see cref="OneShotSound.Prepare"/>).
    /// </summary>
    public const int EarlyOverlappingSounds = 8;

    /// <summary>Crash of the player's kite.</summary>
    public AudioClip Crash { get; } = new("crash", 0.6f);

    /// <summary>Game over.</summary>
    public AudioClip GameOver { get; } = new("game-over", 1.6f);

    /// <summary>Heal pickup.</summary>
    public AudioClip Heal { get; } = new("heal", 0.5f);

    /// <summary>Button click.</summary>
    public AudioClip Click { get; } = new("click", 0.12f);

    /// <summary>Hum of an enemy kite near the middle of the screen.</summary>
    public AudioClip EnemyHum { get; } = new("enemy-hum", 1.2f);

    /// <summary>Rope cut.</summary>
    public AudioClip Cut { get; } = new("cut", 0.35f);

    /// <summary>Dialog opening.</summary>
    public AudioClip DialogOpen { get; } = new("dialog-open", 0.3f);

    /// <summary>Point collected.</summary>
    public AudioClip Point { get; } = new("point", 0.25f);

    /// <summary>Looping menu music.</summary>
    public AudioClip MenuMusic { get; } = new("music-menu", 16f);

    /// <summary>Looping play-area music, first track.</summary>
    public AudioClip PlayMusicA { get; } = new("music-play-a", 16f);

    /// <summary>Looping play-area music, second track.</summary>
    public AudioClip PlayMusicB { get; } = new("music-play-b", 16f);

    /// <summary>The engine's clip set, made on first use.</summary>
    public static GameAudio Of(GameEngine engine) => engine.Services.Find<GameAudio>() ?? engine.Services.Set(new GameAudio());

    /// <summary>Every clip, for back-ends that prepare them at start-up.</summary>
    public IReadOnlyList<AudioClip> All => [Crash, GameOver, Heal, Click, EnemyHum, Cut, DialogOpen, Point, MenuMusic, PlayMusicA, PlayMusicB];
}
