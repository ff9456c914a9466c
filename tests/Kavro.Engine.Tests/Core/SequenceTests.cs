/*
 * Runs coroutines in a scene that is stepped by hand, and checks when they resume, how they nest
 * and what ends them. Each test hands TestScene a build callback that adds a Runner, and the
 * Runner's Start turns its body delegate into a running coroutine. The bodies are local iterators
 * that write to captured variables, which the test compares after a known number of steps. The
 * expected frame numbers and counts therefore depend on how many steps came before them.
 */
using System.Collections;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Runner : Behaviour
    {
        public Func<Runner, IEnumerator>? body;
        public Coroutine? running;
        public int ticks;
        /// <summary>
        /// Start keeps the handle so that a test can ask later whether the sequence is done. With a
        /// null body nothing starts and running stays null.
        /// </summary>
        protected override void Start() { if (body != null) running = StartCoroutine(body(this)); }
    }

    private static Runner Spawn(string name, Func<Runner, IEnumerator> body)
    {
        // The body is assigned only after AddComponent returns, so this relies on Start running
        // later. If Start ran inside AddComponent, it would find a null body and start nothing.
        var r = new GameObject(name).AddComponent<Runner>();
        r.body = body;
        return r;
    }

    [Fact]
    public void WaitSeconds_AtSixtyFps_ResumesOnSixthOrSeventhFrame_NeverBeforeItsTime()
    {
        double startedAt = -1, resumedAt = -1;
        int startFrame = -1, resumeFrame = -1;
        using var scene = new TestScene(() => Spawn("waiter", _ => Body()));
        IEnumerator Body()
        {
            startedAt = Time.timeAsDouble; startFrame = Time.frameCount;
            yield return Wait.Seconds(0.1f);
            resumedAt = Time.timeAsDouble; resumeFrame = Time.frameCount;
        }
        scene.Step(10);
        // Six frames of 1/60 s make 0.1 s, so rounding in the summed time decides whether the wait
        // ends on the sixth frame or the seventh.
        Assert.InRange(resumeFrame - startFrame, 6, 7);
        Assert.True(resumedAt - startedAt >= 0.1f - 1e-9, $"resumed after {resumedAt - startedAt} s");
    }

    [Fact]
    public void YieldNull_ResumesOncePerFrame_StartingTheNextFrame()
    {
        var frames = new List<int>();
        using var scene = new TestScene(() => Spawn("ticker", _ => Body()));
        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++) { frames.Add(Time.frameCount); yield return null; }
        }
        scene.Step(5);
        // The first entry comes from the frame in which Start ran. The fourth resume only leaves
        // the loop, so five steps still give three entries.
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("reload")]
    public void Sequence_EndsWithItsOwner(string howItEnds)
    {
        Runner r = null!;
        using var scene = new TestScene(() => r = Spawn("owner", self => Forever(self)));
        IEnumerator Forever(Runner self) { while (true) { self.ticks++; yield return null; } }
        scene.Step(3);
        // A reload can run the build callback again and point r at a new Runner, so the first one
        // is kept for the checks.
        Runner first = r;
        int before = first.ticks;
        switch (howItEnds)
        {
            case "destroy": Object.Destroy(r.gameObject); break;
            case "deactivate": r.gameObject.SetActive(false); break;
            case "reload": SceneManager.LoadScene(0); break;
        }
        scene.Step(5);
        // One more tick is tolerated, because the ending may take effect after the sequence has
        // run once more. A sequence still alive would add five.
        Assert.InRange(first.ticks, before, before + 1);
        Assert.True(first.running!.IsDone);
        if (howItEnds == "deactivate")
        {
            first.gameObject.SetActive(true);
            scene.Step(3);
            Assert.InRange(first.ticks, before, before + 1);   // a deactivated sequence does not come back
        }
    }

    [Fact]
    public void Exception_EndsOnlyThatSequence_AndIsLogged()
    {
        int other = 0;
        using var scene = new TestScene(() =>
        {
            var r = new GameObject("two sequences").AddComponent<Runner>();
            r.body = self =>
            {
                // Counter is started here and Faulty is started by Runner.Start from the return
                // value, so both sequences belong to the same object.
                self.StartCoroutine(Counter());
                return Faulty();
            };
        });
        // The yield comes first so that the exception is thrown on a later resume and not while
        // the coroutine is being started.
        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("sequence fault"); }
        IEnumerator Counter() { while (true) { other++; yield return null; } }
        using var log = Log.Capture();
        scene.Step(6);
        // Counter ticks once a frame from the first one, so it reaches six only if it outlives the
        // fault in the second frame.
        Assert.True(other >= 6);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'two sequences'") && e.Message.Contains("sequence fault"));
    }

    [Fact]
    public void NestedSequences_RunInline_AndYieldingACoroutineWaitsForIt()
    {
        var order = new List<string>();
        using var scene = new TestScene(() => Spawn("outer", self => Outer(self)));
        IEnumerator Outer(Runner self)
        {
            order.Add("outer start");
            // Here the iterator itself is yielded, while the second call yields a Coroutine
            // handle. In both cases the outer sequence must wait for the inner one to finish.
            yield return Inner("nested");
            order.Add("after nested");
            yield return self.StartCoroutine(Inner("handle"));
            order.Add("after handle");
        }
        IEnumerator Inner(string tag)
        {
            order.Add(tag + " 1");
            yield return Wait.Seconds(0.05f);
            order.Add(tag + " 2");
        }
        scene.Step(30);
        Assert.Equal(new[] { "outer start", "nested 1", "nested 2", "after nested", "handle 1", "handle 2", "after handle" }, order);
    }

    [Fact]
    public void StopCoroutine_AndStopAll_EndSequences()
    {
        int a = 0, b = 0;
        Runner r = null!;
        Coroutine? ca = null;
        using var scene = new TestScene(() => r = Spawn("stopper", self =>
        {
            ca = self.StartCoroutine(Count(() => a++));
            return Count(() => b++);
        }));
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        scene.Step(2);
        // The stop comes between two steps, so not even one late tick is allowed here.
        r.StopCoroutine(ca);
        int aAt = a;
        scene.Step(2);
        Assert.Equal(aAt, a);
        r.StopAllCoroutines();
        int bAt = b;
        scene.Step(2);
        Assert.Equal(bAt, b);
    }

    [Fact]
    public void WaitSeconds_FollowsScaledTime_RealtimeWaitDoesNot()
    {
        bool scaledDone = false, realDone = false;
        using var scene = new TestScene(() => Spawn("clock", self =>
        {
            self.StartCoroutine(Real());
            return Scaled();
        }));
        IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); realDone = true; }
        // Time is frozen before the first step, so the scaled wait makes no progress at all during
        // the sixty frames.
        Time.timeScale = 0f;
        scene.Step(60);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Time.timeScale = 1f;
        // Forty frames at 1/60 s give about 0.67 s of game time, enough for the whole 0.5 s wait.
        scene.Step(40);
        Assert.True(scaledDone);
    }
}
