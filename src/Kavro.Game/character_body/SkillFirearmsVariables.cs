using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>The firearms a character carries and the text of the firearm indicator; data for a weapon skill that
/// derives from <see cref="Skill"/> (the unarmed base skill never writes the indicator, so it stays empty).</summary>
public sealed class SkillFirearmsVariables : Behaviour
{
    public int magazinesCount;
    public int magazinesMax;
    public List<WeaponSettings> weapons = new();
    public string currentFirearmIndicator = "";
}
