using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>Loads the play scene again by its name: after a completion the stored index has moved on, so
    /// this plays the next level; after a crash the same one (a newly drawn one in random mode).</summary>
    public void NextLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>The pause panel is up: the car is held by the pause, not parked.</summary>
    public bool isPaused => panelPaused != null && panelPaused.activeInHierarchy;

    /// <summary>Pauses or resumes. Game time runs on in both states; pausing freezes the car by making its body
    /// kinematic and silences the listener. Once the level has its outcome the car stays frozen for good: pausing
    /// then does nothing (the result is on its way or shown), and closing a pause panel that was open when the
    /// outcome came leaves the car kinematic and the controls as the outcome left them.</summary>
    public void PauseResume()
    {
        // A level that could not be built has nothing to pause, and its car must stay held.
        if (levelFailed) return;
        GameObject paused = Wired.Need(panelPaused, nameof(panelPaused));
        GameObject controls = Wired.Need(panelControllers, nameof(panelControllers));
        Wexa_Car? judge = Judge();
        bool over = judge != null && judge.finished;
        if (paused.activeInHierarchy)
        {
            // A completion hides the controls (now or when its panel comes); a crash leaves them shown.
            if (!over || !judge!.completed) controls.SetActive(true);
            paused.SetActive(false);
            AudioListener.volume = 1f;
            if (!over) CarBody().isKinematic = false;
        }
        else
        {
            if (over) return;
            controls.SetActive(false);
            paused.SetActive(true);
            AudioListener.volume = 0f;
            CarBody().isKinematic = true;
        }
    }

    /// <summary>Back to the garage behind the loading overlay.</summary>
    public void MainMenu()
    {
        Wired.Need(panelPaused, nameof(panelPaused)).SetActive(false);
        Wired.Need(panelLoading, nameof(panelLoading)).SetActive(true);
        AudioListener.volume = 1f;
        SceneManager.LoadScene(GameScenes.Garage);
    }

    /// <summary>Opens the store page of <paramref name="packageName"/>.</summary>
    public void OtherGames(string packageName) => Application.OpenURL(StoreLinkPrefix + packageName);
}
