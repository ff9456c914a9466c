using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Lakeside;

/// <summary>Escape leaves the lakeside for the garage, behind the loading screen.</summary>
public sealed class LakesideKeys : Behaviour
{
    public GameObject? panelLoading;

    private bool leaving;

    protected override void Update()
    {
        if (leaving || !Input.GetKeyDown(KeyCode.Escape)) return;
        leaving = true;
        if (panelLoading != null) panelLoading.SetActive(true);
        SceneManager.LoadScene(GameScenes.Garage);
    }
}
