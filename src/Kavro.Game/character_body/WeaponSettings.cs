using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>One firearm's wiring for a weapon skill that derives from <see cref="Skill"/>: its hand and aim nodes,
/// the slots it rests in on the spine and in the hand, and its magazines. The base skill reads none of it.</summary>
public sealed class WeaponSettings
{
    public string name = "";
    public Transform? aim, leftHandAim, rightHandAim, leftHandArmed, fromRifleToCamTarget, slotSpine, slotHand;
    public GameObject? magazineInHand;
    public int magazinesCount, slotIndex;
}
