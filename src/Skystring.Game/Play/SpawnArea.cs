namespace Skystring.Game.Play;

/// <summary>Where a spawner puts its copies: at x = −<see cref="SideX"/> or +<see cref="SideX"/>, at a height from <see cref="MinY"/> to <see cref="MaxY"/>.</summary>
/// <param name="SideX">x of a spawn on the right; the left side is its mirror.</param>
/// <param name="MinY">Lowest spawn height.</param>
/// <param name="MaxY">Highest spawn height.</param>
public readonly record struct SpawnArea(float SideX, float MinY, float MaxY);
