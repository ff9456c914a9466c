using System.Globalization;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    /// <summary>Shown instead of the driving controls when the level could not be built.</summary>
    public GameObject? panelLevelFailed;
    /// <summary>On <see cref="panelLevelFailed"/>: which level could not be loaded.</summary>
    public Text? textLevelFailed;

    /// <summary>True when the level could not be built: the car stands frozen and the player chooses where to go.</summary>
    public bool levelFailed;

    /// <summary>
    /// The level could not be built (its file missing or refused, a marker missing): the car is held still where
    /// it was created instead of falling through an empty world; on start the driving controls go and the
    /// player is offered the garage or the next level.
    /// </summary>
    private void Stranded()
    {
        levelFailed = true;
        if (car != null)
        {
            Rigidbody? body = car.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = true;
            Kavro.Vehicles.VehicleController? controller = car.GetComponent<Kavro.Vehicles.VehicleController>();
            if (controller != null) controller.canControl = false;
        }
    }

    /// <summary>The start step of a level that could not be built. After the other parts of the scene have
    /// started, so those that look up the driving controls' labels still find them.</summary>
    private void OfferWayOut()
    {
        if (panelControllers != null) panelControllers.SetActive(false);
        if (textLevelFailed != null)
            textLevelFailed.text = "Level " + (playedLevel + 1).ToString(CultureInfo.InvariantCulture) + " could not be loaded.";
        if (panelLevelFailed != null) panelLevelFailed.SetActive(true);
    }

    /// <summary>The unloadable level's NEXT LEVEL button: moves the stored level on by one, as a skip does (no token
    /// spent, none earned), and plays it; past the last numbered level it returns to the garage.</summary>
    public void SkipUnloadableLevel()
    {
        if (!levelFailed) return;
        SkipLevelWithToken();
    }
}
