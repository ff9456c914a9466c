/*
 * Tests how ad events reach listeners: when they are delivered, in what order, and what happens
 * when listeners are added, removed, destroyed or throw during delivery. Service calls only queue
 * events; a later frame hands them out, so tests act inside Do, step the host and then compare the
 * texts a recording listener has collected, such as "ready banner". Its OnEvent hook lets a test
 * call the service from within a callback. Registration order matters in several tests, because it
 * decides whose turn comes first.
 */
using Kavro.Engine;

namespace Kavro.Ads.Tests;

public class ListenerTests
{
    /// <summary>
    /// In delivery order, banner first; the comparisons below check the sequence as well as the
    /// content.
    /// </summary>
    private static readonly string[] BothReady = { "ready banner", "ready rewardedVideo" };

    [Fact]
    public void Ready_ReachesListeners_OnlyAfterInitialisationAndLoad_OncePerLoad()
    {
        using var t = new AdTestHost(0.1);
        var listener = new RecordingListener();
        t.Do(() => { AdService.AddListener(listener); AdService.Initialize("1234567", false); });
        // Just short of the one-second start delay.
        t.StepSeconds(0.9);
        Assert.Empty(listener.Events);
        Assert.True(t.Host.StepUntil(() => listener.Events.Count == 2, 2));
        Assert.Equal(BothReady, listener.Events);
        Assert.True(t.Get(() => AdService.isInitialized));
        // Long enough for a repeated ready event to show up if events were sent per frame and not
        // per load.
        t.StepSeconds(5);
        Assert.Equal(BothReady, listener.Events);
    }

