/*
 * Plays the door-in and door-out clips on a bare hinge and checks that it stands open after one
 * second and is back at rest, with playback over, after three.
 */
using Kavro.Engine;
using Kavro.Game.Content.Props;

namespace Kavro.Game.Tests.Character;

public class DoorClipsTests
{
    [Theory]
    [InlineData(DoorClips.DoorIn)]
    [InlineData(DoorClips.DoorOut)]
    public void DoorClip_OpensTheHinge_ThenShutsItAtItsEnd(string clip)
    {
        using var host = new HeadlessHost(1.0 / 50.0);
        using var _ = host.Enter();
        Animation? player = null;
        host.AddScene(0, "door", () => player = DoorClips.AddTo(new GameObject("Front Left Door Hinge"), -62f));
        host.LoadSceneNow(0);
        Assert.True(player!.Play(clip));
        host.Step(50);   // one second: wide open
        // The angle is read within 0 to 360 degrees, so the opening of -62 appears as 298.
        Assert.InRange(Rotation.ToEuler(player.transform.localRotation).Y, 295f, 300f);
        Assert.True(player.IsPlaying(clip));
        host.Step(100);
        Assert.False(player.isPlaying);
        Assert.True(Rotation.Angle(System.Numerics.Quaternion.Identity, player.transform.localRotation) < 0.01f);
    }
}
