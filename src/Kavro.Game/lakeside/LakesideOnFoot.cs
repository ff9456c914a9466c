using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.Lakeside;

/// <summary>
/// The lakeside on foot: gives the player the character on arrival (or on leaving the main menu), locks and hides
/// the cursor while the character has control or rides in a car (so the mouse turns the orbit camera) and frees it
/// otherwise, and the keys 1 to 5 take
/// the character to the views (the car park, the end of the jetty, the meadow hill, the boathouse and its doors).
/// </summary>
public sealed class LakesideOnFoot : Behaviour
{
    public Character? character;
    public CameraController? orbit;
    public int groundMask;
    public (Vector2 at, Vector3 lookAt)[] views = Array.Empty<(Vector2, Vector3)>();

    private bool cursorLocked;

    protected override void Start()
    {
        // With a GUI the main menu holds the keys and the mouse (the camera stays put under it) until PLAY.
        if (character != null) character.SwitchControl(character.gui == null);
        ApplyCursor(HasControl());
    }

    protected override void OnDestroy() => ApplyCursor(false);

    protected override void Update()
    {
        bool control = HasControl();
        if (control != cursorLocked) ApplyCursor(control);
        if (!control || character == null || character.interaction == null || character.interaction.state != CharacterInteraction.State.Move) return;
        for (int i = 0; i < views.Length && i < 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) GoTo(i);
    }

    private bool HasControl()
        => character != null && character.gameObject.activeInHierarchy && (character.canControl || InCarSeat(character))
           && character.input != null && character.input.isCharacterControllable;

    /// <summary>Riding in a car seat the mouse still turns the camera (and steers a floating car), so the cursor
    /// stays locked.</summary>
    private static bool InCarSeat(Character c)
        => c.interaction != null && c.interaction.state == CharacterInteraction.State.ContinuouslyInteract && c.interaction.currentInterruptable is InteractionCar;

    private void ApplyCursor(bool locked)
    {
        cursorLocked = locked;
        Cursor.lockState = locked ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !locked;
    }

    /// <summary>Puts the character on the ground at view <paramref name="index"/>, facing what the view looks at.</summary>
    public void GoTo(int index)
    {
        if (character == null || (uint)index >= (uint)views.Length) return;
        var (at, lookAt) = views[index];
        float ground = Physics.Raycast(new Vector3(at.X, 80f, at.Y), -Vector3.UnitY, out RaycastHit hit, 200f, groundMask, QueryTriggerInteraction.Ignore) ? hit.point.Y : 0f;
        var p = new Vector3(at.X, ground + 0.05f, at.Y);
        Vector3 d = lookAt - p;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        PutCharacter(character, p, yaw);
        if (orbit != null)
        {
            orbit.angleH = yaw;
            orbit.angleV = -8f;
        }
    }

    /// <summary>Moves a character's body, model and heading to a spot at once.</summary>
    public static void PutCharacter(Character character, Vector3 position, float yawDegrees)
    {
        Quaternion r = Rotation.Euler(0f, yawDegrees, 0f);
        character.transform.SetPositionAndRotation(position, r);
        if (character.body != null)
        {
            character.body.position = position;
            character.body.rotation = r;
            character.body.velocity = Vector3.Zero;
        }
        if (character.animator != null) character.animator.transform.SetPositionAndRotation(position, r);
        character.horizontalForward = Vector3.Transform(Vector3.UnitZ, r);
    }
}
