/*
 * Builds the lakeside's "Ambience" object: an AmbientSoundscape given looping wind and lapping
 * sources, one source per bird perch, and the lake's position, size and water level from
 * LakesideLayout. Build makes the sources through Source, which leaves playOnAwake off, so
 * creating them starts no sound. The clips sit in static lazies, so the first Build synthesises
 * them and later ones share them.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Lakeside;

namespace Kavro.Game.Content.Lakeside;

/// <summary>The outdoor sounds: wind, birds in a few trees round the meadows, water at the shore.</summary>
public static class LakesideAudio
{
    private static readonly Vector3[] BirdPerches =
    {
        new(-62f, 7f, -18f), new(-20f, 8f, 68f), new(58f, 8f, 52f), new(66f, 7f, -22f), new(-70f, 8f, 40f), new(10f, 7f, -40f),
    };

    private static readonly Lazy<AudioClip> wind = new(SoundSynth.Wind);
    private static readonly Lazy<AudioClip> lapping = new(SoundSynth.WaterLapping);
    private static readonly Lazy<AudioClip[]> songs = new(() => new[] { SoundSynth.Birdsong(0), SoundSynth.Birdsong(1), SoundSynth.Birdsong(2), SoundSynth.Birdsong(3) });

    public static void Build(Transform world, Transform listener)
    {
        var go = new GameObject("Ambience");
        go.transform.SetParent(world, false);
        var scape = go.AddComponent<AmbientSoundscape>();
        scape.listener = listener;
        scape.wind = Source(go.transform, "Wind", wind.Value, 0.22f, spatial: false, Vector3.Zero);
        scape.lapping = Source(go.transform, "Lapping", lapping.Value, 0.55f, spatial: true, Vector3.Zero, minDistance: 3f, maxDistance: 45f);
        scape.songs = songs.Value;
        scape.birds = new AudioSource[BirdPerches.Length];
        // One source per perch, in the same order, so adding a perch adds a bird. They start with
        // no clip; the songs are handed over separately in scape.songs.
        for (int i = 0; i < BirdPerches.Length; i++)
            scape.birds[i] = Source(go.transform, $"Bird {i}", null, 0.5f, spatial: true, BirdPerches[i], minDistance: 6f, maxDistance: 90f);
        scape.lakeCentre = LakesideLayout.LakeCentre;
        scape.lakeHalfSize = new Vector2(LakesideLayout.LakeHalfWidth, LakesideLayout.LakeHalfLength);
        scape.waterHeight = LakesideLayout.WaterLevel;
    }

    private static AudioSource Source(Transform parent, string name, AudioClip? clip, float volume, bool spatial, Vector3 at, float minDistance = 1f, float maxDistance = 500f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Set after parenting and as a world position, so a perch stays at its listed coordinates
        // even if the parent is moved.
        go.transform.position = at;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        // Looping follows from the clip: wind and lapping repeat, while the birds, made with null,
        // do not. A one-shot clip passed here would loop too.
        s.loop = clip != null;
        s.playOnAwake = false;
        s.volume = volume;
        s.spatialBlend = spatial ? 1f : 0f;
        s.minDistance = minDistance;
        s.maxDistance = maxDistance;
        return s;
    }
}
