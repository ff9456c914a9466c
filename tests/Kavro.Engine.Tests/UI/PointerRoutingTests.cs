/*
 * Drives pointer input through a headless UI and checks which element receives it. Each test
 * builds its scene in the UiHarness callback, moves or clicks the pointer in screen pixels
 * measured from the top left, then reads back a click list, a Probe's counters or the EventSystem
 * state. Raw presses go through the Host and need a Step, so that a frame sees the press before
 * the pointer moves on. Engine state is read or changed inside ui.Run once the scene is built.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Counts how often each pointer event reaches its object, so a test can tell a missing event
    /// from a repeated one.
    /// </summary>
    private sealed class Probe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int enters, exits, downs, ups, begins, drags, ends;
        /// <summary>
        /// The drag deltas add up over the whole drag, while the two positions keep just the value
        /// from the latest event.
        /// </summary>
        public Vector2 dragSum, pressPosition, lastCanvasPosition;

        public void OnPointerEnter(PointerEventData e) => enters++;
        public void OnPointerExit(PointerEventData e) => exits++;
        public void OnPointerDown(PointerEventData e) { downs++; pressPosition = e.pressPosition; }
        public void OnPointerUp(PointerEventData e) => ups++;
        public void OnBeginDrag(PointerEventData e) => begins++;
        public void OnDrag(PointerEventData e) { drags++; dragSum += e.delta; lastCanvasPosition = e.canvasPosition; }
        public void OnEndDrag(PointerEventData e) => ends++;
    }

    /// <summary>
    /// The name doubles as object name, label and the entry added to the click list, so a test can
    /// read who was clicked, and in what order, from that one list. Buttons are 200 x 80 canvas
    /// units.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 at, List<string> clicks)
    {
        Button b = UiFactory.Button(parent, name, name, new Vector2(200, 80), () => clicks.Add(name));
        b.rectTransform!.anchoredPosition = at;
        return b;
    }

    [Fact]
    public void OverlappingButtons_TheLastSiblingGetsTheClick_UntilAnotherIsMovedOnTop()
    {
        var clicks = new List<string>();
        // Assigned inside the setup callback and used after it, hence the nullable locals and the
        // later null-forgiving marks.
        Button? a = null, b = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            a = MakeButton(canvas.transform, "A", Vector2.Zero, clicks);
            b = MakeButton(canvas.transform, "B", new Vector2(50, 0), clicks);
        });
        // B sits 50 units right of A, and both are 200 wide. A point 60 right of A's centre is
        // inside A, whose edge is at 100, and only 10 from B's centre.
        Vector2 overlap = ui.CenterOf(a!) + new Vector2(60, 0);
        ui.Click(overlap);
        // Only the sibling order changes here. The second click lands on the same point, so a
        // different receiver can only come from the new order.
        ui.Run(() => a!.transform.SetAsLastSibling());
        ui.Click(overlap);
        Assert.Equal(new[] { "B", "A" }, clicks);
    }

    [Fact]
    public void OverlappingCanvases_TheHigherSortingOrderWins_WhateverTheCreationOrder()
    {
        var clicks = new List<string>();
        Button? low = null;
        using var ui = new UiHarness(() =>
        {
            // The higher canvas is built first on purpose: if creation order decided, the later
            // canvas would win and the test would fail.
            Canvas top = UiFactory.Canvas("Top", sortingOrder: 5);
            MakeButton(top.transform, "OnTop", Vector2.Zero, clicks);
            Canvas bottom = UiFactory.Canvas("Bottom", sortingOrder: 0);
            low = MakeButton(bottom.transform, "Below", Vector2.Zero, clicks);
        });
        // Both buttons are centred on the same spot, so aiming at the lower one also hits the
        // upper one.
        ui.Click(low!);
        Assert.Equal(new[] { "OnTop" }, clicks);
        // IndexOfText gives -1 for text that was not drawn. Without the check on bottomText, a
        // missing lower label would let the order comparison pass for the wrong reason.
        int topText = ui.Draw.IndexOfText("OnTop"), bottomText = ui.Draw.IndexOfText("Below");
        Assert.True(bottomText >= 0 && topText > bottomText, "the higher canvas is drawn later");
    }

    [Fact]
    public void NonInteractableButton_GetsNoClick_AndStillCoversWhatIsBelow()
    {
        var clicks = new List<string>();
        Button? top = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            MakeButton(canvas.transform, "Below", Vector2.Zero, clicks);
            // Same place and size as the button before it, and a later sibling, so it covers that
            // button completely.
            top = MakeButton(canvas.transform, "Top", Vector2.Zero, clicks);
            top.interactable = false;
        });
        ui.Click(top!);
        // An empty list proves two things at once: the disabled button did not fire, and the click
        // did not fall through to the one below.
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, ui.Run(() => top!.currentSelectionState));
        // Enabling it again shows that the flag alone held the click back, not the position or the
        // order.
        ui.Run(() => top!.interactable = true);
        ui.Click(top!);
        Assert.Equal(new[] { "Top" }, clicks);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("disabled graphic")]
    [InlineData("raycast target off")]
    [InlineData("group lets the pointer through")]
    public void SkippedTopElement_LetsTheClickThroughToTheButtonBelow(string how)
    {
        var clicks = new List<string>();
        Button? below = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            below = MakeButton(canvas.transform, "Below", Vector2.Zero, clicks);
            // At 400 x 300 and as the later sibling, the panel hides the whole 200 x 80 button.
            // The click can reach the button only if the panel is skipped.
            Image cover = UiFactory.Panel(canvas.transform, "Cover", new Vector2(400, 300));
            switch (how)
            {
                case "inactive object": cover.gameObject.SetActive(false); break;
                case "disabled graphic": cover.enabled = false; break;
                case "raycast target off": cover.raycastTarget = false; break;
                // The group case is handled by default, so a new InlineData string without its own
                // case would silently test the CanvasGroup instead.
                default: cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            }
        });
        ui.Click(below!);
        Assert.Equal(new[] { "Below" }, clicks);
    }

    [Fact]
    public void PressAndReleaseOverDifferentButtons_ClicksNeither()
    {
        var clicks = new List<string>();
        Button? a = null, b = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            a = MakeButton(canvas.transform, "A", new Vector2(-300, 0), clicks);
            b = MakeButton(canvas.transform, "B", new Vector2(300, 0), clicks);
        });
        ui.MoveTo(ui.CenterOf(a!));
        // The press is given a frame of its own over A before the pointer leaves. The release then
        // happens over B, so neither button sees both halves of a click.
        ui.Host.PointerDown();
        ui.Host.Step();
        ui.MoveTo(ui.CenterOf(b!));
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void EnterAndExit_FireOncePerCrossing_AndMovingOntoAChildDoesNotLeaveTheParent()
    {
        Probe? panel = null, child = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            Image p = UiFactory.Panel(canvas.transform, "Panel", new Vector2(400, 300));
            panel = p.gameObject.AddComponent<Probe>();
            // The child covers 100 x 100 in the middle of the 400 x 300 panel: on screen x 590 to
            // 690 inside x 440 to 840. The points at x 490 and 790 below therefore touch the panel
            // alone.
            Image c = UiFactory.Image(p.transform, "Child", null, new Vector2(100, 100), Color.red);
            child = c.gameObject.AddComponent<Probe>();
        });
        ui.MoveTo(new Vector2(10, 10));            // outside
        ui.MoveTo(new Vector2(640 - 150, 360));    // on the panel
        ui.MoveTo(new Vector2(640 - 140, 365));    // still on the panel
        ui.MoveTo(new Vector2(640, 360));          // on the child, inside the panel
        ui.MoveTo(new Vector2(640 + 150, 360));    // back on the panel only
        ui.MoveTo(new Vector2(10, 10));            // outside again
        // The pointer goes panel, child, panel. If moving onto the child counted as leaving the
        // panel, both panel counts would be 2.
        Assert.Equal((1, 1), (panel!.enters, panel.exits));
        Assert.Equal((1, 1), (child!.enters, child.exits));
    }

    [Fact]
    public void Drag_ReportsDeltasInCanvasUnits_AtANonReferenceScreenSize()
    {
        Probe? probe = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            // At 1.5 pixels per unit the wheel is 450 pixels wide around (960, 540), so the whole
            // drag, which ends at (1080, 600), stays on it.
            Image wheel = UiFactory.Image(canvas.transform, "Wheel", Sprite.Icon(IconKind.SteeringWheel), new Vector2(300, 300));
            probe = wheel.gameObject.AddComponent<Probe>();
        }, 1920, 1080);
        var start = new Vector2(960, 540);
        ui.MoveTo(start);
        ui.Host.PointerDown();
        ui.Host.Step();
        // Positions are counted from the start point, not from the previous one, so each of the
        // four moves adds the same 30 x 15 pixels.
        for (int i = 1; i <= 4; i++) ui.MoveTo(start + new Vector2(30, 15) * i);
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(1, probe!.downs);
        // The press position stays in screen pixels; in canvas units it would read (640, 360).
        Assert.Equal(new Vector2(960, 540), probe.pressPosition);
        // Four moves give four drags and one begin, so the move that starts the drag also reports
        // its own delta.
        Assert.Equal((1, 4, 1, 1), (probe.begins, probe.drags, probe.ends, probe.ups));
        // 120 x 60 pixels right and down at 1.5 pixels per unit: 80 units right, 40 units down (y up)
        Assert.Equal(80f, probe.dragSum.X, 3);
        Assert.Equal(-40f, probe.dragSum.Y, 3);
        // The canvas position is in canvas units from the bottom left: the final pixel (1080, 600)
        // becomes (720, 320).
        Assert.Equal(new Vector2(1080 / 1.5f, (1080 - 600) / 1.5f), probe.lastCanvasPosition);
    }

    [Fact]
    public void PointerOverUI_IsTrueOverATarget_AndFalseElsewhereOrWhileTheCursorIsLockedOrBlocked()
    {
        Image? panel = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            panel = UiFactory.Panel(canvas.transform, "Panel", new Vector2(200, 200));
        });
        ui.MoveTo(ui.CenterOf(panel!));
        Assert.True(ui.Run(() => EventSystem.IsPointerOverUI));
        ui.MoveTo(new Vector2(5, 5));
        Assert.False(ui.Run(() => EventSystem.IsPointerOverUI));
        ui.MoveTo(ui.CenterOf(panel!));
        // The pointer stays where it is, so the change to false comes from the flag. The Step lets
        // a frame take the new flag into account before the value is read.
        ui.Run(() => EventSystem.current!.pointerBlocked = true);
        ui.Host.Step();
        Assert.False(ui.Run(() => EventSystem.IsPointerOverUI));
        ui.Run(() => EventSystem.current!.pointerBlocked = false);
        ui.Host.Step();
        Assert.True(ui.Run(() => EventSystem.IsPointerOverUI));
        ui.Run(() => Cursor.lockState = CursorLockMode.Locked);
        ui.Host.Step();
        Assert.False(ui.Run(() => EventSystem.IsPointerOverUI));
    }

    [Fact]
    public void ClickOnALabelThatCatchesThePointer_BubblesUpToItsButton()
    {
        var clicks = new List<string>();
        Button? b = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            b = MakeButton(canvas.transform, "Start", Vector2.Zero, clicks);
            // With the label catching the pointer, the hit object is the button's child and not
            // the button itself.
            b.GetComponentInChildren<Text>(includeInactive: true)!.raycastTarget = true;
        });
        // Confirms that the label is really what the pointer hits. Otherwise the click below could
        // reach the button directly and prove nothing about bubbling.
        Assert.Equal("Text", ui.Run(() => { ui.MoveTo(ui.CenterOf(b!)); return EventSystem.current!.pointerOverObject!.name; }));
        ui.Click(b!);
        Assert.Equal(new[] { "Start" }, clicks);
    }

    [Fact]
    public void AListenerThatThrows_IsLogged_AndTheOthersStillRun()
    {
        var clicks = new List<string>();
        Button? b = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            b = MakeButton(canvas.transform, "Retry", Vector2.Zero, clicks);
            // Placed between two working listeners, so the expected list shows that the one after
            // the exception still runs.
            b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            b.onClick.AddListener(() => clicks.Add("after"));
        });
        // Capturing has to begin before the click, or the error would be logged too early to be
        // found.
        LogCapture log = ui.Run(() => Log.Capture());
        ui.Click(b!);
        Assert.Equal(new[] { "Retry", "after" }, clicks);
        Assert.True(log.Contains("boom", LogLevel.Error));
    }
}
