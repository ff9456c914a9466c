/*
 * Checks the Animation component, which plays clips by name without a controller. DoorIn supplies
 * a one-second turn from 0 to 90 degrees with an event at its end, so the hinge's local yaw shows
 * how far playback has come. The tests cover playing to the end, replaying, stopping, an unknown
 * name and a cloned object.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

public class ClipPlayerTests
{
    private static AnimationClip DoorIn()
    {
        var clip = new AnimationClip("DoorIn", 1f);
        // The empty path binds the track to the object that carries the player, so the same clip
        // can turn any hinge it is added to.
        clip.AddTrack("").SetRotations(new[] { 0f, 1f }, new[] { Quaternion.Identity, Rotation.Euler(0f, 90f, 0f) });
        clip.AddEvent(new AnimationEvent(1f, "Begin"));
        return clip;
    }

    [Fact]
    public void ACopyOfTheObject_KeepsTheNamedClips_AndPlaysThemOnItsOwnHinge()
    {
        Animation? copy = null, original = null;
        using var scene = new TestScene(() =>
        {
            var car = new GameObject("Car");
            var hinge = new GameObject("Hinge");
            hinge.transform.SetParent(car.transform, false);
            original = hinge.AddComponent<Animation>();
            original.AddClip(DoorIn());
            // Cloning the parent gives the copy a hinge of its own. If its player still pointed at
            // the first hinge, the original would turn and the copy would stay at 0.
            GameObject clone = Kavro.Engine.Object.Instantiate(car);
            copy = clone.transform.Find("Hinge")!.GetComponent<Animation>();
        }, 0.0625);
        Assert.NotSame(original, copy);
        Assert.Equal(1, copy!.clipCount);
        Assert.True(copy.Play("DoorIn"));
        scene.Step(8);
        // Eight frames of 0.0625 s are half the clip, hence 45 degrees.
        Assert.Equal(45f, Rotation.ToEuler(copy.transform.localRotation).Y, 2);
        Assert.Equal(0f, Rotation.ToEuler(original!.transform.localRotation).Y, 2);
    }

    [Fact]
    public void Play_RunsTheClipFromItsStartToItsEnd_ThenHoldsTheLastPose()
    {
        Animation? player = null;
        EventJournal? journal = null;
        using var scene = new TestScene(() =>
        {
            var hinge = new GameObject("Hinge");
            player = hinge.AddComponent<Animation>();
            player.AddClip(DoorIn());
            journal = hinge.AddComponent<EventJournal>();
        }, 0.0625);
        Assert.True(player!.Play("DoorIn"));
        Assert.True(player.IsPlaying("DoorIn"));
        scene.Step(8);
        Assert.Equal(45f, Rotation.ToEuler(player.transform.localRotation).Y, 2);
        Assert.True(player.isPlaying);
        scene.Step(8);
        Assert.False(player.isPlaying);
        Assert.Equal(90f, Rotation.ToEuler(player.transform.localRotation).Y, 2);
        scene.Step(8);
        // Eight frames past the end, the event at 1 s has still fired once.
        Assert.Equal(new[] { "Begin" }, journal!.entries);
        Assert.True(player.Play("DoorIn"));   // again from the start
        // No frame runs between Play and this read, so Play itself must apply the first pose;
        // otherwise the door would still show 90.
        Assert.Equal(0f, Rotation.ToEuler(player.transform.localRotation).Y, 2);
    }

    [Fact]
    public void Play_UnknownClip_IsLoggedAndPlaysNothing()
    {
        Animation? player = null;
        using var scene = new TestScene(() => player = new GameObject("Hinge").AddComponent<Animation>());
        using var log = Log.Capture();
        Assert.False(player!.Play("DoorOut"));
        Assert.False(player.isPlaying);
        Assert.True(log.Contains("DoorOut"));
        player.AddClip(DoorIn());
        player.Play("DoorIn");
        player.Stop();
        Assert.False(player.IsPlaying("DoorIn"));
    }
}
