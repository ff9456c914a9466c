using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;

namespace Kavro.Game.Lakeside;

/// <summary>
/// After the player's character has fallen, shows the "RESPAWN" panel once the camera has settled on the body;
/// its button puts a new character on its feet at the car park, under the same orbit camera, with the keys and
/// the hints handed to it, and clears the fallen body away.
/// </summary>
public sealed class LakesideRespawn : Behaviour
{
    public Character? player;
    public CameraController? orbit;
    public LakesideOnFoot? onFoot;
    public LakesideHints? hints;
    public GameObject? panelDead;
    /// <summary>Makes the new character (the scene's player prefab).</summary>
    public System.Func<Character>? makePlayer;
    /// <summary>Which of the on-foot views the new character starts at (the car park).</summary>
    public int spawnView;
    /// <summary>Whatever else of the scene follows the player (its GUI) is handed the new character here.</summary>
    public System.Action<Character>? respawned;
    /// <summary>Seconds after the fall before the panel shows, so the player sees the body come to rest.</summary>
    public float showDelay = 1.8f;

    private CharacterRagdollController? watched;
    private float deadFor;

    protected override void Start() => Watch(player);

    private void Watch(Character? c)
    {
        watched = c != null ? c.ragdoll : null;
        deadFor = 0f;
        if (panelDead != null) panelDead.SetActive(false);
    }

    protected override void Update()
    {
        if (watched == null || watched.isAlive || panelDead == null || panelDead.activeSelf) return;
        deadFor += Time.deltaTime;
        if (deadFor >= showDelay) panelDead.SetActive(true);
    }

    /// <summary>The button's handler: a new character at the car park in place of the fallen one.</summary>
    public void Respawn()
    {
        if (makePlayer == null || watched == null || watched.isAlive) return;
        Character c = makePlayer();
        if (orbit != null)
        {
            c.cameraController = orbit;
            orbit.cameraTarget = c.cameraTarget;
            orbit.isZoom = false;
            if (c.cameraCenter != null) orbit.ChangeOrbitCenter(c.cameraCenter);
        }
        if (onFoot != null)
        {
            onFoot.character = c;
            onFoot.GoTo(spawnView);
        }
        if (hints != null) hints.walker = c;
        respawned?.Invoke(c);
        c.SwitchControl(true);
        // The camera has left the body by now; the body and its limbs go with its object, and the turn target the
        // fallen character kept outside itself goes too (its fields can still be read after it was destroyed).
        if (watched.character is { targetTransform: { } turn }) Destroy(turn.gameObject);
        Destroy(watched.gameObject);
        player = c;
        Watch(c);
    }
}
