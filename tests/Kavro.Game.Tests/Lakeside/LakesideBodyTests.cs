/*
 * Places the character on known spots of the loaded lakeside and reads which surface its footstep
 * probe reports, then inspects the angler and the breakable props as the scene sets them up. Each
 * test loads its own LakesideHost and steps it before reading, so that the components have run.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Lakeside;
using PlayerCharacter = Kavro.Game.Characters.Character;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The character's body in the real lakeside: the steps it hears on each ground, the angler, and the
/// breakable props.</summary>
public class LakesideBodyTests
{
    [Theory]
    [InlineData(-45f, 10f, SurfaceKind.Tarmac)]     // the car park
    [InlineData(-80f, 10.5f, SurfaceKind.Tarmac)]   // the lane
    [InlineData(22f, 4f, SurfaceKind.Wood)]         // out on the jetty
    [InlineData(22f, -14f, SurfaceKind.Gravel)]     // the path down to the jetty
    [InlineData(-10f, 88f, SurfaceKind.Grass)]      // the meadow hill
    public void Footsteps_TakeTheClipsOfTheGroundUnderfoot(float x, float z, SurfaceKind kind)
    {
        using var w = new LakesideHost();
        PlayerCharacter player = w.Need(LakesideScene.PlayerName).GetComponent<PlayerCharacter>()!;
        // The ray starts at 40 m and is 80 m long, so it reaches down to -40; if it hits nothing,
        // the height falls back to 0.
        float y = Physics.Raycast(new Vector3(x, 40f, z), -Vector3.UnitY, out RaycastHit hit, 80f, GameLayersMask()) ? hit.point.Y : 0f;
        LakesideOnFoot.PutCharacter(player, new Vector3(x, y + 0.02f, z), 0f);
        w.Step(5);
        FootstepSurfaces probe = player.GetComponentInChildren<FootstepSurfaces>()!;
        Assert.Equal(kind, probe.surface);
        // The same list object, not just equal clips: the controller's dirtSounds slot holds the
        // clips of whatever ground is underfoot, so on the jetty it holds the wood ones.
        Assert.Same(probe.ClipsFor(kind), probe.controller!.dirtSounds);
        Assert.NotEmpty(probe.controller.dirtSounds);
    }

    /// <summary>
    /// The ground layer only, so the lake's surface, which has a layer of its own, does not stop
    /// the ray.
    /// </summary>
    private static int GameLayersMask() => LevelPlay.GameLayers.MaskOf(LevelPlay.GameLayers.GroundName);

    [Fact]
    public void Angler_StandsByTheWater_AnAICharacterInHisOwnClothes_AndEveryBreakableStartsWhole()
    {
        using var w = new LakesideHost();
        w.StepSeconds(1);
        PlayerCharacter angler = w.Need(LakesideScene.AnglerName).GetComponent<PlayerCharacter>()!;
        Assert.True(angler.input!.isAI);
        Assert.True(angler.ragdoll!.isAlive);
        Assert.Equal(11, angler.ragdoll.bodyPartsAlive.Count);
        // The distance is taken in the ground plane: the second component holds world Z, and
        // height does not count.
        Assert.InRange(Vector2.Distance(new Vector2(angler.transform.position.X, angler.transform.position.Z), LakesideScene.AnglerSpot), 0f, 0.3f);
        Breakable[] props = Kavro.Engine.Object.FindObjectsOfType<Breakable>();
        Assert.Contains(props, b => b.name.StartsWith("Crate", StringComparison.Ordinal));
        Assert.Contains(props, b => b.name.StartsWith("Barrel", StringComparison.Ordinal));
        Assert.Contains(props, b => b.name.StartsWith("Car Park Fence Panel", StringComparison.Ordinal));
        Assert.All(props, b => Assert.True(b.restored && b.restoreTime > 0f, $"{b.name} starts broken"));
        // Names are unique, so the report can tell them apart.
        Assert.Equal(props.Length, props.Select(b => b.name).Distinct().Count());
    }
}
