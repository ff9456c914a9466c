/*
 * Searches for a path on a worker thread and hands the outcome back to the physics step. BeginPlan
 * starts the task, FixedUpdate polls PlanReady, and TakePlan then moves the state to Driving or
 * Unproven. Replan comes back through BeginPlan, and since no plan starts while the state is
 * Planning, one search at a time uses the shared pathfinder.
 */
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.Game.Autopilot;

public sealed partial class Autopilot
{
    private readonly LevelPathfinder pathfinder = new();
    /// <summary>
    /// Built during the first search and kept, so later plans for the level skip that work.
    /// </summary>
    private PlanningWorld? world;
    private Task<PlanResult>? planning;
    private int nearestHint;

    /// <summary>A plan is being searched for on a worker thread.</summary>
    public bool planPending => planning != null && !planning.IsCompleted;

    /// <summary>Blocks until the plan being searched for is ready (a headless run keeps game time independent of
    /// how fast the machine plans this way).</summary>
    public void WaitForPlan()
    {
        try { planning?.Wait(); }
        catch (AggregateException) { }   // reported when the result is taken
    }

    /// <summary>The car's pose on the ground now.</summary>
    public Pose2D CarPose() => Pose2D.FromWorld(transform.position, transform.eulerAngles.Y);

    private void BeginPlan()
    {
        state = AutopilotState.Planning;
        LevelData lv = level!;
        CarGeometry geometry = car!;
        // The pose is read before the task starts, so the search keeps one fixed start and leaves
        // the scene's transform alone.
        Pose2D start = CarPose();
        ParkingGoal goal = LevelPlanning.Goal(lv);
        LevelPathfinder finder = pathfinder;
        PlanningWorld? built = world;
        planning = Task.Run(() =>
        {
            PlanningWorld w = built ?? LevelPlanning.BuildWorld(lv);
            world = w;
            return finder.Plan(w, geometry, start, goal);
        });
    }

    private bool PlanReady() => planning == null || planning.IsCompleted;

    private void TakePlan()
    {
        Task<PlanResult>? done = planning;
        planning = null;
        PlanResult? result = null;
        if (done != null && done.IsCompletedSuccessfully) result = done.Result;
        else if (done?.Exception is { } e) Log.Error($"Autopilot on '{name}': planning failed: {e.InnerException?.Message ?? e.Message}");
        lastPlan = result;
        // A missing, failed or pathless result ends in Unproven, where FixedUpdate just holds the
        // brake.
        if (result?.Path is not { } found || result.Status != PlanStatus.Found)
        {
            Log.Warning($"Autopilot on '{name}': no path from {CarPose()} ({result?.ToString() ?? "no result"}); holding the car");
            state = AutopilotState.Unproven;
            return;
        }
        path = found;
        segment = 0;
        nearestHint = 0;
        stalledFor = heldFor = 0f;
        speedControl.Reset();
        state = AutopilotState.Driving;
    }

    private void Replan()
    {
        // With maxReplans at 10, the first plan and ten more can run before the car is held for
        // good.
        if (replans >= maxReplans)
        {
            Log.Warning($"Autopilot on '{name}': {replans} plans did not park the car; holding it");
            state = AutopilotState.Unproven;
            return;
        }
        replans++;
        BeginPlan();
    }
}
