using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Props;

/// <summary>
/// A car door's two clips for its hinge's clip player, timed with the humanoid's getting in and out: "DoorIn"
/// swings it open as the character reaches the seat, holds it while they climb in and shuts it as they pull it
/// to; "DoorOut" opens it, holds it while they climb out and shuts it behind them. The hinge turns about its
/// own up axis; a positive angle swings the door's free end toward the hinge's right.
/// </summary>
public static class DoorClips
{
    public const string DoorIn = "DoorIn", DoorOut = "DoorOut";

    /// <summary>Both clips for a door that opens by <paramref name="openDegrees"/>.</summary>
    public static (AnimationClip doorIn, AnimationClip doorOut) Create(float openDegrees = -62f)
        => (Swing(DoorIn, openDegrees, openAt: 0.45f, closeFrom: 1.85f, length: 2.3f),
            Swing(DoorOut, openDegrees, openAt: 0.4f, closeFrom: 2.05f, length: 2.55f));

    /// <summary>Adds both clips to a hinge's clip player.</summary>
    public static Animation AddTo(GameObject hinge, float openDegrees = -62f)
    {
        Animation player = hinge.GetComponent<Animation>() ?? hinge.AddComponent<Animation>();
        var (doorIn, doorOut) = Create(openDegrees);
        player.AddClip(doorIn);
        player.AddClip(doorOut);
        return player;
    }

    private static AnimationClip Swing(string name, float openDegrees, float openAt, float closeFrom, float length)
    {
        var clip = new AnimationClip(name, length);
        Quaternion shut = Quaternion.Identity;
        Quaternion open = Rotation.Euler(0f, openDegrees, 0f);
        Quaternion nearlyOpen = Rotation.Euler(0f, openDegrees * 0.85f, 0f);
        Quaternion bounce = Rotation.Euler(0f, openDegrees * 0.04f, 0f);
        // Swung hard, it overshoots a little at the stop and settles; pulled to, it slams and rebounds a touch.
        clip.AddTrack("").SetRotations(
            new[] { 0f, openAt * 0.7f, openAt, openAt + 0.15f, closeFrom, length - 0.12f, length - 0.05f, length },
            new[] { shut, nearlyOpen, Rotation.Euler(0f, openDegrees * 1.04f, 0f), open, open, shut, bounce, shut });
        return clip;
    }
}
