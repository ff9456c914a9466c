/*
 * Checks that a receiver's box keeps its shadow lookups only where a caster's box, swept along the
 * sun, can reach it. Baked sets up one tall post as a still caster, and the rows of Receivers ask
 * about boxes around its shadow under a vertical or a slanted sun. The facts then cover what may
 * change an answer: a moving caster, a receiver that moves, a new bake, and casters that are
 * forgotten. Calls run in the order BeginBake, AddStill, BeginFrame, then AddMoving where there is
 * one, and Reaches last.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>Which surfaces keep their shadow lookups: those some caster's box, swept along the sun, can reach.</summary>
public sealed class ShadowReachTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>Falls 1 m along -x and 0.5 m along +z for every 2 m down.</summary>
    private static readonly Vector3 Slanted = Vector3.Normalize(new Vector3(-1f, -2f, 0.5f));

    /// <summary>A post 1 m square, 4 m tall, standing on the ground at the origin.</summary>
    private static readonly Bounds Post = Box(new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 1f));

    private static Bounds Box(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    private static Bounds Ground(float x0, float z0, float x1, float z1) => Box(new Vector3(x0, -0.1f, z0), new Vector3(x1, 0f, z1));

    /// <summary>
    /// Runs the whole bake with the given still casters and opens a first frame, so the result can
    /// be asked at once. The 0.5 is the sideways margin in metres that the last ground rows of
    /// Receivers probe.
    /// </summary>
    private static ShadowReach Baked(Vector3 sun, params Bounds[] still)
    {
        var reach = new ShadowReach();
        reach.BeginBake(sun, 0.5f);
        foreach (Bounds b in still) reach.AddStill(b);
        reach.BeginFrame();
        return reach;
    }

    /// <summary>
    /// Under the slanted sun the post's top, 4 m up, lands 2 m along -x and 1 m along +z, so its
    /// shadow ends at x -2 to -1, z 1 to 2. On a surface at y -4 the top has fallen 8 m and lands
    /// at x -4 to -3, z 2 to 3. Under the vertical sun the post's side is at x = 1: a chunk from
    /// 1.3 is 0.3 m off, within the 0.5 m margin, and one from 1.6 is 0.6 m off, past it.
    /// </summary>
    public static TheoryData<string, bool, Bounds, bool> Receivers => new()
    {
        { "the ground chunk the post stands on", false, Ground(-8f, -8f, 8f, 8f), true },
        { "a chunk beyond the post's shadow", false, Ground(8f, -8f, 24f, 8f), false },
        { "a chunk only the slanted shadow's far end falls on", true, Ground(-2.4f, 2.0f, -1.6f, 3f), true },
        { "a chunk as near on the sun's side of the post", true, Ground(1.6f, -1f, 3f, 1f), false },
        { "a lower chunk further along the slanted shadow", true, Box(new Vector3(-4.5f, -4.2f, 2f), new Vector3(-3.5f, -4f, 3f)), true },
        { "a roof above the post", false, Box(new Vector3(-2f, 6f, -2f), new Vector3(3f, 6.2f, 3f)), false },
        { "a chunk within the lookups' sideways reach of the shadow", false, Ground(1.3f, 0f, 3f, 1f), true },
        { "a chunk just past that reach", false, Ground(1.6f, 0f, 3f, 1f), false },
        { "the post itself (its own shadow on its far side)", true, Post, true },
    };

    [Theory]
    [MemberData(nameof(Receivers))]
    public void A_receiver_keeps_its_lookups_only_where_a_still_caster_can_shadow_it(string receiver, bool slanted, Bounds box, bool reached)
    {
        ShadowReach reach = Baked(slanted ? Slanted : Down, Post);
        Assert.True(reached == reach.Reaches(new object(), box), receiver);
    }

    [Fact]
    public void A_moving_caster_turns_the_lookups_on_the_frame_it_arrives_and_off_when_it_has_gone()
    {
        ShadowReach reach = Baked(Slanted, Post);
        var chunk = new object();
        Bounds far = Ground(20f, 20f, 36f, 36f);
        Bounds car = Box(new Vector3(26f, 0f, 26f), new Vector3(30f, 1.5f, 28f));
        Assert.False(reach.Reaches(chunk, far));

        // A new frame drops the moving casters but keeps the still ones, so a moving caster has to
        // be added again in each frame it is present.
        reach.BeginFrame();
        reach.AddMoving(car);
        Assert.True(reach.Reaches(chunk, far));

        reach.BeginFrame();
        Assert.False(reach.Reaches(chunk, far));
    }

    [Fact]
    public void A_kept_answer_is_worked_out_again_when_the_receiver_moves_or_the_map_is_drawn_again()
    {
        ShadowReach reach = Baked(Down, Post);
        // The same key is used for both boxes, so a kept answer has to depend on the box as well
        // as on the object.
        var car = new object();
        Bounds awayFromPost = Box(new Vector3(10f, 0f, 0f), new Vector3(14f, 1.5f, 2f));
        Bounds besidePost = Box(new Vector3(-1f, 0f, -1f), new Vector3(0.2f, 1.5f, 2f));
        Assert.False(reach.Reaches(car, awayFromPost));
        Assert.True(reach.Reaches(car, besidePost));

        // Drawn again with a post standing where the car waits: the old answer must not be kept.
        reach.BeginBake(Down, 0.5f);
        reach.AddStill(Box(new Vector3(11f, 0f, 0f), new Vector3(12f, 4f, 1f)));
        reach.BeginFrame();
        // This box was the last one asked about and the answer was true, so a stale answer, or the
        // old post surviving BeginBake, would show here.
        Assert.False(reach.Reaches(car, besidePost));
        Assert.True(reach.Reaches(car, awayFromPost));
    }

    [Fact]
    public void Until_the_casters_are_known_every_receiver_keeps_its_lookups()
    {
        ShadowReach reach = Baked(Down, Post);
        reach.Forget();
        // The chunk lies about 100 m from the post, so only the forgotten casters can make the
        // answer true.
        Assert.True(reach.Reaches(new object(), Ground(100f, 100f, 116f, 116f)));
    }
}
