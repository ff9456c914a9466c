using Kavro.Engine;

namespace Kavro.Game.InventoryGui;

/// <summary>The main menu: open when the GUI is made and again on Escape; play on, reload the scene, go full
/// screen, quit, and choose one of the engine's quality levels from a list built on demand.</summary>
public sealed partial class CGUI
{
    public void Play()
    {
        showMainMenu = false;
        // A menu or the window left open before Escape keeps the cursor.
        if (!showIneractionMenu && !showInventory) SwitchControl(true);
        if (gameplayElements != null) gameplayElements.SetActive(true);
        if (mainMenuElements != null) mainMenuElements.SetActive(false);
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public void Fullscreen() => Screen.fullScreen = true;

    public void Exit() => Application.Quit();

    /// <summary>Adds one entry per quality level, 50 units apart below the hidden template; a second call adds a
    /// second full set over the first.</summary>
    public void UpdateQualityMenu()
    {
        string[] names = QualitySettings.names;
        if (names.Length == 0 || qualityButton == null) return;
        Transform template = qualityButton.transform;
        for (int i = 0; i < names.Length; i++)
        {
            GameObject copy = Instantiate(qualityButton);
            copy.name = $"QualityButton {i}";
            QualityButton entry = copy.GetComponent<QualityButton>()!;
            entry.SetIndex(i);
            entry.SetName(names[i]);
            copy.SetActive(true);
            PlaceCopy(copy.transform, template, i);
        }
    }
}
