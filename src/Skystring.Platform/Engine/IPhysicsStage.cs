namespace Skystring.Platform.Engine;

/// <summary>The physics step of a frame: advance the simulation and deliver its contacts.</summary>
public interface IPhysicsStage
{
    /// <summary>Advances by one frame's game time and calls the contact entry points.</summary>
    void Advance(float frameTime);

    /// <summary>A behaviour with a contact entry point joined <paramref name="owner"/>, which may now want contacts it did not.</summary>
    void ListenerJoined(SceneObject owner)
    {
    }
}
