namespace Kavro.Engine;

/// <summary>Joins the frame before Start and FixedUpdate to put bodies' transforms back from the blended drawn
/// pose to the pose physics holds, so game code in FixedUpdate reads the body pose.</summary>
internal sealed class PhysicsFrameModule : EngineModule
{
    protected internal override void OnPointerEvents() => Context.physics.RestoreStepPoses();
}
