using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// The pointer as one event sees it. One instance per mouse button is reused for every event, so handlers must
/// copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public InputButton button { get; internal set; }

    /// <summary>Screen pixels, origin bottom-left (as <see cref="Input.mousePosition"/>).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Screen pixels, origin top-left (as the immediate-mode GUI).</summary>
    public Vector2 positionTopLeft { get; internal set; }

    /// <summary>Canvas units from the bottom-left of the canvas of the object the event is about.</summary>
    public Vector2 canvasPosition { get; internal set; }

    /// <summary>Movement since the previous frame in canvas units, y up.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Movement since the previous frame in screen pixels, y up.</summary>
    public Vector2 pixelDelta { get; internal set; }

    /// <summary>Where the current press began, screen pixels with the origin bottom-left.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Screen pixels per canvas unit of the canvas the event is about.</summary>
    public float canvasScale { get; internal set; } = 1f;

    /// <summary>The object under the pointer that entered last (the raycast hit).</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that received the press (or would receive the click).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, if any.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object the pointer went down on (the raycast hit at the press).</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    /// <summary>Presses within 0.3 s of each other count up (double clicks).</summary>
    public int clickCount { get; internal set; }

    /// <summary>A down handler may clear it so a drag starts with the first movement (sliders, wheels).</summary>
    public bool useDragThreshold { get; set; } = true;

    internal double lastClickTime = double.NegativeInfinity;
}
