using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The camera that follows the player's car. <see cref="cameraMode"/>: 0 chase, 4 cinematic, 5 top.
/// </summary>
public sealed partial class FollowCamera : Behaviour
{
    public const int Chase = 0;
    public const int Cinematic = 4;
    public const int Top = 5;

    /// <summary>The car to follow.</summary>
    public Transform? target;

    /// <summary>0 chase, 4 cinematic, 5 top; other values behave as chase.</summary>
    public int cameraMode;
}
