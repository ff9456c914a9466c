namespace Kavro.Engine;

/// <summary>The physics simulation of one host.</summary>
public sealed partial class PhysicsWorld
{
    internal PhysicsWorld(EngineContext context) { Context = context; }

    internal EngineContext Context { get; }

    /// <summary>Push moved transforms and kinematic bodies, step the world by <paramref name="dt"/>, pull dynamic
    /// bodies back and dispatch contact and trigger callbacks.</summary>
    internal void Simulate(float dt) { }

    /// <summary>Place drawn poses between the last two steps; <paramref name="alpha"/> in [0, 1).</summary>
    internal void Interpolate(float alpha) { }

    /// <summary>Everything of the old scene is gone; drop any state that refers to it.</summary>
    internal void OnSceneUnloaded() { }
}
