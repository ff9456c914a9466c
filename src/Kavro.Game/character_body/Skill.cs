using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// Everything the character asks about weapons goes through here. This base is the unarmed character: not armed,
/// never aiming or reloading, no weapon nodes, and interactions always allowed. A firearm system derives from it
/// and keeps these calling contracts (a false <see cref="CheckIfCanStartGoToInteraction"/> keeps the character
/// from walking to an object; the hand-aim nodes may be null).
/// </summary>
public class Skill : Behaviour
{
    public Character? character;
    public SkillFirearmsVariables? skillFirearmsVariables;

    public virtual void SetShootTrigger(bool value) { }
    public virtual bool GetShootTrigger() => false;
    public virtual bool GetIsAim() => false;
    public virtual void SetIsAim(bool value) { }
    public virtual bool GetIsArmed() => false;
    public virtual void SetIsShootHold(bool value) { }
    public virtual bool GetIsReloadWeapon() => false;
    public virtual void NextFireMode() { }
    public virtual void ReloadClipOut() { }
    public virtual void ReloadClipIn() { }
    public virtual void ReloadBreechMechanism() { }
    public virtual void PlayMeleeSound() { }
    public virtual void PickUpFirearm(GameObject pickedUpFirearm) { }
    public virtual void DropItemInHands() { }
    public virtual int GetMagazinesCount(int firearmIndex) => 0;
    public virtual bool MagazinePickUpCheck() => false;
    public virtual void ReloadWeapon() { }
    public virtual void ReloadFinish() { }
    public virtual void EngageArmPose() { }
    public virtual void WeaponSlot(int index) { }
    public virtual void Disarm() { }
    public virtual void StartGoToInteraction() { }
    public virtual bool CheckIfCanStartGoToInteraction() => true;
    public virtual void TakeNext() { }
    public virtual void ReloadClipDraw() { }
    public virtual void UnholsterWeapon(int index) { }
    public virtual void HolsterWeapon(int index) { }
    public virtual Transform? GetRightHandAim() => null;
    public virtual Transform? GetLeftHandAim() => null;
    public virtual void AddMagazine(string magazineFirearmName) { }
    public virtual int GetWeaponIndex() => 0;
    public virtual int FindWeaponIndex(string name) => 0;
    public virtual void SetCharacterToFirearm(GameObject firearmGO, int weaponIndex) { }
    public virtual Transform? GetCurrentFirearmLeftHandArmed() => null;
    public virtual bool GetIsShootHold() => false;
    public virtual void Shoot() { }
}
