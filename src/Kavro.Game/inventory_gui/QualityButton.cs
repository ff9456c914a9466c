using Kavro.Engine;

namespace Kavro.Game.InventoryGui;

/// <summary>An entry of the main menu's quality list: clicking it switches the engine to its level at once. The
/// entry of the level in use is lit.</summary>
public sealed class QualityButton : Behaviour
{
    public int index;
    public Text? qualityName;
    /// <summary>Drawn in <see cref="currentColor"/> while its level is the one in use, else <see cref="otherColor"/>.</summary>
    public Image? background;
    public Color currentColor, otherColor;

    public void SetIndex(int value) => index = value;

    public void SetName(string value)
    {
        if (qualityName != null) qualityName.text = value;
    }

    public void ChangeQuality() => QualitySettings.SetQualityLevel(index, true);

    protected override void Update()
    {
        if (background != null) background.color = QualitySettings.GetQualityLevel() == index ? currentColor : otherColor;
    }
}
