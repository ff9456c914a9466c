using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// The props a car can smash: the crates and barrels by the boathouse and the panels of the car park's fence.
/// Each stands outside the merged scenery (so it can vanish on its own), breaks when a car runs into it faster
/// than <see cref="BreakSpeed"/>, scatters splinters, sounds its break and stands again after
/// <see cref="RestoreSeconds"/>. Each is reported under a numbered name, with whether it is whole.
/// </summary>
public static class LakesideBreakables
{
    /// <summary>Metres per second (about 14 km/h) above which a car breaks a prop.</summary>
    public const float BreakSpeed = 4f;
    public const float RestoreSeconds = 12f;
    /// <summary>How far the zone that notices a car reaches beyond the prop, so the prop goes before the car stops.</summary>
    public const float ZoneMargin = 0.5f;

    private static readonly Lazy<AudioClip> woodBreak = new(() => SoundSynth.WoodBreak());
    private static readonly Lazy<AudioClip> drumKnock = new(SoundSynth.DrumKnock);

    public enum Kind { Crate, Barrel, FencePanel }

    /// <summary>Makes a placed prop breakable; <paramref name="solid"/> is the size and centre of what a car hits.</summary>
    public static Breakable Make(GameObject prop, Kind kind, Vector3 solidSize, Vector3 solidCentre, Material debris)
    {
        AudioSource.AddPlaced(prop, 4f, 70f, 0.9f, kind == Kind.Barrel ? drumKnock.Value : woodBreak.Value);
        var breakable = prop.AddComponent<Breakable>();
        breakable.restoreTime = RestoreSeconds;

        var zone = new GameObject($"{prop.name} Impact Zone") { layer = GameLayers.ImpactZones };
        zone.transform.SetParent(prop.transform, false);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = solidSize + new Vector3(ZoneMargin * 2f, 0.2f, ZoneMargin * 2f);
        box.center = solidCentre;
        var impact = zone.AddComponent<BreakOnImpact>();
        impact.breakable = breakable;
        impact.breakerMask = GameLayers.MaskOf(GameLayers.VehiclesName);
        impact.breakSpeed = BreakSpeed;

        var pieces = prop.AddComponent<BreakDebris>();
        pieces.material = debris;
        pieces.pieceMesh = Shapes.UnitBox;
        pieces.layer = GameLayers.Props;
        pieces.extent = solidSize * 0.8f;
        pieces.centre = solidCentre;
        (pieces.pieceCount, pieces.pieceSize, pieces.pieceMass) = kind switch
        {
            Kind.Barrel => (7, new Vector3(0.12f, 0.8f, 0.03f), 1.5f),
            Kind.FencePanel => (4, new Vector3(0.1f, 0.1f, 1.2f), 3f),
            _ => (8, new Vector3(0.75f, 0.05f, 0.14f), 1.2f),
        };
        prop.AddComponent<ReportedObject>();
        return breakable;
    }

    /// <summary>The root the breakable props stand under, outside the merged scenery patches.</summary>
    public static Transform Root(Transform world)
    {
        Transform? found = world.Find("Breakables");
        if (found != null) return found;
        GameLayers.KeepImpactZonesToVehicles();
        var go = new GameObject("Breakables");
        go.transform.SetParent(world, false);
        return go.transform;
    }
}
