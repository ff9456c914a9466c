using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>Highlights a panel's main button whenever the panel is shown, so Return presses it. The button is
/// selected on the first frame the panel is up, once its own activation has run.</summary>
public sealed class SelectOnShow : Behaviour
{
    public Button? button;

    private bool pending;

    protected override void OnEnable() => pending = true;

    protected override void Update()
    {
        if (!pending) return;
        pending = false;
        if (button != null && button.isActiveAndEnabled) button.Select();
    }
}
