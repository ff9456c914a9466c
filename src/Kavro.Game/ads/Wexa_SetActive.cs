using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Ads;

/// <summary>Shows or hides one object for the buttons wired to it, and names that object in the log.</summary>
public sealed class Wexa_SetActive : Behaviour
{
    /// <summary>The object shown or hidden.</summary>
    public GameObject? go;

    public void SetActive(bool value)
    {
        GameObject target = Wired.Need(go, nameof(go));
        Log.Info(target.name);
        target.SetActive(value);
    }
}
