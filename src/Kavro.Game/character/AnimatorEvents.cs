using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>Receives the events the character's clips send and passes each straight on: interaction events to
/// the interaction machine, weapon events to the weapon skill, the melee flag to the animator. The use-item
/// events wait for the inventory and do nothing until it exists.</summary>
public sealed class AnimatorEvents : Behaviour
{
    public Character? character;

    public void StartInteraction() => Interaction()?.StartInteraction();
    public void RetrieveControlToCharacter() => Interaction()?.RetrieveControlToCharacter();
    public void PlayInteractionAudio() => Interaction()?.PlayInteractionAudio();

    public void EngageArmPose() => Skill()?.EngageArmPose();
    public void TakeNext() => Skill()?.TakeNext();
    public void UnholsterWeapon(int weaponIndex) => Skill()?.UnholsterWeapon(weaponIndex);
    public void HolsterWeapon(int weaponIndex) => Skill()?.HolsterWeapon(weaponIndex);
    public void ReloadFinish() => Skill()?.ReloadFinish();
    public void ReloadClipDraw() => Skill()?.ReloadClipDraw();
    public void ReloadClipOut() => Skill()?.ReloadClipOut();
    public void ReloadClipIn() => Skill()?.ReloadClipIn();
    public void ReloadBreechMechanism() => Skill()?.ReloadBreechMechanism();
    public void PlayMeleeSound() => Skill()?.PlayMeleeSound();

    public void UseItemFinished() { }
    public void ShowItem() { }
    public void HideItem() { }

    public void SetMeleeTrue() => Melee(true);
    public void SetMeleeFalse() => Melee(false);

    private CharacterInteraction? Interaction() => character != null ? character.interaction : null;

    private CharacterBody.Skill? Skill() => character != null ? character.weaponsController : null;

    private void Melee(bool on)
    {
        if (character != null && character.animator != null) character.animator.SetBool(Character.IsMeleeParameter, on);
    }
}
