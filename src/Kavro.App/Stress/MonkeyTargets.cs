using System.Numerics;
using Kavro.Ads;
using Kavro.Engine;

namespace Kavro.App.Stress;

/// <summary>A place the monkey can press: a UI object that takes the pointer, or the advert's close button.</summary>
public readonly record struct MonkeyTarget(string Name, Vector2 CentreTopLeft, Vector2 Size, bool Draggable);

/// <summary>
/// Finds what a player could press right now: active UI objects with an enabled pointer handler (buttons,
/// toggles and sliders only while interactable; the steering wheel, pedals, gear and the orbit area too) that
/// are the topmost thing under their own centre, so a press there reaches them. While an advert covers the
/// screen, only its close button.
/// </summary>
public static class MonkeyTargets
{
    public static void Collect(EngineContext ctx, List<MonkeyTarget> into)
    {
        into.Clear();
        LocalAdNetwork? ads = ctx.FindModule<LocalAdNetwork>();
        if (ads != null && ads.IsShowingFullScreen)
        {
            RectF close = ads.CloseButtonRect;
            into.Add(new MonkeyTarget("AdvertClose", close.center, new Vector2(close.width, close.height), false));
            return;
        }
        CanvasSystem? canvases = ctx.FindModule<CanvasSystem>();
        if (canvases == null) return;
        float height = ctx.screen.height;
        foreach (GameObject go in ctx.scene.AllObjects())
        {
            if (!go.activeInHierarchy || go.transform is not RectTransform rt) continue;
            if (!TakesPointer(go, out bool draggable)) continue;
            if (!rt.TryGetScreenRect(out RectF r)) continue;
            Vector2 centre = r.center;
            GameObject? hit = canvases.Raycast(new Vector2(centre.X, height - centre.Y), out _);
            if (hit == null || !IsWithin(hit.transform, go.transform)) continue;
            into.Add(new MonkeyTarget(go.name, centre, new Vector2(r.width, r.height), draggable));
        }
    }

    private static bool TakesPointer(GameObject go, out bool draggable)
    {
        draggable = false;
        bool takes = false;
        foreach (Component c in go.Components)
        {
            if (c is not Behaviour b || !b.isActiveAndEnabled) continue;
            if (c is Selectable s && !s.IsInteractable()) return false;
            if (c is IPointerDownHandler or IPointerClickHandler or IDragHandler or IBeginDragHandler) takes = true;
            if (c is IDragHandler) draggable = true;
        }
        return takes;
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (Transform? x = t; x != null; x = x.parent)
            if (ReferenceEquals(x, root)) return true;
        return false;
    }
}
