namespace Kavro.Game.Autopilot;

/// <summary>What the autopilot is doing.</summary>
public enum AutopilotState
{
    /// <summary>Holding the brake until the dropped car has settled on its wheels.</summary>
    Settling,
    /// <summary>A path is being planned from where the car stands; the brake is held.</summary>
    Planning,
    /// <summary>Following the path.</summary>
    Driving,
    /// <summary>Off the path or stalled: stopping, to plan again from where the car stands.</summary>
    StoppingToReplan,
    /// <summary>At the end of the path, holding the brake for the parking judge.</summary>
    Holding,
    /// <summary>The planner could not prove a path from where the car stands; the car is held.</summary>
    Unproven,
}
