using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The game's constants and the few process-wide choices made in the garage. Every member is static and gets
/// its initial value the first time any member is touched; scene loads never reset them. Each engine host is
/// one run of the game, so the values live per host: tests that run several hosts side by side stay apart.
/// </summary>
public class Wexa_Settings : Behaviour
{
    /// <summary>The per-host copy of the record.</summary>
    internal sealed class State : EngineModule
    {
        public int totalLevelCount = 300;
        public int steeringWheelPosition;
        public int gradualGas;
        public int sounds = 1;
        public string projectId = "KAVRO";
        public int difLevelCount = 17;
        public string packageName = "";
        public string[] playerCars = { "Car_F500", "Car_GOLF", "Car_M3" };
        public bool AdServiceTestMode;
        public string AdServiceGameId = "";
        public string AdServiceRewardedVideoPlacementId = "rewardedVideo";
        public string AdServiceBannerPlacementId = "banner";

        protected override void OnAttached()
        {
            DeploymentSettings deployment = DeploymentSettings.Load();
            packageName = deployment.packageName;
            AdServiceGameId = deployment.adServiceGameId;
            AdServiceTestMode = deployment.adServiceTestMode;
        }
    }

    private static State S => (EngineContext.Current ?? throw new InvalidOperationException("The game's settings need a running engine host")).GetModule<State>();

    public static int totalLevelCount { get => S.totalLevelCount; set => S.totalLevelCount = value; }
    public static int steeringWheelPosition { get => S.steeringWheelPosition; set => S.steeringWheelPosition = value; }
    public static int gradualGas { get => S.gradualGas; set => S.gradualGas = value; }
    public static int sounds { get => S.sounds; set => S.sounds = value; }
    public static string projectId { get => S.projectId; set => S.projectId = value; }
    public static int difLevelCount { get => S.difLevelCount; set => S.difLevelCount = value; }
    public static string packageName { get => S.packageName; set => S.packageName = value; }
    public static string[] playerCars { get => S.playerCars; set => S.playerCars = value; }
    public static bool AdServiceTestMode { get => S.AdServiceTestMode; set => S.AdServiceTestMode = value; }
    public static string AdServiceGameId { get => S.AdServiceGameId; set => S.AdServiceGameId = value; }
    public static string AdServiceRewardedVideoPlacementId { get => S.AdServiceRewardedVideoPlacementId; set => S.AdServiceRewardedVideoPlacementId = value; }
    public static string AdServiceBannerPlacementId { get => S.AdServiceBannerPlacementId; set => S.AdServiceBannerPlacementId = value; }
}
