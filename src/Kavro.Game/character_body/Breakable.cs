using System.Collections.Generic;
using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// A prop that can be broken and mends itself: <see cref="Break"/> hides it, stops it colliding, plays its
/// breaking sound from the start and starts the countdown of <see cref="restoreTime"/> seconds;
/// <see cref="Restore"/> makes it whole again, at once when called, or on its own in the first frame that starts
/// with the countdown run out. Breaking it again while broken replays the sound and starts the countdown over.
/// The renderers are the prop's drawn parts (on it and under it), the colliders those on its own object.
/// </summary>
public class Breakable : Behaviour, IReportDetail
{
    public float restoreTime;
    public float timer;
    public bool restored = true;

    private readonly List<Renderer> renderers = new();
    private readonly List<Collider> colliders = new();
    private AudioSource? sound;
    private bool found;

    /// <summary>Raised after every break (debris, a scene's own effects).</summary>
    public event System.Action<Breakable>? broken;

    string IReportDetail.reportKey => "restored";
    string IReportDetail.reportValue => restored ? "true" : "false";

    // Found when first needed, so the prop's parts may be added in any order while the scene is built.
    private void FindParts()
    {
        found = true;
        renderers.Clear();
        renderers.AddRange(GetComponentsInChildren<Renderer>(true));
        colliders.Clear();
        colliders.AddRange(GetComponents<Collider>());
        sound = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= Time.deltaTime;
        else if (!restored) Restore();
    }

    public void Break()
    {
        if (!found) FindParts();
        SetWhole(false);
        if (sound != null) sound.Play();
        restored = false;
        timer = restoreTime;
        broken?.Invoke(this);
    }

    public void Restore()
    {
        SetWhole(true);
        restored = true;
    }

    private void SetWhole(bool whole)
    {
        if (!found) FindParts();
        for (int i = 0; i < renderers.Count; i++) if (renderers[i] != null) renderers[i].enabled = whole;
        for (int i = 0; i < colliders.Count; i++) if (colliders[i] != null) colliders[i].enabled = whole;
    }
}
