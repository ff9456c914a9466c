/*
 * Keeps the registered listeners and the queue of callbacks, and hands the callbacks out in
 * Dispatch, which OnPointerEvents runs last in its frame. Other parts of the class only call
 * Enqueue, so no listener is called from inside Show or a clock step. Dispatch sends the queued
 * events first and then the ready news, which it works out by comparing each placement's
 * ReadyEpoch with the one the listener was last told. While it runs, the list of listeners may
 * grow but not shrink: removals only mark an entry, and Compact drops the marked ones afterwards.
 */
using Kavro.Engine;

namespace Kavro.Ads;

public sealed partial class LocalAdNetwork
{
    private sealed class ListenerEntry
    {
        public readonly IAdListener Listener;
        /// <summary>
        /// One slot per placement, in the order of the placements array. Slots start at 0 and the
        /// first finished load makes ReadyEpoch 1, so a listener added after that load still hears
        /// of it.
        /// </summary>
        public readonly int[] ToldReadyEpoch;
        public bool Removed;

        public ListenerEntry(IAdListener listener, int placementCount)
        {
            Listener = listener;
            ToldReadyEpoch = new int[placementCount];
        }
    }

    private readonly List<ListenerEntry> listeners = new();
    private readonly List<AdEvent> queue = new();
    private bool dispatching;
    /// <summary>
    /// Set whenever an entry is marked Removed, so Dispatch calls Compact only when there is
    /// something to drop.
    /// </summary>
    private bool listenersRemoved;

    /// <summary>Listeners registered and still alive (for tests and diagnostics).</summary>
    public int ListenerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < listeners.Count; i++) if (!listeners[i].Removed && !IsGone(listeners[i].Listener)) n++;
            return n;
        }
    }

    internal void AddListener(IAdListener listener)
    {
        if (listener is null) { Log.Warning("AdService.AddListener: null listener ignored"); return; }
        if (IndexOf(listener) >= 0) return;
        // Ready news reaches it at the next dispatch, derived from placement state: never inside this call.
        listeners.Add(new ListenerEntry(listener, placements.Length));
    }

    internal void RemoveListener(IAdListener listener)
    {
        int i = IndexOf(listener);
        if (i < 0) return;
        // Dispatch walks the list by index up to a count taken at its start; taking an entry out
        // here would shift the rest and run it past the end.
        if (dispatching) { listeners[i].Removed = true; listenersRemoved = true; }
        else listeners.RemoveAt(i);
    }

    /// <summary>
    /// Skips marked entries, so a listener removed in a callback can be added again at once; it
    /// gets a new entry and hears current ready news again.
    /// </summary>
    private int IndexOf(IAdListener listener)
    {
        for (int i = 0; i < listeners.Count; i++)
            if (!listeners[i].Removed && ReferenceEquals(listeners[i].Listener, listener)) return i;
        return -1;
    }

    private void Enqueue(in AdEvent e) => queue.Add(e);

    /// <summary>An engine object that has been destroyed is no listener any more.</summary>
    private static bool IsGone(IAdListener listener) => listener is Engine.Object o && o == null;

    /// <summary>
    /// Delivers what was queued before this call, then ready news. Listeners and events added by callbacks
    /// wait for the next frame, so a listener that shows again on every failure cannot spin a frame forever.
    /// </summary>
    private void Dispatch()
    {
        if (queue.Count == 0 && listeners.Count == 0) return;
        dispatching = true;
        int eventCount = queue.Count;
        int listenerCount = listeners.Count;
        try
        {
            for (int e = 0; e < eventCount; e++)
            {
                AdEvent ev = queue[e];
                for (int i = 0; i < listenerCount; i++)
                {
                    ListenerEntry entry = listeners[i];
                    // Checked before each call, since an earlier callback may have removed or
                    // destroyed this listener.
                    if (Alive(entry)) Deliver(entry.Listener, ev);
                }
            }
            for (int i = 0; i < listenerCount; i++)
            {
                ListenerEntry entry = listeners[i];
                for (int p = 0; p < placements.Length; p++)
                {
                    Placement placement = placements[p];
                    // IsReady is read afresh for each listener: if one calls Show from OnAdReady,
                    // the placement is Showing and those after it are not told of this load.
                    if (!placement.IsReady || entry.ToldReadyEpoch[p] == placement.ReadyEpoch || !Alive(entry)) continue;
                    entry.ToldReadyEpoch[p] = placement.ReadyEpoch;
                    Deliver(entry.Listener, new AdEvent(AdEventKind.Ready, placement.Id, "", ShowResult.Failed));
                }
            }
        }
        finally
        {
            // Drops only the events handled above: with two queued and one added by a callback,
            // that one stays for the next frame. Events are dropped even when nobody was
            // listening.
            queue.RemoveRange(0, eventCount);
            dispatching = false;
            if (listenersRemoved) Compact();
        }
    }

    private bool Alive(ListenerEntry entry)
    {
        if (entry.Removed) return false;
        if (!IsGone(entry.Listener)) return true;
        entry.Removed = true;
        listenersRemoved = true;
        return false;
    }

    private void Compact()
    {
        listenersRemoved = false;
        // Goes backwards so that a removal does not shift entries still to be checked.
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (listeners[i].Removed) listeners.RemoveAt(i);
    }

    private static void Deliver(IAdListener listener, in AdEvent ev)
    {
        // An exception is logged and swallowed here, so one failing listener does not keep the
        // others from their callbacks.
        try
        {
            switch (ev.Kind)
            {
                case AdEventKind.Ready: listener.OnAdReady(ev.PlacementId); break;
                case AdEventKind.Error: listener.OnAdError(ev.Message); break;
                case AdEventKind.Start: listener.OnAdStart(ev.PlacementId); break;
                default: listener.OnAdFinish(ev.PlacementId, ev.Result); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Ad listener {Describe(listener)} failed in {CallbackName(ev.Kind)}: {e.GetType().Name}: {e.Message}");
        }
    }

    private static string CallbackName(AdEventKind kind) => kind switch
    {
        AdEventKind.Ready => nameof(IAdListener.OnAdReady),
        AdEventKind.Error => nameof(IAdListener.OnAdError),
        AdEventKind.Start => nameof(IAdListener.OnAdStart),
        _ => nameof(IAdListener.OnAdFinish),
    };

    private static string Describe(IAdListener listener)
        => listener is Engine.Object o ? $"{o.GetType().Name} on '{o.name}'" : listener.GetType().Name;
}
