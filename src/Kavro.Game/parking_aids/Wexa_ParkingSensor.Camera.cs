using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.ParkingAids;

public sealed partial class Wexa_ParkingSensor
{
    public const int ChaseViewChoice = 0;
    public const int TopViewChoice = 1;
    public const int AutomaticTopViewChoice = 2;

    /// <summary>Seconds the automatic top view waits after a switch before it may switch again.</summary>
    private const float AutomaticSwitchPause = 1f;

    /// <summary>Moves to the next camera choice (chase, top, automatic top, chase ...), stores it and applies it.</summary>
    public void ChangeCamera()
    {
        cameraMode_++;
        if (cameraMode_ > AutomaticTopViewChoice) cameraMode_ = ChaseViewChoice;
        Prefs.SetInt(PrefKeys.CameraMode, cameraMode_);
        GetCamera();
    }

    /// <summary>Applies the stored camera choice. A stored value outside 0..2 changes no camera mode and leaves
    /// every camera label passive.</summary>
    public void GetCamera()
    {
        cameraMode_ = Prefs.GetInt(PrefKeys.CameraMode, 0);
        autoTopCamera = false;
        Label(textTPS, "TextTPS").color = textColorPassive;
        Label(textTOP, "TextTOP").color = textColorPassive;
        Label(textAutoTopCamera, "TextAutoTopCamera").color = textColorPassive;
        switch (cameraMode_)
        {
            case ChaseViewChoice:
                FollowCam().cameraMode = FollowCamera.Chase;
                textTPS!.color = textColorActive;
                break;
            case TopViewChoice:
                FollowCam().cameraMode = FollowCamera.Top;
                textTOP!.color = textColorActive;
                break;
            case AutomaticTopViewChoice:
                FollowCam().cameraMode = FollowCamera.Chase;
                autoTopCamera = true;
                textAutoTopCamera!.color = textColorActive;
                break;
        }
    }

    /// <summary>Last step of every sensing pass: in the automatic top view, look down while something is in range
    /// and go back to the chase view once the car is clear, at most once a second, and only back from a top
    /// view this switch entered itself.</summary>
    private void AutomaticTopView(bool seen)
    {
        if (!autoTopCamera) return;
        FollowCamera cam = FollowCam();
        if (!seen)
        {
            if (cam.cameraMode == FollowCamera.Top && topModeEnabled && cameraChangeTimeOut < 0f)
            {
                cam.cameraMode = FollowCamera.Chase;
                cameraChangeTimeOut = AutomaticSwitchPause;
                topModeEnabled = false;
            }
        }
        else if (cam.cameraMode == FollowCamera.Chase && cameraChangeTimeOut < 0f)
        {
            cam.cameraMode = FollowCamera.Top;
            cameraChangeTimeOut = AutomaticSwitchPause;
            topModeEnabled = true;
        }
    }

    private FollowCamera FollowCam()
    {
        FollowCamera? cam = camera;
        if (cam == null) throw MissingData("no follow camera in the scene");
        return cam;
    }

    private static Text Label(Text? label, string objectName)
    {
        if (label == null) throw MissingData($"no text label \"{objectName}\"");
        return label;
    }
}
