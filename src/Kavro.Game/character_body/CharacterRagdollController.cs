using System.Collections.Generic;
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// The character's health and its death. Damage sources lower <see cref="health"/>; anything that kills outright
/// (a car hitting the character hard) sets <see cref="killTrigger"/>, which is honoured after the frame.
/// </summary>
public class CharacterRagdollController : Behaviour
{
    public Character? character;
    public List<BodyPartAlive> bodyPartsAlive = new();
    public bool isAlive = true;
    public bool killTrigger;
    public Vector3 velocity;
    public Vector3 newpos, oldpos;
    public float health = 100f;
    public CameraOrbitCenterInfo? deadCameraOrbitCenter;
    public BodyPartAlive? shootTargetBodyPart;
}
