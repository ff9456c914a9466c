namespace Kavro.Game.LevelPlay;

/// <summary>Every key the game stores. Integers read 0 when missing; the one string key reads "".</summary>
public static class PrefKeys
{
    /// <summary>Zero-based index of the level to play next (levels completed or skipped so far); never reset.</summary>
    public const string CurrentLevel = "currentLevel";
    /// <summary>Name of the chosen car, one of the settings' player cars.</summary>
    public const string PlayerCar = "playerCar";
    /// <summary>1 once the garage's first-start initialisation has run.</summary>
    public const string OneTime = "onetime";
    /// <summary>0 authored control layout, anything else mirrored.</summary>
    public const string SteerPosition = "steerPosition";
    /// <summary>0 gas pedal, 1 gradual gas control.</summary>
    public const string GradualGas = "gradualGas";
    /// <summary>Skip tokens held; never negative.</summary>
    public const string TokenBalance = "tokenBalance";
    /// <summary>0 chase, 1 top, 2 automatic top view.</summary>
    public const string CameraMode = "cameraMode";
    /// <summary>1 = parking sensor off; any other value leaves it on.</summary>
    public const string ParkingSensorDisable = "parkingsensordisable";
    /// <summary>1 = sensor beeps off; any other value leaves them on.</summary>
    public const string ParkingSensorBeepDisable = "parkingsensorbeepdisable";
    /// <summary>1 once the player confirmed the data-consent prompt.</summary>
    public const string Consent = "consent";

    /// <summary>Paint index of a paint selector: "paint" followed by the selector's name, no separator.</summary>
    public static string Paint(string selectorName) => "paint" + selectorName;
}
