using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>Flips one object between shown and hidden (a settings panel behind a button).</summary>
public class Wexa_SetActiveToggle : Behaviour
{
    public GameObject? go;

    /// <summary>Shows the object unless it is visible now. Visibility needs every parent shown too, so under a
    /// hidden parent each call shows the object itself and it stays out of sight.</summary>
    public void SetActiveToggle()
    {
        if (go == null) return;
        go.SetActive(!go.activeInHierarchy);
    }
}
