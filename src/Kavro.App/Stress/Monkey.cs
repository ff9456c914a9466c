using System.Globalization;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.App.Stress;

/// <summary>
/// Random input from a seed, fed through the headless host's pointer and keys as a player's would be: clicks,
/// long presses and drags on whatever can be pressed now, taps and holds of the game's keys (and some it does
/// not use, which must do no harm), scrolls and presses on empty screen. The same seed against the same game gives
/// the same actions.
/// </summary>
public sealed class Monkey
{
    public const int MaxHeldKeys = 3, RecentKept = 20;

    /// <summary>The game's own keys, then a few it does not use.</summary>
    public static readonly KeyCode[] Keys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.Space, KeyCode.R, KeyCode.P, KeyCode.Escape, KeyCode.Return, KeyCode.C, KeyCode.N, KeyCode.B, KeyCode.Tab,
        KeyCode.Q, KeyCode.E, KeyCode.F, KeyCode.M, KeyCode.Alpha1, KeyCode.Backspace, KeyCode.LeftShift, KeyCode.F5,
    };

    private readonly Random random;
    private readonly List<MonkeyTarget> targets = new();
    private readonly List<(KeyCode key, double releaseAt)> held = new();
    private readonly Queue<string> recent = new();
    private readonly SortedSet<string> pressed = new(StringComparer.Ordinal);
    private PointerGesture? gesture;
    private double nextActionAt;
    private ulong traceHash = 14695981039346656037UL;

    public Monkey(int seed) { random = new Random(seed); }

    public int Actions { get; private set; }

    /// <summary>A stable hash of every action and its time: equal for runs that did the same things.</summary>
    public ulong TraceHash => traceHash;

    /// <summary>Names of every control pressed or dragged so far.</summary>
    public IReadOnlyCollection<string> Pressed => pressed;

    /// <summary>The last few actions, oldest first, for a report on what led to a fault.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    /// <summary>Queues this frame's input on the host; <paramref name="now"/> is the run's clock in seconds.</summary>
    public void BeforeFrame(HeadlessHost host, double now)
    {
        for (int i = held.Count - 1; i >= 0; i--)
        {
            if (held[i].releaseAt > now) continue;
            host.KeyUp(held[i].key);
            held.RemoveAt(i);
        }
        if (gesture != null)
        {
            if (gesture.Advance(host)) gesture = null;
            return;
        }
        if (now < nextActionAt) return;
        EngineContext ctx = host.Context;
        using (host.Enter()) MonkeyTargets.Collect(ctx, targets);
        double wait = Act(host, now);
        nextActionAt = now + wait;
    }

    /// <summary>Lets go of every key and the pointer (before the game is started again).</summary>
    public void ReleaseAll(HeadlessHost host)
    {
        foreach (var (key, _) in held) host.KeyUp(key);
        held.Clear();
        if (gesture != null) host.PointerUp(gesture.Button);
        gesture = null;
    }

    private double Act(HeadlessHost host, double now)
    {
        double r = random.NextDouble();
        double pause = 0.05 + random.NextDouble() * 0.55;
        if (targets.Count > 0 && r < 0.45)
        {
            MonkeyTarget t = targets[random.Next(targets.Count)];
            pressed.Add(t.Name);
            Start(now, $"click {t.Name}", new PointerGesture(Jitter(t), Vector2.Zero, 1, 0), host);
        }
        else if (targets.Count > 0 && r < 0.57)
        {
            MonkeyTarget t = PickDraggable();
            pressed.Add(t.Name);
            bool still = random.NextDouble() < 0.3;
            Vector2 by = still ? Vector2.Zero : new Vector2(Between(-260, 260), Between(-200, 200));
            int frames = FramesFor(host, Between(0.2, 1.6));
            Start(now, still ? $"hold {t.Name} {frames}f" : $"drag {t.Name} {by.X:0},{by.Y:0} {frames}f", new PointerGesture(t.CentreTopLeft, by, frames, 0), host);
        }
        else if (r < 0.85)
        {
            KeyCode key = Keys[random.Next(Keys.Length)];
            if (random.NextDouble() < 0.45 && held.Count < MaxHeldKeys && !IsHeld(key))
            {
                double seconds = Between(0.2, 4.0);
                host.KeyDown(key);
                held.Add((key, now + seconds));
                Record(now, $"hold {key} {seconds:0.00}s");
            }
            else
            {
                host.TapKey(key);
                Record(now, $"tap {key}");
            }
        }
        else if (r < 0.90)
        {
            Vector2 at = RandomPoint(host);
            float notches = random.Next(-3, 4);
            host.MovePointer(at);
            host.Scroll(notches);
            Record(now, $"scroll {notches:0} at {at.X:0},{at.Y:0}");
        }
        else if (r < 0.95)
        {
            int button = random.NextDouble() < 0.3 ? 1 : 0;
            Vector2 at = RandomPoint(host);
            Vector2 by = button == 1 ? new Vector2(Between(-300, 300), Between(-100, 100)) : Vector2.Zero;
            int frames = button == 1 ? FramesFor(host, Between(0.2, 1.0)) : 1;
            Start(now, $"press {button} at {at.X:0},{at.Y:0} by {by.X:0},{by.Y:0}", new PointerGesture(at, by, frames, button), host);
        }
        else
        {
            pause = Between(1.0, 4.0);
            Record(now, $"idle {pause:0.00}s");
        }
        return pause;
    }

    private void Start(double now, string what, PointerGesture g, HeadlessHost host)
    {
        Record(now, what);
        gesture = g;
        if (gesture.Advance(host)) gesture = null;
    }

    private MonkeyTarget PickDraggable()
    {
        int draggable = 0;
        foreach (MonkeyTarget t in targets) if (t.Draggable) draggable++;
        if (draggable == 0 || random.NextDouble() < 0.25) return targets[random.Next(targets.Count)];
        int pick = random.Next(draggable);
        foreach (MonkeyTarget t in targets)
            if (t.Draggable && pick-- == 0) return t;
        return targets[0];
    }

    /// <summary>A point near the target's centre, inside the middle of its rectangle.</summary>
    private Vector2 Jitter(MonkeyTarget t)
        => t.CentreTopLeft + new Vector2((float)(random.NextDouble() - 0.5) * 0.4f * t.Size.X, (float)(random.NextDouble() - 0.5) * 0.4f * t.Size.Y);

    private Vector2 RandomPoint(HeadlessHost host)
    {
        using var _ = host.Enter();
        return new Vector2((float)(random.NextDouble() * Screen.width), (float)(random.NextDouble() * Screen.height));
    }

    private bool IsHeld(KeyCode key)
    {
        foreach (var (k, _) in held) if (k == key) return true;
        return false;
    }

    private float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private double Between(double min, double max) => min + random.NextDouble() * (max - min);

    private static int FramesFor(HeadlessHost host, double seconds) => Math.Max(1, (int)Math.Round(seconds / host.FrameSeconds));

    private void Record(double now, string what)
    {
        Actions++;
        string line = string.Create(CultureInfo.InvariantCulture, $"{now:0.000} {what}");
        foreach (char c in line) { traceHash ^= c; traceHash *= 1099511628211UL; }
        if (recent.Count == RecentKept) recent.Dequeue();
        recent.Enqueue(line);
    }

    /// <summary>A press, a straight move over some frames, and a release; a click releases on the next frame.</summary>
    private sealed class PointerGesture
    {
        private readonly Vector2 from, by;
        private readonly int frames;
        private int frame;

        public PointerGesture(Vector2 from, Vector2 by, int frames, int button)
        {
            this.from = from;
            this.by = by;
            this.frames = Math.Max(1, frames);
            Button = button;
        }

        public int Button { get; }

        /// <summary>Queues one frame of the gesture; true once the release is queued.</summary>
        public bool Advance(HeadlessHost host)
        {
            float t = (float)frame / frames;
            host.MovePointer(from + by * t);
            if (frame == 0) host.PointerDown(Button);
            else if (frame >= frames) { host.PointerUp(Button); return true; }
            frame++;
            return false;
        }
    }
}
