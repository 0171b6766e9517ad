namespace FlagRush.Platform.Physics;

/// <summary>What the frame loop needs of a scene's physics world.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>Advance the world by one fixed step, then deliver trigger and collision callbacks.</summary>
    void Step(float dt);
}
