namespace Kavro.Engine;

/// <summary>
/// An on/off control. Its <see cref="graphic"/> (the check mark) shows while on. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off, and the group keeps one on unless it allows switching off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool isOnValue;
    [SerializeField] private ToggleGroup? groupValue;
    [SerializeField] private Graphic? graphicValue;

    /// <summary>Called with the new state whenever it changes, by the player or by code.</summary>
    public UIEvent<bool> onValueChanged = new();

    public Graphic? graphic
    {
        get => graphicValue;
        set
        {
            if (graphicValue != null) graphicValue.toggleAlpha = 1f;
            graphicValue = value;
            ShowMark();
        }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (ReferenceEquals(groupValue, value)) return;
            if (groupValue != null) groupValue.Unregister(this);
            groupValue = value;
            if (value != null && isActiveAndEnabled)
            {
                value.Register(this);
                if (isOnValue) value.NotifyOn(this, notify: true);
            }
        }
    }

    /// <summary>Sets the state without calling the listeners (the group's rules still apply).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        ToggleGroup? g = groupValue != null && groupValue.isActiveAndEnabled && isActiveAndEnabled ? groupValue : null;
        // The last one on in a group that must keep one stays on.
        if (!value && isOnValue && g != null && !g.allowSwitchOff && !g.AnyOtherOn(this)) return;
        if (isOnValue == value) return;
        isOnValue = value;
        ShowMark();
        if (value && g != null) g.NotifyOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    internal void ForceOff(bool notify)
    {
        if (!isOnValue) return;
        isOnValue = false;
        ShowMark();
        if (notify) onValueChanged.Invoke(false);
    }

    private void ShowMark()
    {
        if (graphicValue != null) graphicValue.toggleAlpha = isOnValue ? 1f : 0f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
        if (groupValue != null)
        {
            groupValue.Register(this);
            if (isOnValue) groupValue.NotifyOn(this, notify: true);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (groupValue != null) groupValue.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Flip();
    }

    public virtual void OnSubmit() => Flip();

    private void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOnValue;
    }
}
