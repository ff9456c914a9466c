namespace Kavro.Engine;

/// <summary>Tints of a selectable's target graphic in each state, multiplied with the graphic's own colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.92f, 0.92f, 0.92f),
        pressedColor = new Color(0.75f, 0.75f, 0.75f),
        selectedColor = new Color(0.92f, 0.92f, 0.92f),
        disabledColor = new Color(0.7f, 0.7f, 0.7f, 0.5f),
        colorMultiplier = 1f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the controls (button, toggle, slider): the interactable switch, the state tints of the target graphic
/// (normal, hover, pressed, selected, disabled), and a place in keyboard and gamepad navigation.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint }

    public enum NavigationMode { Automatic, None }

    [SerializeField] private bool interactableValue = true;
    [SerializeField] private Graphic? targetGraphicValue;

    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Transition transition = Transition.ColorTint;

    /// <summary>Automatic: arrows and the d-pad reach it; None: only the pointer does.</summary>
    public NavigationMode navigation = NavigationMode.Automatic;

    internal bool pointerInside;
    internal bool pointerDown;
    internal bool selected;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value) pointerDown = false;
            RefreshVisualState();
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicValue;
        set
        {
            if (targetGraphicValue != null) targetGraphicValue.transitionTint = Color.white;
            targetGraphicValue = value;
            RefreshVisualState();
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Interactable itself and not inside a non-interactable <see cref="CanvasGroup"/>.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (Transform? t = transform; t != null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (pointerInside) return SelectionState.Highlighted;
            if (selected) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected control of keyboard and gamepad navigation.</summary>
    public void Select() => (Context ?? EngineContext.Require()).GetModule<EventSystem>().SetSelected(this, showHighlight: true);

    protected override void Awake()
    {
        if (targetGraphicValue == null) targetGraphicValue = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        (Context ?? EngineContext.Require()).GetModule<EventSystem>().AddSelectable(this);
        RefreshVisualState();
    }

    protected override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        Context?.FindModule<EventSystem>()?.RemoveSelectable(this);
        if (targetGraphicValue != null) targetGraphicValue.transitionTint = Color.white;
    }

    internal void RefreshVisualState()
    {
        Graphic? g = targetGraphicValue;
        if (g == null || transition == Transition.None) return;
        ColorBlock c = colors;
        Color tint = currentSelectionState switch
        {
            SelectionState.Disabled => c.disabledColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Highlighted => c.highlightedColor,
            SelectionState.Selected => c.selectedColor,
            _ => c.normalColor,
        };
        g.transitionTint = tint * c.colorMultiplier;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { pointerInside = true; RefreshVisualState(); }

    public virtual void OnPointerExit(PointerEventData eventData) { pointerInside = false; RefreshVisualState(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && navigation != NavigationMode.None)
            (Context ?? EngineContext.Require()).GetModule<EventSystem>().SetSelected(this, showHighlight: false);
        pointerDown = true;
        RefreshVisualState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        pointerDown = false;
        RefreshVisualState();
    }

    /// <summary>Arrow or d-pad pressed while selected; true when the control used it (a slider steps its value)
    /// instead of letting the selection move.</summary>
    internal virtual bool OnMove(int dx, int dy) => false;

    /// <summary>The outline that shows which control keyboard and gamepad navigation has selected.</summary>
    internal void DrawNavigationHighlight(IDraw2D draw, in UiPaint paint, Color color)
    {
        if (transform is not RectTransform rt) return;
        RectF r = rt.Quad.Bounds;
        float pad = 3f * paint.scale;
        var outline = new RectF(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
        Color c = color;
        c.a *= paint.alpha;
        draw.StrokeRoundedRect(outline, 8f * paint.scale, MathF.Max(2f, 3f * paint.scale), c);
    }
}
