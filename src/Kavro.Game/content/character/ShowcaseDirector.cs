/*
 * Runs a self-playing tour of animation acts on a set of figures. Start opens the first act; after
 * that Update advances the clock, lets the timer or a key change the act, drives the figures and
 * places the camera, in that order. Begin resets what an earlier act may have left behind, so an
 * act can be entered from any other, while Direct sets the current act's animator parameters frame
 * by frame. The two share act, actTime and cue.
 */
using System.Numerics;
using Kavro.Engine;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.Game.Content.Character;

/// <summary>Plays the showcase's clips one after another on all three figures, and moves the camera.</summary>
internal sealed class ShowcaseDirector : Behaviour
{
    internal HumanoidShowcase.Figure[] figures = Array.Empty<HumanoidShowcase.Figure>();

    private enum Act { Idle, Walk, Run, WalkBack, Strafe, Turn, Drive, PickUp, Bench, Apple, Bottle, Ragdoll }

    /// <summary>
    /// The values come in ascending order, here the order of declaration, so reordering the enum
    /// changes both the playing order and the digit keys.
    /// </summary>
    private static readonly Act[] Acts = Enum.GetValues<Act>();
    private const float SecondsPerAct = 7f;
    private const float TrackLength = 7f;

    /// <summary>
    /// Stays -1 until Start calls Begin; CurrentAct allows for that, but Direct and PlaceCamera
    /// index Acts with it unchecked.
    /// </summary>
    private int act = -1;
    /// <summary>
    /// Both are in seconds since the act began; cue is the actTime at which the next pick-up or
    /// item use is due.
    /// </summary>
    private float actTime, cue;
    private int view;

    /// <summary>The act playing now (for the run report and tests).</summary>
    public string CurrentAct => act >= 0 ? Acts[act].ToString() : "";

    protected override void Start() => Begin(0);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        actTime += dt;
        if (Input.GetKeyDown(KeyCode.RightArrow) || actTime > SecondsPerAct) Begin((act + 1) % Acts.Length);
        // Adding the length keeps the index from going negative: from act 0, (0 + 12 - 1) % 12
        // gives 11, the last act.
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Begin((act + Acts.Length - 1) % Acts.Length);
        // Keys 1 to 9 pick acts 0 to 8 and key 0 picks act 9, leaving Bottle and Ragdoll to the
        // arrows and the timer.
        for (int i = 0; i < 10; i++)
            if (Input.GetKeyDown(KeyCode.Alpha0 + i)) Begin(i == 0 ? 9 : i - 1);
        if (Input.GetKeyDown(KeyCode.C)) view = (view + 1) % 3;
        Direct(dt);
        PlaceCamera();
    }

    private void Begin(int index)
    {
        act = index % Acts.Length;
        actTime = 0f;
        cue = 0f;
        foreach (HumanoidShowcase.Figure f in figures)
        {
            Animator a = f.animator;
            f.ragdoll.Recover();
            f.root.transform.SetPositionAndRotation(f.home, Quaternion.Identity);
            a.SetFloat(N.Vertical, 0f);
            a.SetFloat(N.Horizontal, 0f);
            a.SetFloat(N.Turn, 0f);
            a.SetBool(N.InCar, false);
            a.SetBool(N.Seated, false);
            a.Play(N.Idle);
            f.seat.SetActive(Acts[act] == Act.Drive);
            f.bench.SetActive(Acts[act] == Act.Bench);
        }
    }

    private void Direct(float dt)
    {
        Act now = Acts[act];
        for (int i = 0; i < figures.Length; i++)
        {
            HumanoidShowcase.Figure f = figures[i];
            Animator a = f.animator;
            switch (now)
            {
                case Act.Walk: a.SetFloat(N.Vertical, 1f, 0.3f, dt); break;
                case Act.Run: a.SetFloat(N.Vertical, 2f, 0.4f, dt); break;
                case Act.WalkBack: a.SetFloat(N.Vertical, -1f, 0.3f, dt); break;
                case Act.Strafe: a.SetFloat(N.Horizontal, actTime % 4f < 2f ? 1f : -1f, 0.3f, dt); break;
                case Act.Turn: a.SetFloat(N.Turn, actTime % 4f < 2f ? 1f : -1f, 0.2f, dt); break;
                case Act.Drive:
                    // Clearing InCar at 5.6 s leaves about 1.4 s of the act to show what follows.
                    a.SetBool(N.InCar, actTime < 5.6f);
                    a.SetFloat(N.Steering, MathF.Sin(actTime * 1.3f + i), 0.2f, dt);
                    break;
                case Act.Bench: a.SetBool(N.Seated, actTime < 4.5f); break;
                case Act.Ragdoll:
                    a.SetFloat(N.Vertical, 1f, 0.3f, dt);
                    // Staggers the falls by index, at 1.2, 1.45 and 1.7 s for three figures.
                    if (actTime > 1.2f + 0.25f * i) f.ragdoll.GoLimp();
                    break;
            }
            // Keep walkers on a loop of track in front of the camera.
            Vector3 p = f.root.transform.position;
            Vector3 off = p - f.home;
            // Shifts by a whole track length instead of resetting, so the overshoot is kept: 3.6
            // past home becomes 3.4 on the other side.
            if (MathF.Abs(off.Z) > TrackLength * 0.5f) f.root.transform.position = p - new Vector3(0f, 0f, MathF.Sign(off.Z) * TrackLength);
            if (now is Act.Strafe && MathF.Abs(off.X) > 1.2f) f.root.transform.position = f.home;
        }
        if ((now is Act.PickUp or Act.Apple or Act.Bottle) && actTime >= cue)
        {
            // Begin zeroes cue, so triggers fire at about 0, 3.2 and 6.4 s of an act.
            cue = actTime + 3.2f;
            foreach (HumanoidShowcase.Figure f in figures)
            {
                if (now == Act.PickUp) { f.animator.SetTrigger(N.PickUpTrigger); continue; }
                int item = now == Act.Apple ? 0 : 1;
                f.animator.SetInteger(N.ItemIndex, item);
                f.root.GetComponent<ShowcaseEvents>()!.itemIndex = item;
                f.animator.SetTrigger(N.UseItem);
            }
        }
    }

    private void PlaceCamera()
    {
        Vector3 centre = new(0f, 1.0f, 0f);
        if (figures.Length > 0 && Acts[act] is Act.Walk or Act.Run or Act.WalkBack)
            centre.Z = figures[1].root.transform.position.Z * 0.5f;
        (Vector3 eye, Vector3 look) = view switch
        {
            1 => (centre + new Vector3(7.5f, 0.6f, 0.5f), centre),
            2 => (centre + new Vector3(0.6f, 0.55f, 2.6f), centre + new Vector3(0f, 0.35f, 0f)),
            _ => (centre + new Vector3(3.2f, 1.3f, 6.4f), centre + new Vector3(0f, -0.1f, 0f)),
        };
        transform.position = eye;
        transform.LookAt(look);
    }
}
