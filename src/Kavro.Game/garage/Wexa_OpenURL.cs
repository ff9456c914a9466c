using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>Opens an address in the desktop's programs; one that nothing opens becomes a short notice.</summary>
public class Wexa_OpenURL : Behaviour
{
    public void OpenURL(string url) => Application.OpenURL(url);
}
