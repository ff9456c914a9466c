using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Garage;

/// <summary>
/// The names over the garage: the title and kind of the car on show, and which car the start button will
/// drive (the stored one, which differs while a locked car is on show).
/// </summary>
public class ShownCarCaption : Behaviour
{
    public Wexa_Menu? menu;
    public Text? title;
    public Text? kind;
    public Text? drives;
    /// <summary>Per car of the settings' list, in its order.</summary>
    public string[] titles = Array.Empty<string>();
    public string[] kinds = Array.Empty<string>();

    private GameObject? shownCar;
    private string? drivenCar;

    protected override void LateUpdate()
    {
        if (menu == null) return;
        GameObject? car = menu.car;
        if (!ReferenceEquals(car, shownCar) && car != null)
        {
            shownCar = car;
            int i = menu.FindCarIndexByName(car.name);
            if (title != null) title.text = At(titles, i, car.name);
            if (kind != null) kind.text = At(kinds, i, "");
        }
        string stored = Prefs.GetString(PrefKeys.PlayerCar);
        if (ReferenceEquals(stored, drivenCar)) return;
        drivenCar = stored;
        if (drives != null) drives.text = "with the " + At(titles, menu.FindCarIndexByName(stored), stored);
    }

    private static string At(string[] list, int i, string fallback) => (uint)i < (uint)list.Length ? list[i] : fallback;
}