    [Fact]
    public void Ready_ReachesALateListener_OnALaterFrame_NeverInsideAddListener()
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad();
        var late = new RecordingListener();
        // Both placements loaded before this listener existed, so the network has to tell it about
        // them separately.
        t.Do(() => AdService.AddListener(late));
        Assert.Empty(late.Events);
        t.Step();
        Assert.Equal(BothReady, late.Events);
        t.Do(() => AdService.AddListener(late));   // a second add is not a second listener
        t.StepSeconds(2);
        Assert.Equal(BothReady, late.Events);
    }

    [Fact]
    public void Callbacks_AreDeliveredByTheFrame_NotInsideShow()
    {
        using var t = new AdTestHost(0.1);
        var listener = new RecordingListener();
        t.Do(() => AdService.AddListener(listener));
        t.StartAndLoad();
        // Drops the ready events, so that the list compared below holds the failure alone.
        listener.Events.Clear();
        t.Do(() => AdService.Show("nope"));
        Assert.Empty(listener.Events);
        t.Step();
        // An unknown placement still gets a finish event after the error, so code waiting for the
        // end of a show is not left hanging.
        Assert.Equal(new[] { "error Unknown placement 'nope'", "finish nope Failed" }, listener.Events);
    }

    [Fact]
    public void RemovedListener_GetsNothing_EvenWhatWasQueuedBeforeItLeft()
    {
        using var t = new AdTestHost(0.1);
        var stays = new RecordingListener();
        var leaves = new RecordingListener();
        t.Do(() => { AdService.AddListener(stays); AdService.AddListener(leaves); });
        t.StartAndLoad();
        int before = leaves.Events.Count;
        // Show and removal happen with no frame between them, so anything the show queued is still
        // undelivered when the listener leaves.
        t.Do(() => { AdService.Show("rewardedVideo"); AdService.RemoveListener(leaves); });
        t.StepSeconds(7);
        Assert.Equal(before, leaves.Events.Count);
        Assert.Contains("finish rewardedVideo Finished", stays.Events);
        Assert.Equal(1, t.Network.ListenerCount);
    }

    [Fact]
    public void DestroyedBehaviourListener_GetsNothing_AndIsDropped()
    {
        using var t = new AdTestHost(0.1);
        ListenerBehaviour button = null!;
        t.Do(() =>
        {
            button = new GameObject("ButtonRewardedVideo").AddComponent<ListenerBehaviour>();
            AdService.AddListener(button);
            AdService.Initialize("1234567", false);
            // The button is destroyed without ever being taken off the listener list; the network
            // has to notice that by itself. Engine.Object is written out to keep it apart from
            // System.Object.
            Engine.Object.Destroy(button.gameObject);
        });
        t.StepSeconds(3);
        // Gives the network start and finish events to send as well, so the check covers more than
        // the ready events.
        t.Do(() => AdService.Show("rewardedVideo"));
        t.StepSeconds(7);
        Assert.Empty(button.Events);
        Assert.Equal(0, t.Network.ListenerCount);
    }

    [Fact]
    public void Listener_RemovingItselfInsideACallback_HearsNothingMore_AndOthersStillHear()
    {
        using var t = new AdTestHost(0.1);
        // Leaves on its first event, "ready banner", so the "ready rewardedVideo" already due to
        // it must be held back.
        var quitter = new RecordingListener { OnEvent = (l, _) => AdService.RemoveListener(l) };
        var other = new RecordingListener();
        t.Do(() => { AdService.AddListener(quitter); AdService.AddListener(other); });
        t.StartAndLoad();
        t.StepSeconds(1);
        Assert.Equal(new[] { "ready banner" }, quitter.Events);
        Assert.Equal(BothReady, other.Events);
    }

    [Fact]
    public void Listener_RemovingAnotherInsideACallback_StopsItBeforeItsTurn()
    {
        using var t = new AdTestHost(0.1);
        var victim = new RecordingListener();
        var remover = new RecordingListener { OnEvent = (_, _) => AdService.RemoveListener(victim) };
        // The remover is registered first and so has its turn first; the victim must lose even the
        // events that were already due to it.
        t.Do(() => { AdService.AddListener(remover); AdService.AddListener(victim); });
        t.StartAndLoad();
        t.StepSeconds(1);
        Assert.Empty(victim.Events);
        Assert.Equal(BothReady, remover.Events);
    }

    [Fact]
    public void Listener_AddedInsideACallback_HearsFromTheNextFrame()
    {
        using var t = new AdTestHost(0.1);
        var newcomer = new RecordingListener();
        // Stays -1 if the callback never runs, so the later check for 0 proves both that it ran
        // and that AddListener delivered nothing on the spot.
        int newcomerEventsWhenAdded = -1;
        var host = new RecordingListener
        {
            OnEvent = (_, e) =>
            {
                // Waits for the second ready event, when both placements are loaded, so the
                // newcomer is owed both.
                if (e != "ready rewardedVideo") return;
                AdService.AddListener(newcomer);
                newcomerEventsWhenAdded = newcomer.Events.Count;
            },
        };
        t.Do(() => AdService.AddListener(host));
        t.StartAndLoad();
        Assert.Equal(0, newcomerEventsWhenAdded);
        t.Step();
        Assert.Equal(BothReady, newcomer.Events);
    }

    /// <summary>
    /// A plain listener is logged by its type name, a scene behaviour by its type and the name of
    /// its object.
    /// </summary>
    [Theory]
    [InlineData("plain object", "Ad listener RecordingListener failed in OnAdReady: InvalidOperationException: boom")]
    [InlineData("scene behaviour", "Ad listener ThrowingButton on 'ButtonRewardedVideo' failed in OnAdReady: InvalidOperationException: boom")]
    public void Listener_ThatThrows_IsLoggedByName_AndTheOthersStillHear(string kind, string logged)
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        var before = new RecordingListener();
        var after = new RecordingListener();
        IAdListener thrower = null!;
        t.Do(() =>
        {
            thrower = kind == "scene behaviour"
                ? new GameObject("ButtonRewardedVideo").AddComponent<ThrowingButton>()
                : new RecordingListener { OnEvent = (_, _) => throw new InvalidOperationException("boom") };
            AdService.AddListener(before);
            // Placed between the other two, so the listener after it shows whether delivery goes
            // on past the exception.
            AdService.AddListener(thrower);
            AdService.AddListener(after);
        });
        t.StartAndLoad();
        t.Step();
        Assert.Equal(BothReady, before.Events);
        Assert.Equal(BothReady, after.Events);
        Assert.True(log.Contains(logged, LogLevel.Error));
        // It stays a listener: a throw is its own fault, not a reason to stop telling it things.
        t.Do(() => AdService.Show("rewardedVideo"));
        t.StepSeconds(5.5);
        Assert.Contains("finish rewardedVideo Finished", after.Events);
        // The same message with only the callback's name changed, which shows that the thrower was
        // called again for the finish.
        Assert.True(log.Contains(logged.Replace("OnAdReady", "OnAdFinish"), LogLevel.Error));
        Assert.Equal(3, t.Network.ListenerCount);
    }

    [Fact]
    public void Listener_RemovingAnEarlierOneInsideACallback_DoesNotMakeTheNextOneMissIt()
    {
        using var t = new AdTestHost(0.1);
        var first = new RecordingListener();
        // Ready events go out listener by listener: the first gets both in its turn, then the
        // remover's first event removes it. That moves the third from index 2 to index 1 while
        // index 1 is being served, so a plain index loop would step to 2 and miss it.
        var remover = new RecordingListener { OnEvent = (_, _) => AdService.RemoveListener(first) };
        var third = new RecordingListener();
        t.Do(() => { AdService.AddListener(first); AdService.AddListener(remover); AdService.AddListener(third); });
        t.StartAndLoad();
        t.StepSeconds(1);
        Assert.Equal(BothReady, first.Events);   // its turn came before it was removed
        Assert.Equal(BothReady, remover.Events);
        Assert.Equal(BothReady, third.Events);
        Assert.Equal(2, t.Network.ListenerCount);
        t.Do(() => AdService.Show("rewardedVideo"));
        t.StepSeconds(5.5);
        Assert.Equal(BothReady, first.Events);
        // Skips the two ready events; the video's start and finish come next.
        Assert.Equal(new[] { "start rewardedVideo", "finish rewardedVideo Finished" }, third.Events.Skip(2).Take(2));
    }

    [Fact]
    public void Listener_ShowingAgainOnEveryFailure_GetsOneFailurePerFrame()
    {
        using var t = new AdTestHost(0.1, AdNetworkFaults.Fail);
        var stubborn = new RecordingListener
        {
            OnEvent = (_, e) => { if (e == "finish rewardedVideo Failed") AdService.Show("rewardedVideo"); },
        };
        t.Do(() => AdService.AddListener(stubborn));
        t.StartAndLoad();
        t.Do(() => AdService.Show("rewardedVideo"));
        // One show from outside and a retry after each failure give one failure a frame, five in
        // five frames.
        t.Step(5);
        Assert.Equal(5, stubborn.Count("finish rewardedVideo Failed"));
    }
}

/// <summary>A scene behaviour listener, like the game's rewarded-video button, that throws from every callback.</summary>
internal sealed class ThrowingButton : Behaviour, IAdListener
{
    /// <summary>
    /// The exception's type and text appear in the log lines expected by the throwing-listener
    /// test, so they have to change together.
    /// </summary>
    public void OnAdReady(string placementId) => throw new InvalidOperationException("boom");
    public void OnAdError(string message) => throw new InvalidOperationException("boom");
    public void OnAdStart(string placementId) => throw new InvalidOperationException("boom");
    public void OnAdFinish(string placementId, ShowResult result) => throw new InvalidOperationException("boom");
}
