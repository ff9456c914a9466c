using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Lakeside;

/// <summary>Leaves the lakeside for the garage, behind the loading screen (the main menu's GARAGE button).</summary>
public sealed class LakesideKeys : Behaviour
{
    public GameObject? panelLoading;

    private bool leaving;

    public void GoToGarage()
    {
        if (leaving) return;
        leaving = true;
        if (panelLoading != null) panelLoading.SetActive(true);
        SceneManager.LoadScene(GameScenes.Garage);
    }
}
