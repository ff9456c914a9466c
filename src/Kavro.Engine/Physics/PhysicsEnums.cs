namespace Kavro.Engine;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step (depends on mass).</summary>
    Force = 0,
    /// <summary>Metres per second squared, spread over the next physics step (ignores mass).</summary>
    Acceleration = 5,
    /// <summary>Newton-seconds, applied at once at the next physics step (depends on mass).</summary>
    Impulse = 1,
    /// <summary>Metres per second, applied at once at the next physics step (ignores mass).</summary>
    VelocityChange = 2,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>World axes a body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether the drawn pose of a body is blended between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps from step to step.</summary>
    None = 0,
    /// <summary>Between steps the transform shows a blend of the last two step poses (one step behind).</summary>
    Interpolate = 1,
}
