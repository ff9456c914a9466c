/*
 * Assembles the state graph that chooses which humanoid clip plays. Create declares the
 * parameters, adds the base layer's states and transitions, then lets AddUpperBody add the second
 * layer. Other code steers the graph by setting parameters, while one-shot states leave by
 * themselves when their clip ends. Motions come from HumanoidClips, so the first Create also
 * builds the clip library. A new controller is returned on each call; HumanoidFactory keeps one
 * and gives it to the figures it creates.
 */
using System.Numerics;
using Kavro.Engine;
using N = Kavro.Game.Content.Character.HumanoidNames;
using P = Kavro.Engine.AnimatorControllerParameterType;

namespace Kavro.Game.Content.Character;

/// <summary>
/// The humanoid's animator controller. Base layer: standing (turning on the spot by "Turn"), moving (a 2D
/// directional blend of walks and runs by "Horizontal"/"Vertical"), into the car, driving (steered by
/// "Steering"), out of it, picking up, and the bench (down, sitting, up). Upper-body layer: eating an apple or
/// drinking from a bottle on "UseItem" with "ItemIndex" 0 or 1, masked to the chest and everything above.
/// </summary>
public static class HumanoidController
{
    /// <summary>
    /// Dead zone on both movement axes, below which the figure counts as standing.
    /// </summary>
    private const float Moving = 0.1f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Humanoid");
        // HumanoidGait records curves under the last three names; no transition here reads them.
        foreach (string f in new[] { N.Vertical, N.Horizontal, N.Turn, N.Steering, N.LeftFootWeight, N.RightFootWeight, N.FootstepCurve })
            c.AddParameter(f, P.Float);
        c.AddParameter(N.InCar, P.Bool).AddParameter(N.Seated, P.Bool).AddParameter(N.PickUpTrigger, P.Trigger)
            .AddParameter(N.UseItem, P.Trigger).AddParameter(N.ItemIndex, P.Int);

        AnimatorControllerLayer baseLayer = c.AddLayer(N.BaseLayer);
        baseLayer.iKPass = true;
        AnimatorStateMachine sm = baseLayer.stateMachine;
        AnimatorState idle = sm.AddState(N.Idle, Standing());
        AnimatorState move = sm.AddState(N.Locomotion, Locomotion());
        // Four transitions with one condition each act as an "or": Horizontal at -0.5 is enough to
        // start moving, whatever Vertical is.
        foreach (var (mode, parameter, threshold) in new[]
        {
            (AnimatorConditionMode.Greater, N.Vertical, Moving), (AnimatorConditionMode.Less, N.Vertical, -Moving),
            (AnimatorConditionMode.Greater, N.Horizontal, Moving), (AnimatorConditionMode.Less, N.Horizontal, -Moving),
        })
            idle.AddTransition(move, 0.2f).AddCondition(mode, parameter, threshold);
        // Conditions on one transition act as an "and", so both axes must be inside the dead zone.
        // At exactly 0.1 neither Greater nor Less holds and the current state stays.
        move.AddTransition(idle, 0.25f)
            .AddCondition(AnimatorConditionMode.Less, N.Vertical, Moving).AddCondition(AnimatorConditionMode.Greater, N.Vertical, -Moving)
            .AddCondition(AnimatorConditionMode.Less, N.Horizontal, Moving).AddCondition(AnimatorConditionMode.Greater, N.Horizontal, -Moving);

        AnimatorState enter = sm.AddState(N.EnterCar, Clip(N.EnterCar));
        AnimatorState drive = sm.AddState(N.Driving, Steering());
        AnimatorState exit = sm.AddState(N.ExitCar, Clip(N.ExitCar));
        // Leads only from idle and move, so a figure that is picking something up or on the bench
        // first returns to idle.
        foreach (AnimatorState from in new[] { idle, move }) from.AddTransition(enter, 0.3f).AddCondition(AnimatorConditionMode.If, N.InCar);
        // Leaves at the end of the clip, without a condition. If InCar drops during entry, the
        // figure still passes through driving before it gets out.
        enter.AddExitTransition(drive, 1f, 0.2f);
        drive.AddTransition(exit, 0.25f).AddCondition(AnimatorConditionMode.IfNot, N.InCar);
        exit.AddExitTransition(idle, 1f, 0.25f);

