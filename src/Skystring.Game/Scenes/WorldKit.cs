using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;

namespace Skystring.Game.Scenes;

/// <summary>Small builders for world objects: a look, a position, and colliders where needed.</summary>
internal static class WorldKit
{
    public static SceneObject Thing(string name, float x, float y, LookKind kind, Colour colour, float width, float height, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        obj.Add(new Look { Kind = kind, Colour = colour, Size = new Vector2(width, height), Order = order });
        return obj;
    }

    /// <summary>An invisible static wall that keeps the kite on screen.</summary>
    public static SceneObject Wall(GameEngine engine, string name, float x, float y, float width, float height)
    {
        var wall = new SceneObject(name);
        wall.Transform.LocalPosition = new Vector3(x, y, 0f);
        wall.Add(new BoxCollider2D { Size = new Vector2(width, height) });
        return engine.Add(wall);
    }
}
