namespace Marksman.Engine;

/// <summary>An engine service that runs with the frame (input, physics, animation, navigation, audio).
/// Systems run in the order they were added.</summary>
public interface IEngineSystem
{
    /// <summary>Before any component runs in a frame (input is latched here).</summary>
    void BeforeFrame() { }
    /// <summary>After the components' physics steps, once per fixed step.</summary>
    void PhysicsStep(float step) { }
    /// <summary>After the components' frame updates and the scheduler, before after-frame updates.</summary>
    void Frame() { }
    /// <summary>After the components' after-frame updates.</summary>
    void AfterFrame() { }
    /// <summary>When a scene object is removed (its components have had their removal step).</summary>
    void ObjectDestroyed(SceneObject o) { }
}
