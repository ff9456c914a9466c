using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>Something the orbit camera can circle (the character's chest, a car seat, a fallen body), with the
/// offsets it brings: the shoulder point, and the camera's place when zoomed and when not. Each is in the
/// camera's own axes (x right, y up, z forward), turned by the camera's angles.</summary>
public sealed class CameraOrbitCenterInfo : Behaviour
{
    public Vector3 closeOffset = new(0.5f, 0f, 0f);
    public Vector3 zoomOffset = new(0.5f, 0.3f, -2.4f);
    public Vector3 normalOffset = new(0f, 0f, -2.4f);
}
