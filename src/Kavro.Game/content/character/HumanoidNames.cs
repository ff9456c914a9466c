namespace Kavro.Game.Content.Character;

/// <summary>Every name the humanoid's animation uses, in one place: states (each plays the clip of the same
/// name), parameters, layers and the events its clips send.</summary>
public static class HumanoidNames
{
    // clips and states
    public const string Idle = "Idle";
    public const string Locomotion = "Locomotion";
    public const string WalkForward = "WalkForward", WalkBackward = "WalkBackward", WalkLeft = "WalkLeft", WalkRight = "WalkRight";
    public const string RunForward = "RunForward", RunBackward = "RunBackward", RunLeft = "RunLeft", RunRight = "RunRight";
    public const string TurnLeft = "TurnLeft", TurnRight = "TurnRight";
    public const string EnterCar = "EnterCar", Driving = "Driving", ExitCar = "ExitCar";
    public const string EnterCarRight = "EnterCarRight", RidingPassenger = "RidingPassenger", ExitCarRight = "ExitCarRight";
    public const string DriveStraight = "DriveStraight", DriveLeft = "DriveLeft", DriveRight = "DriveRight";
    public const string PickUp = "PickUp", OpenDoor = "OpenDoor";
    public const string SitDown = "SitDown", Sitting = "Sitting", StandUp = "StandUp";
    public const string UseApple = "UseApple", UseBottle = "UseBottle", UpperBodyIdle = "UpperBodyIdle";

    // parameters
    public const string Vertical = "Vertical", Horizontal = "Horizontal", Turn = "Turn", Steering = "Steering";
    public const string InCar = "InCar", Seated = "Seated", PickUpTrigger = "PickUpItem";
    public const string UseItem = "UseItem", ItemIndex = "ItemIndex";
    public const string LeftFootWeight = "leftFootWeight", RightFootWeight = "rightFootWeight", FootstepCurve = "FootstepCurve";

    // layers
    public const string BaseLayer = "Base", UpperBodyLayer = "UpperBody";

    // events
    public const string StartInteraction = "StartInteraction", RetrieveControlToCharacter = "RetrieveControlToCharacter";
    public const string PlayInteractionAudio = "PlayInteractionAudio";
    public const string ShowItem = "ShowItem", HideItem = "HideItem", UseItemFinished = "UseItemFinished";

    /// <summary>Walking and running speeds along the ground, metres per second.</summary>
    public const float WalkSpeed = 1.522809f, RunSpeed = 5.204679f;
}
