using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>Receives the events the character's clips send and passes each straight on: interaction events to
/// the interaction machine, weapon events to the weapon skill, the melee flag to the animator, and the use-item
/// events to the in-hand models and the inventory.</summary>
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

    /// <summary>The head looks about again and the selected consumable is spent by one use.</summary>
    public void UseItemFinished()
    {
        if (character == null) return;
        if (character.ik != null) character.ik.lookAtWeightGoal = 1f;
        character.inventory?.UseSelectedItem();
    }

    /// <summary>Shows the in-hand model of the selected consumable (none for an index without a model).</summary>
    public void ShowItem()
    {
        if (character == null || character.inventory == null) return;
        List<GameObject> models = character.ItemsInHand;
        int index = character.inventory.selectedItemVisualIndex;
        if ((uint)index < (uint)models.Count && models[index] != null) models[index].SetActive(true);
    }

    public void HideItem()
    {
        if (character == null) return;
        List<GameObject> models = character.ItemsInHand;
        for (int i = 0; i < models.Count; i++) if (models[i] != null) models[i].SetActive(false);
    }

    public void SetMeleeTrue() => Melee(true);
    public void SetMeleeFalse() => Melee(false);

    private CharacterInteraction? Interaction() => character != null ? character.interaction : null;

    private CharacterBody.Skill? Skill() => character != null ? character.weaponsController : null;

    private void Melee(bool on)
    {
        if (character != null && character.animator != null) character.animator.SetBool(Character.IsMeleeParameter, on);
    }
}
