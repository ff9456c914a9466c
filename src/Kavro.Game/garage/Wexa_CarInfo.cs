using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>On the root of each garage car: the level number (from 1) from which the car may be played.</summary>
public class Wexa_CarInfo : Behaviour
{
    public int unlockLevel;
}
