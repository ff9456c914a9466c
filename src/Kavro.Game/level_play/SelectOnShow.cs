using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>Highlights a panel's main button whenever the panel is shown, so Return presses it.</summary>
public sealed class SelectOnShow : Behaviour
{
    public Button? button;

    protected override void OnEnable()
    {
        if (button != null && button.gameObject.activeInHierarchy) button.Select();
    }
}
