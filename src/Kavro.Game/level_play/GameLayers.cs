using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The game's physics layers, named in this one place. The on-foot characters share layer 8 with the parking
/// car, the layer the parking sensor and the follow camera leave out of their rays; the free-roam world puts
/// its ground, water, props and vehicles on layers of their own so that each ray asks only for what it needs.
/// Masks are made from these names through <see cref="MaskOf"/>.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Lakes and ponds: trigger volumes that bodies pass into and that hover rays stop on.</summary>
    public const int Water = 4;
    /// <summary>The on-foot characters, beside the player's parking car.</summary>
    public const int Character = CarLayers.Car;
    public const int ParkingCar = CarLayers.Car;
    /// <summary>The terrain and everything built into it that cars drive on (car park, jetty deck).</summary>
    public const int Ground = 9;
    /// <summary>Benches, fences, crates, rocks and the other things standing about.</summary>
    public const int Props = 10;
    /// <summary>The free-roam cars.</summary>
    public const int Vehicles = 11;
    /// <summary>The trigger zones within which a character can use an interactive object.</summary>
    public const int ReachZones = 12;
    /// <summary>The characters' limb triggers (hits, footsteps).</summary>
    public const int Limbs = 13;
    /// <summary>The zones round breakable props that notice a car running into them; they meet nothing else.</summary>
    public const int ImpactZones = 14;

    public const string WaterName = "Water", CharacterName = "Car", GroundName = "Ground",
        PropsName = "Props", VehiclesName = "Vehicles", ReachZonesName = "Reach Zones", LimbsName = "Limbs",
        ImpactZonesName = "Impact Zones";

    /// <summary>What a ray from a car looking for something to stand on may hit: ground, props and water.</summary>
    public static readonly int SurfaceMask = MaskOf(GroundName, PropsName, WaterName);

    /// <summary>Names the layers for the process (idempotent; every scene builder of the game may call it).</summary>
    public static void Register()
    {
        CarLayers.Register();
        LayerMask.SetLayerName(Water, WaterName);
        LayerMask.SetLayerName(Ground, GroundName);
        LayerMask.SetLayerName(Props, PropsName);
        LayerMask.SetLayerName(Vehicles, VehiclesName);
        LayerMask.SetLayerName(ReachZones, ReachZonesName);
        LayerMask.SetLayerName(Limbs, LimbsName);
        LayerMask.SetLayerName(ImpactZones, ImpactZonesName);
    }

    /// <summary>Impact zones meet the vehicles only: overlapping the ground and the props they stand among, they
    /// would otherwise keep trigger pairs with them for nothing.</summary>
    public static void KeepImpactZonesToVehicles()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(ImpactZones, layer, layer != Vehicles);
    }

    /// <summary>Reach zones and start spots look only for characters: they meet nothing else, so a car's zones
    /// sweeping over the ground, the props and the water make no trigger pairs at all.</summary>
    public static void KeepReachZonesToCharacters()
    {
        Physics.IgnoreLayerCollision(ReachZones, Ground);
        Physics.IgnoreLayerCollision(ReachZones, Props);
        Physics.IgnoreLayerCollision(ReachZones, Water);
        Physics.IgnoreLayerCollision(ReachZones, Vehicles);
        Physics.IgnoreLayerCollision(ReachZones, ReachZones);
        Physics.IgnoreLayerCollision(ReachZones, Limbs);
    }

    /// <summary>The mask of the named layers (registering the names first, so a mask is never empty by accident).</summary>
    public static int MaskOf(params string[] names)
    {
        Register();
        return LayerMask.GetMask(names);
    }
}