        AnimatorState pick = sm.AddState(N.PickUp, Clip(N.PickUp));
        foreach (AnimatorState from in new[] { idle, move }) from.AddTransition(pick, 0.2f).When(N.PickUpTrigger);
        pick.AddExitTransition(idle, 1f, 0.2f);

        AnimatorState sitDown = sm.AddState(N.SitDown, Clip(N.SitDown));
        AnimatorState sitting = sm.AddState(N.Sitting, Clip(N.Sitting));
        AnimatorState standUp = sm.AddState(N.StandUp, Clip(N.StandUp));
        // Starts from idle alone, so a moving figure must stop first. Clearing Seated halfway down
        // still plays on to sitting before standing up.
        idle.AddTransition(sitDown, 0.25f).AddCondition(AnimatorConditionMode.If, N.Seated);
        sitDown.AddExitTransition(sitting, 1f, 0.2f);
        sitting.AddTransition(standUp, 0.2f).AddCondition(AnimatorConditionMode.IfNot, N.Seated);
        standUp.AddExitTransition(idle, 1f, 0.2f);

        AddUpperBody(c);
        return c;
    }

    /// <summary>Standing, turning on the spot by "Turn".</summary>
    internal static BlendTree Standing()
    {
        var standing = new BlendTree { blendParameter = N.Turn };
        // Thresholds run in rising order; a Turn of 0.5 lies midway between idle and the right
        // turn.
        standing.AddChild(Clip(N.TurnLeft), -1f).AddChild(Clip(N.Idle), 0f).AddChild(Clip(N.TurnRight), 1f);
        return standing;
    }

    /// <summary>At the wheel, steered by "Steering".</summary>
    internal static BlendTree Steering()
    {
        var steering = new BlendTree { blendParameter = N.Steering };
        steering.AddChild(Clip(N.DriveLeft), -1f).AddChild(Clip(N.DriveStraight), 0f).AddChild(Clip(N.DriveRight), 1f);
        return steering;
    }

    /// <summary>The upper-body layer: eating the apple or drinking from the bottle on "UseItem" by "ItemIndex".</summary>
    internal static void AddUpperBody(AnimatorController c)
    {
        AnimatorControllerLayer upper = c.AddLayer(N.UpperBodyLayer);
        // Must match the skeleton's bone name, as it is a plain string.
        upper.avatarMask = new AvatarMask().Add("Chest");
        // Has no clip, so it keys no pose of its own while nothing is being used.
        AnimatorState rest = upper.stateMachine.AddState(N.UpperBodyIdle, null);
        foreach (var (state, index) in new[] { (N.UseApple, 0), (N.UseBottle, 1) })
        {
            AnimatorState use = upper.stateMachine.AddState(state, Clip(state));
            // Needs the trigger and the index together; an ItemIndex other than 0 or 1 starts
            // neither state.
            rest.AddTransition(use, 0.25f).When(N.UseItem).AddCondition(AnimatorConditionMode.Equals, N.ItemIndex, index);
            use.AddExitTransition(rest, 1f, 0.3f);
        }
    }

    /// <summary>
    /// An unknown name throws here, so a missing clip stops Create instead of leaving an empty
    /// state.
    /// </summary>
    private static AnimationClip Clip(string name) => HumanoidClips.Get(name);

    private static BlendTree Locomotion()
    {
        // Distance from the centre sets the gait: 1 is a walk and 2 a run, so a Vertical of 1.5
        // falls midway between WalkForward and RunForward.
        var t = new BlendTree { blendType = BlendTreeType.FreeformDirectional2D, blendParameter = N.Horizontal, blendParameterY = N.Vertical };
        t.AddChild(Clip(N.Idle), Vector2.Zero)
            .AddChild(Clip(N.WalkForward), new Vector2(0f, 1f)).AddChild(Clip(N.WalkBackward), new Vector2(0f, -1f))
            .AddChild(Clip(N.WalkLeft), new Vector2(-1f, 0f)).AddChild(Clip(N.WalkRight), new Vector2(1f, 0f))
            .AddChild(Clip(N.RunForward), new Vector2(0f, 2f)).AddChild(Clip(N.RunBackward), new Vector2(0f, -2f))
            .AddChild(Clip(N.RunLeft), new Vector2(-2f, 0f)).AddChild(Clip(N.RunRight), new Vector2(2f, 0f));
        return t;
    }
}
