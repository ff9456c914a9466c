namespace Kavro.Engine;

/// <summary>Fades, locks or lets the pointer through a whole subtree: <see cref="alpha"/> multiplies the
/// colours below, <see cref="interactable"/> false makes every selectable below non-interactable, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through to what lies beneath.</summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float alphaValue = 1f;
    [SerializeField] private bool interactableValue = true;

    public bool blocksRaycasts = true;

    /// <summary>When set, groups above this one are not considered.</summary>
    public bool ignoreParentGroups;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            RefreshSelectablesBelow();
        }
    }

    protected override void OnEnable() => RefreshSelectablesBelow();

    protected override void OnDisable() => RefreshSelectablesBelow();

    private void RefreshSelectablesBelow()
    {
        EventSystem? events = Context?.FindModule<EventSystem>();
        if (events == null) return;
        List<Selectable> all = events.selectables;
        for (int i = 0; i < all.Count; i++)
            if (all[i].transform.IsChildOf(transform)) all[i].RefreshVisualState();
    }
}

/// <summary>Clips the drawing and the pointer hits of its children to its own rectangle (axis-aligned on screen).</summary>
public sealed class RectMask2D : Behaviour
{
}
