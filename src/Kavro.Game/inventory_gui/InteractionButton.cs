using Kavro.Engine;

namespace Kavro.Game.InventoryGui;

/// <summary>An entry of the interaction menu (and the prompt, which is its template): clicking it sends the
/// character to its object, pointing at it makes that object's marker the active one.</summary>
public sealed class InteractionButton : Behaviour, IPointerEnterHandler
{
    public CGUI? gui;
    [NonSerialized] public int interactionIndex;
    public Text? interactionName;
    /// <summary>The prompt's key cap; the menu's entries, clicked with the mouse, hide their copy.</summary>
    public GameObject? keyCap;

    public void SetIndex(int value) => interactionIndex = value;

    public int GetIndex() => interactionIndex;

    public void SetText(string value)
    {
        if (interactionName != null) interactionName.text = value;
    }

    public void Interact() => gui?.StartInteraction(interactionIndex);

    public void OnPointerEnter(PointerEventData eventData) => gui?.SelectInteraction(interactionIndex);
}
