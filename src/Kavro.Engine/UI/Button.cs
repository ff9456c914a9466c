namespace Kavro.Engine;

/// <summary>
/// Calls its <see cref="onClick"/> listeners when clicked with the left button (press and release over it) or
/// submitted from the keyboard or gamepad while selected, and only while interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    /// <summary>Played on every click before the listeners run (an audio source's one-shot, say); may be null.</summary>
    public Action? clickSound;

    /// <summary>A click sound that is a method of a component in the copied tree plays on the copy's component.</summary>
    internal override void OnCloned(Component source, ObjectCloner.Map map)
    {
        if (clickSound != null) clickSound = UIEventList.Retarget(new[] { clickSound }, map)[0];
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit() => Press();

    /// <summary>Clicks the button from code, as a player would (nothing happens while not interactable).</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (clickSound != null)
        {
            try { clickSound(); }
            catch (Exception e) { Fail(e, "clickSound"); }
        }
        onClick.Invoke();
    }
}
