using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using N = Kavro.Game.Content.Character.HumanoidNames;
using P = Kavro.Engine.AnimatorControllerParameterType;

namespace Kavro.Game.Content.Character;

/// <summary>
/// The playable character's animator controller, on the humanoid's clips. Its parameters are the ones the hub
/// writes ("Vertical" and "Horizontal" in the input's speed units: 1.52 walking, 5.2 running), and each
/// interaction starts from a trigger that an interactive object names: sitting on a bench and standing up,
/// picking up, opening a door, getting into and out of a car. The clips' events drive the interaction machine.
/// A seated controller starts in the driving pose (the parking car's driver).
/// </summary>
public static class CharacterAnimatorController
{
    public const string SitOnBenchTrigger = "SitOnBench", StandUpTrigger = "StandUpFromBench", PickUpTrigger = "PickUpItem",
        OpenDoorTrigger = "OpenDoor", GetInCarTrigger = "GetInCar", GetOutOfCarTrigger = "GetOutOfCar",
        GetInCarRightTrigger = "GetInCarRight", GetOutOfCarRightTrigger = "GetOutOfCarRight";
    private const float Moving = 0.1f;

    private static AnimatorController? walking, seated;

    public static AnimatorController Walking => walking ??= Create(startSeated: false);

    public static AnimatorController Seated => seated ??= Create(startSeated: true);

    private static AnimatorController Create(bool startSeated)
    {
        var c = new AnimatorController(startSeated ? "Character Seated" : "Character");
        foreach (string f in new[] { Characters.Character.VerticalParameter, Characters.Character.HorizontalParameter, N.Turn,
                     Characters.Character.SteeringParameter, Characters.Character.AimAngleParameter, N.LeftFootWeight, N.RightFootWeight, N.FootstepCurve })
            c.AddParameter(f, P.Float);
        foreach (string b in new[] { Characters.Character.IsAimParameter, Characters.Character.IsMoveParameter, Characters.Character.IsArmedParameter,
                     Characters.Character.IsReloadWeaponParameter, Characters.Character.IsMeleeParameter })
            c.AddParameter(b, P.Bool);
        foreach (string t in new[] { SitOnBenchTrigger, StandUpTrigger, PickUpTrigger, OpenDoorTrigger, GetInCarTrigger, GetOutOfCarTrigger,
                     GetInCarRightTrigger, GetOutOfCarRightTrigger, Characters.Character.UseItemTrigger })
            c.AddParameter(t, P.Trigger);
        c.AddParameter(Characters.Character.ItemIndexParameter, P.Int);

        AnimatorControllerLayer baseLayer = c.AddLayer(N.BaseLayer);
        baseLayer.iKPass = true;
        AnimatorStateMachine sm = baseLayer.stateMachine;
        AnimatorState idle = sm.AddState(N.Idle, HumanoidController.Standing());
        AnimatorState move = sm.AddState(N.Locomotion, Locomotion());
        idle.AddTransition(move, 0.2f).AddCondition(AnimatorConditionMode.If, Characters.Character.IsMoveParameter);
        move.AddTransition(idle, 0.25f).AddCondition(AnimatorConditionMode.IfNot, Characters.Character.IsMoveParameter);

        OneShot(sm, idle, move, N.PickUp, PickUpTrigger);
        OneShot(sm, idle, move, N.OpenDoor, OpenDoorTrigger);

        AnimatorState sitDown = sm.AddState(N.SitDown, Clip(N.SitDown));
        AnimatorState sitting = sm.AddState(N.Sitting, Clip(N.Sitting));
        AnimatorState standUp = sm.AddState(N.StandUp, Clip(N.StandUp));
        foreach (AnimatorState from in new[] { idle, move }) from.AddTransition(sitDown, 0.25f).When(SitOnBenchTrigger);
        sitDown.AddExitTransition(sitting, 1f, 0.2f);
        sitting.AddTransition(standUp, 0.2f).When(StandUpTrigger);
        standUp.AddExitTransition(idle, 1f, 0.2f);

        AnimatorState drive = CarSeat(sm, idle, move, N.EnterCar, N.Driving, HumanoidController.Steering(), N.ExitCar, GetInCarTrigger, GetOutOfCarTrigger);
        // A passenger climbs in from the right and rides with the hands in the lap.
        CarSeat(sm, idle, move, N.EnterCarRight, N.RidingPassenger, Clip(N.RidingPassenger), N.ExitCarRight, GetInCarRightTrigger, GetOutOfCarRightTrigger);
        sm.defaultState = startSeated ? drive : idle;

        HumanoidController.AddUpperBody(c);
        return c;
    }

    /// <summary>Climbing into a car seat from standing or walking, riding in it, and climbing out back to standing;
    /// returns the riding state.</summary>
    private static AnimatorState CarSeat(AnimatorStateMachine sm, AnimatorState idle, AnimatorState move, string enterClip, string rideState,
        Motion ride, string exitClip, string inTrigger, string outTrigger)
    {
        AnimatorState enter = sm.AddState(enterClip, Clip(enterClip));
        AnimatorState riding = sm.AddState(rideState, ride);
        AnimatorState exit = sm.AddState(exitClip, Clip(exitClip));
        foreach (AnimatorState from in new[] { idle, move }) from.AddTransition(enter, 0.3f).When(inTrigger);
        enter.AddExitTransition(riding, 1f, 0.2f);
        riding.AddTransition(exit, 0.25f).When(outTrigger);
        exit.AddExitTransition(idle, 1f, 0.25f);
        return riding;
    }

    private static void OneShot(AnimatorStateMachine sm, AnimatorState idle, AnimatorState move, string clip, string trigger)
    {
        AnimatorState s = sm.AddState(clip, Clip(clip));
        foreach (AnimatorState from in new[] { idle, move }) from.AddTransition(s, 0.2f).When(trigger);
        s.AddExitTransition(idle, 1f, 0.2f);
    }

    private static AnimationClip Clip(string name) => HumanoidClips.Get(name);

    /// <summary>Walks at the input's walking value, runs at its running value, in all four directions.</summary>
    private static BlendTree Locomotion()
    {
        const float w = InputManager.WalkFactor, r = InputManager.RunFactor;
        var t = new BlendTree { blendType = BlendTreeType.FreeformDirectional2D, blendParameter = Characters.Character.HorizontalParameter, blendParameterY = Characters.Character.VerticalParameter };
        t.AddChild(Clip(N.Idle), Vector2.Zero)
            .AddChild(Clip(N.WalkForward), new Vector2(0f, w)).AddChild(Clip(N.WalkBackward), new Vector2(0f, -w))
            .AddChild(Clip(N.WalkLeft), new Vector2(-w, 0f)).AddChild(Clip(N.WalkRight), new Vector2(w, 0f))
            .AddChild(Clip(N.RunForward), new Vector2(0f, r)).AddChild(Clip(N.RunBackward), new Vector2(0f, -r))
            .AddChild(Clip(N.RunLeft), new Vector2(-r, 0f)).AddChild(Clip(N.RunRight), new Vector2(r, 0f));
        return t;
    }
}
