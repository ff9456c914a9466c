using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>Rings the swatch of the paint the car on show wears, and names that paint.</summary>
public class PaintPicker : Behaviour
{
    public Wexa_Menu? menu;
    public RectTransform? marker;
    /// <summary>The swatch of paint id k at entry k.</summary>
    public RectTransform[] swatches = Array.Empty<RectTransform>();
    public Text? paintName;
    public string[] paintNames = Array.Empty<string>();

    private int shown = -2;

    protected override void LateUpdate()
    {
        int paint = ShownPaint();
        if (paint == shown) return;
        shown = paint;
        bool known = (uint)paint < (uint)swatches.Length && swatches[paint] != null;
        if (marker != null)
        {
            marker.gameObject.SetActive(known);
            if (known) marker.anchoredPosition = swatches[paint].anchoredPosition;
        }
        if (paintName != null) paintName.text = (uint)paint < (uint)paintNames.Length ? paintNames[paint] : "";
    }

    private int ShownPaint()
    {
        if (menu == null) return -1;
        Wexa_CarPaint[] selectors = menu.carPaint;
        for (int i = selectors.Length - 1; i >= 0; i--)
            if (selectors[i] != null && selectors[i].shownPaint >= 0) return selectors[i].shownPaint;
        return -1;
    }
}
