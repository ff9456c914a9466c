using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// Presses the first shown, interactable button of <see cref="buttons"/> when one of <see cref="keys"/> goes
/// down: a key works exactly where the player could have clicked. Nothing is pressed while one of
/// <see cref="blockers"/> (a panel over the controls) is shown.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public KeyCode[] keys = Array.Empty<KeyCode>();
    public Button[] buttons = Array.Empty<Button>();
    public GameObject[] blockers = Array.Empty<GameObject>();

    protected override void Update()
    {
        if (!AnyKeyDown()) return;
        for (int i = 0; i < blockers.Length; i++)
            if (blockers[i] != null && blockers[i].activeInHierarchy) return;
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = buttons[i];
            if (b == null || !b.isActiveAndEnabled || !b.IsInteractable()) continue;
            b.Press();
            return;
        }
    }

    private bool AnyKeyDown()
    {
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyDown(keys[i])) return true;
        return false;
    }
}
