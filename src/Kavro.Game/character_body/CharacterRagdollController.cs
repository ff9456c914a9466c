using System.Collections.Generic;
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// The character's health and its death. Damage sources lower <see cref="health"/>; anything that kills outright
/// (a car hitting the character hard) sets <see cref="killTrigger"/>. After every frame a kill request takes the
/// character's controls away (animator, movement, hub, input, weapon skill, inventory, capsule and body, in that
/// order, gone at the end of the frame), lets the limbs fall in list order with the speed each had, and turns the
/// orbit camera to <see cref="deadCameraOrbitCenter"/>. Health below zero asks for the kill in the next frame.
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

    /// <summary>The orbit camera the character held: the fallen body is still shown through it once the
    /// character itself is gone.</summary>
    public CameraController? orbitCamera { get; private set; }

    protected override void LateUpdate()
    {
        if (character != null && character.cameraController != null) orbitCamera = character.cameraController;
        if (killTrigger) Release();
        if (health < 0f && isAlive) killTrigger = true;
        float dt = Time.deltaTime;
        newpos = transform.position;
        if (dt > 0f) velocity = (newpos - oldpos) / dt;
        oldpos = newpos;
    }

    private void Release()
    {
        killTrigger = false;
        Character? c = character;
        if (c != null)
        {
            c.weaponsController?.DropItemInHands();
            if (c.input != null) c.input.isAim = false;
            if (c.cameraController != null) c.cameraController.isZoom = false;
            Destroy(c.animator);
            Destroy(c.animatorMovement);
            // The event relay goes with the movement: no animation is left to send it anything.
            Destroy(c.animatorEvents);
            Destroy(c);
            Destroy(c.input);
            Destroy(c.weaponsController);
            if (c.inventory is Kavro.Engine.Object inventory) Destroy(inventory);
            Destroy(c.bodyCollider);
            Destroy(c.body);
        }
        isAlive = false;
        for (int i = 0; i < bodyPartsAlive.Count; i++)
        {
            BodyPartAlive part = bodyPartsAlive[i];
            if (part == null) continue;
            Collider? limbCollider = part.GetComponent<Collider>();
            if (limbCollider != null) limbCollider.isTrigger = false;
            Rigidbody? limbBody = part.GetComponent<Rigidbody>();
            if (limbBody == null) continue;
            limbBody.isKinematic = false;
            limbBody.velocity = part.velocity;
        }
        if (orbitCamera != null && deadCameraOrbitCenter != null) orbitCamera.ChangeOrbitCenter(deadCameraOrbitCenter);
    }
}
