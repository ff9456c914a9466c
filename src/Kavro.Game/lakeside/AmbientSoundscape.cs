using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Lakeside;

/// <summary>
/// The sound of the place: wind everywhere, birds singing now and then from the trees they sit in, and small
/// waves lapping at the shore, heard from the stretch of beach nearest the listener and fading with distance.
/// </summary>
public sealed class AmbientSoundscape : Behaviour
{
    public AudioSource? wind;
    public AudioSource? lapping;
    /// <summary>One source per bird, each in a tree.</summary>
    public AudioSource[] birds = Array.Empty<AudioSource>();
    /// <summary>Where the player's ears are (the camera).</summary>
    public Transform? listener;
    public AudioClip[] songs = Array.Empty<AudioClip>();

    /// <summary>The lake's outline (an ellipse) and where its beach lies on it (1 the outline itself).</summary>
    public Vector2 lakeCentre;
    public Vector2 lakeHalfSize = Vector2.One;
    public float shoreRadius = 0.97f;
    public float waterHeight;

    public float birdPauseMin = 2.5f, birdPauseMax = 9f;

    private float[] nextSong = Array.Empty<float>();
    private readonly Random random = new(77);

    protected override void Start()
    {
        nextSong = new float[birds.Length];
        for (int i = 0; i < nextSong.Length; i++) nextSong[i] = Pause();
        if (wind != null && wind.clip != null) wind.Play();
        if (lapping != null && lapping.clip != null) lapping.Play();
    }

    private float Pause() => birdPauseMin + (float)random.NextDouble() * (birdPauseMax - birdPauseMin);

    protected override void Update()
    {
        FollowShore();
        float dt = Time.deltaTime;
        for (int i = 0; i < birds.Length; i++)
        {
            nextSong[i] -= dt;
            if (nextSong[i] > 0f || birds[i] == null || songs.Length == 0) continue;
            nextSong[i] = Pause() + 1.5f;
            birds[i].pitch = 0.9f + (float)random.NextDouble() * 0.25f;
            birds[i].PlayOneShot(songs[random.Next(songs.Length)]);
        }
    }

    /// <summary>The lapping comes from the beach straight between the lake's middle and the listener.</summary>
    private void FollowShore()
    {
        if (lapping == null || listener == null) return;
        Vector3 ear = listener.position;
        Vector2 d = new((ear.X - lakeCentre.X) / lakeHalfSize.X, (ear.Z - lakeCentre.Y) / lakeHalfSize.Y);
        float angle = MathF.Atan2(d.Y, d.X);
        Vector2 p = lakeCentre + new Vector2(MathF.Cos(angle) * lakeHalfSize.X, MathF.Sin(angle) * lakeHalfSize.Y) * shoreRadius;
        lapping.transform.position = new Vector3(p.X, waterHeight + 0.2f, p.Y);
    }
}
