/*
 * Checks the parts that WheelCarChassis fits to the car, SkidMarks, SoundController and the
 * anti-roll bars, and the models that a Wheel moves. Each test brings a KitCarScene into a known
 * state by driving or by starting the engine sound, then reads the part's public values. Settings
 * that must be there while the car is built go in through the extra callback or the figures;
 * others are changed after loading. Many checks depend on timing, counted in steps of 0.02 s.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>Skid marks, the engine sound's start and stop, and the anti-roll bars of the wheel-kit car.</summary>
public class WheelCarPartsTests
{
    [Fact]
    public void SkidMarks_AppearWhenAWheelSlides_AndNotWhenItRolls()
    {
        using var s = new KitCarScene();
        var marks = s.Car.GetComponent<SkidMarks>()!;
        s.StepSeconds(1);
        // Gentle throttle, so that the driven wheels pick up speed without spinning and laying
        // marks of their own.
        s.Set(throttle: 0.35f);
        s.StepSeconds(3);
        Assert.True(s.SpeedMs > 3f);
        Assert.Equal(0, marks.livePoints);

        // Locked rear wheels at speed slide along the ground.
        Assert.True(s.DriveUpTo(14f));
        s.Set(handbrake: 1f);
        // Short enough that the car, coming from 14 m/s, is still sliding when IsMarking is read
        // for rear wheels 2 and 3.
        s.StepSeconds(0.6);
        Assert.True(marks.IsMarking(2) && marks.IsMarking(3), "the locked rear wheels lay no marks");
        Assert.True(marks.livePoints > 4, $"{marks.livePoints} points laid");
    }

    [Fact]
    public void SkidMarks_StayWithinTheirRing_AndFadeAway()
    {
        using var s = new KitCarScene(extra: car => car.GetComponent<SkidMarks>()!.pointsPerWheel = 8);
        var marks = s.Car.GetComponent<SkidMarks>()!;
        marks.fadeSeconds = 3f;
        s.StepSeconds(1);
        Assert.True(s.DriveUpTo(15f));
        s.Set(handbrake: 1f, steer: 1f);
        s.StepSeconds(2);
        // Four wheels with 8 points each can hold 32 at most, however long the slide; at least one
        // shows that marks were laid at all.
        Assert.InRange(marks.livePoints, 1, 4 * 8);
        s.Set(brake: 1f);
        // Covers the 3 s fade and leaves 2 s for the car to stop sliding, since braking may lay
        // new points at first.
        s.StepSeconds(5);
        Assert.Equal(0, marks.livePoints);
    }

    [Fact]
    public void SoundController_StartFadesTheEngineIn_StopTakesTwoSecondsToSilenceIt()
    {
        using var s = new KitCarScene();
        var sound = s.Car.GetComponent<SoundController>()!;
        var note = sound.engineSource!;
        s.Step();
        Assert.False(note.isPlaying);
        sound.StartEngine();
        Assert.True(sound.engineOn);
        Assert.True(sound.starterSource!.isPlaying, "no starter sound");
        s.StepSeconds(2);
        Assert.True(note.isPlaying);
        Assert.Equal(1f, sound.fade);
        // The volume at full fade is the measure for the checks after the stop.
        float running = note.volume;
        Assert.True(running > 0.2f);

        sound.StopEngine();
        Assert.False(sound.engineOn);
        s.StepSeconds(1.0);
        // One second into a two second fade about half the volume is left; the band of 0.35 to
        // 0.65 leaves room for other influences on it.
        Assert.InRange(note.volume, running * 0.35f, running * 0.65f);
        s.StepSeconds(0.9);
        Assert.True(note.isPlaying && note.volume > 0f, "silent before two seconds were up");
        // Brings the time since StopEngine from 1.9 s to 2.02 s, just past the end of the fade.
        s.StepSeconds(0.12);
        Assert.False(note.isPlaying);
        Assert.Equal(0f, note.volume);
    }

    [Fact]
    public void SoundController_PitchRisesWithRpm()
    {
        using var s = new KitCarScene();
        var sound = s.Car.GetComponent<SoundController>()!;
        sound.StartEngine();
        s.StepSeconds(2);
        float idle = sound.engineSource!.pitch;
        s.Set(throttle: 1f);
        s.StepSeconds(1.5);
        Assert.True(sound.engineSource.pitch > idle * 2f, $"pitch {idle:0.00} at idle, {sound.engineSource.pitch:0.00} under load");
    }

    [Fact]
    public void AntiRollBars_MakeTheCarLeanLessInATurn()
    {
        // Returns the greatest roll, in degrees, over 3 s of the same turn. The stiffness goes in
        // through the figures because the car is built from them.
        float Lean(float stiffness)
        {
            using var s = new KitCarScene(figures: new WheelCarFigures { AntiRollStiffness = stiffness });
            s.StepSeconds(1);
            Assert.True(s.DriveUpTo(12f));
            s.Set(throttle: 0.4f, steer: 0.6f);
            float most = 0f;
            for (int i = 0; i < 150; i++)
            {
                s.Step();
                float roll = Rotation.ToEuler(s.Body.rotation).Z;
                // Roll to either side counts alike: 357 degrees becomes -3 and then 3.
                most = MathF.Max(most, MathF.Abs(roll > 180f ? roll - 360f : roll));
            }
            return most;
        }
        float soft = Lean(0f), stiff = Lean(30000f);
        Assert.True(stiff < soft * 0.8f, $"lean {soft:0.00} degrees without bars, {stiff:0.00} with");
    }

    [Fact]
    public void WheelModels_FollowTheSuspension_TurnWithTheSteering_AndRoll()
    {
        // Gives each wheel a model with a tyre under it, and a strut. Model and tyre are separate
        // so that the first can steer and ride while the second rolls inside it.
        using var s = new KitCarScene(extra: car =>
        {
            foreach (Wheel w in car.GetComponent<CarControllerAlt>()!.wheels)
            {
                var model = new GameObject(w.name + " Model");
                model.transform.SetParent(car.transform, false);
                var tyre = new GameObject(w.name + " Tyre");
                tyre.transform.SetParent(model.transform, false);
                w.model = model.transform;
                w.spinner = tyre.transform;
                var strut = new GameObject(w.name + " Strut");
                strut.transform.SetParent(car.transform, false);
                w.strut = strut.transform;
                w.strutOffset = new Vector3(0f, 0.3f, 0f);
            }
        });
        s.StepSeconds(1);
        Wheel front = s.Controller.wheels[0];
        front.Collider!.GetWorldPose(out Vector3 pose, out _);
        Assert.True(Vector3.Distance(pose, front.model!.position) < 1e-3f);
        Assert.True(front.compression > 0.02f, $"compression {front.compression:0.000} at rest");
        Vector3 mount = front.transform.TransformPoint(front.Collider.center);
        // The hub hangs below the mount by the part of the travel not yet pushed in: with 0.2 of
        // travel and 0.05 compressed, 0.15.
        Assert.Equal(front.Collider.suspensionDistance - front.compression, Vector3.Dot(mount - front.model.position, s.Car.transform.up), 3);
        // The damper reaches from 0.3 above the wheel's mount down to the hub, and shortens as the spring is pushed in.
        Assert.Equal(0.3f + front.Collider.suspensionDistance - front.compression, front.strut!.localScale.Y, 2);
        // The strut is centred halfway between its top, 0.3 above the mount, and the hub.
        Assert.True(Vector3.Distance(front.strut.position, (mount + s.Car.transform.up * 0.3f + front.model.position) * 0.5f) < 0.01f);

        s.Set(throttle: 0.5f, steer: -1f);
        s.StepSeconds(1);
        // Taking the car's own rotation out leaves the steering angle, as the car itself turns
        // during this second.
        float yaw = Rotation.ToEuler(Quaternion.Inverse(s.Car.transform.rotation) * front.model.rotation).Y;
        Assert.InRange(yaw > 180f ? yaw - 360f : yaw, -40f, -10f);
        Quaternion before = front.spinner!.localRotation;
        s.Step(5);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.9999 means more than about 1.6 degrees of roll.
        Assert.True(Quaternion.Dot(before, front.spinner.localRotation) < 0.9999f, "the tyre did not roll");
    }
}
