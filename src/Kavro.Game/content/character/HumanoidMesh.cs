/*
 * Builds the figure's skinned mesh from coloured tubes and ellipsoids and keeps one for each
 * outfit kind and detail level. For looks in the cache under a lock and calls Build on a miss;
 * Build passes one SkinBuilder through the torso, head, arms, legs and optional backpack, then
 * turns it into a mesh with the bind matrices. Positions are in the model's frame, x right, y up
 * and z forward. Limbs take theirs from BindPosition, but the torso, head and backpack use fixed
 * numbers, so a change to the skeleton's proportions has to be carried into those by hand.
 */
using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Character.HumanoidSkeleton;
using Station = Kavro.Game.Content.Character.SkinBuilder.Station;

namespace Kavro.Game.Content.Character;

/// <summary>
/// The humanoid's skin for one outfit, in the bind pose: torso, limbs and neck as tubes whose cross-sections
/// near each joint are shared between the two bones (several rings blend across a knee or elbow, so a bend
/// keeps its volume and shows no crack), shoulders and hips overlapped by rounded pieces, and a face that reads
/// at a distance: eyes with dark pupils, brows, nose, mouth, ears and a hair cap with a hairline.
/// </summary>
public static class HumanoidMesh
{
    private const int LimbSegments = 12, TorsoSegments = 16;
    /// <summary>The share of the segments a seated driver's skin is built with.</summary>
    private const float SeatedSegmentShare = 0.6f;
    /// <summary>
    /// Keyed by kind, not by the outfit object: outfits of one kind share the mesh of whichever was
    /// asked for first, so they must look alike.
    /// </summary>
    private static readonly Dictionary<(OutfitKind, HumanoidDetail), Mesh> cache = new();

    /// <summary>The mesh of an outfit at <paramref name="detail"/>, built once and shared.</summary>
    public static Mesh For(HumanoidOutfit outfit, HumanoidDetail detail = HumanoidDetail.Full)
    {
        // The lock is held during Build too, so two threads asking for the same outfit get one
        // mesh, and a request for another outfit waits meanwhile.
        lock (cache)
        {
            if (!cache.TryGetValue((outfit.kind, detail), out Mesh? m)) cache[(outfit.kind, detail)] = m = Build(outfit, detail);
            return m;
        }
    }

    /// <summary>A darker (or lighter) shade, still opaque.</summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k);

    private static BoneWeight W(int bone) => BoneWeight.Single(bone);
    /// <summary>
    /// The last argument is the second bone's share: W(Hips, Spine, 0.2) leaves 0.8 with the hips.
    /// </summary>
    private static BoneWeight W(int a, int b, float t) => BoneWeight.Blend(a, b, t);

    /// <summary>
    /// Bypasses the cache, so each call makes a new mesh; For is the way to a shared one.
    /// </summary>
    public static Mesh Build(HumanoidOutfit o, HumanoidDetail detail = HumanoidDetail.Full)
    {
        var sb = new SkinBuilder(detail == HumanoidDetail.Seated ? SeatedSegmentShare : 1f);
        BuildTorso(sb, o);
        BuildHead(sb, o);
        // The side is -1 for left and 1 for right, and multiplies x offsets and tilts to mirror a
        // part.
        foreach (float side in new[] { -1f, 1f })
        {
            BuildArm(sb, o, side);
            BuildLeg(sb, o, side);
        }
        if (o.backpack) BuildBackpack(sb, o);
        var bind = new Matrix4x4[Bones.Length];
        // A bind matrix takes a vertex from the model's frame to its bone's. The bones are
        // unrotated in the bind pose, so subtracting the joint position is enough. The order
        // follows Bones and has to match the transforms given to the renderer.
        for (int i = 0; i < bind.Length; i++) bind[i] = Matrix4x4.CreateTranslation(-BindPosition(i));
        return sb.ToMesh(detail == HumanoidDetail.Seated ? $"humanoid {o.name} seated" : $"humanoid {o.name}", bind);
    }

    private static void BuildTorso(SkinBuilder sb, HumanoidOutfit o)
    {
        Color belt = o.kind == OutfitKind.Mechanic ? Shade(o.bottom, 0.8f) : new Color(0.18f, 0.14f, 0.1f);
        // Rings run from the crotch up to the collar. The spine takes over from the hips by 0.2,
        // 0.4 and 0.6 before it holds the ring at 1.09 alone, which spreads a bend at the waist
        // over several rings instead of creasing one.
        var s = new List<Station>
        {
            new(new Vector3(0f, 0.835f, 0f), 0.075f, 0.07f, W(Hips), o.bottom),
            new(new Vector3(0f, 0.87f, 0f), 0.145f, 0.105f, W(Hips), o.bottom),
            new(new Vector3(0f, 0.94f, 0f), 0.16f, 0.112f, W(Hips), o.bottom),
            new(new Vector3(0f, 0.975f, 0f), 0.155f, 0.108f, W(Hips, Spine, 0.2f), belt),
            new(new Vector3(0f, 1.0f, 0f), 0.153f, 0.106f, W(Hips, Spine, 0.4f), belt),
            new(new Vector3(0f, 1.03f, 0f), 0.148f, 0.104f, W(Hips, Spine, 0.6f), o.top),
            new(new Vector3(0f, 1.09f, 0f), 0.145f, 0.104f, W(Spine), o.top),
            new(new Vector3(0f, 1.16f, 0f), 0.152f, 0.11f, W(Spine, Chest, 0.5f), o.top),
            new(new Vector3(0f, 1.24f, 0.005f), 0.165f, 0.118f, W(Chest), o.top),
            new(new Vector3(0f, 1.32f, 0.01f), 0.172f, 0.12f, W(Chest), o.top),
            new(new Vector3(0f, 1.385f, 0f), 0.182f, 0.11f, W(Chest), o.top),
            new(new Vector3(0f, 1.435f, -0.005f), 0.115f, 0.08f, W(Chest, Neck, 0.2f), o.top),
            new(new Vector3(0f, 1.46f, -0.005f), 0.065f, 0.06f, W(Chest, Neck, 0.5f), o.top),
        };
        // The first radius lies along the axis given here, so the chest ring is 0.182 to each side
        // but only 0.11 front to back.
        sb.Tube(s, TorsoSegments, Vector3.UnitX);
        // Starts at 1.43, inside the collar that ends at 1.46, with the same half chest, half neck
        // weights as that last ring. The two move together and no gap opens when the neck bends.
        var neck = new List<Station>
        {
            new(new Vector3(0f, 1.43f, -0.005f), 0.05f, 0.05f, W(Chest, Neck, 0.5f), o.skin),
            new(new Vector3(0f, 1.5f, 0f), 0.047f, 0.048f, W(Neck), o.skin),
            new(new Vector3(0f, 1.57f, 0.005f), 0.048f, 0.05f, W(Neck, Head, 0.6f), o.skin),
        };
        sb.Tube(neck, 10, Vector3.UnitX);
        if (o.kind == OutfitKind.Mechanic)   // the overalls' shoulder straps over the shirt
            foreach (float side in new[] { -1f, 1f })
                sb.Tube(new List<Station>
                {
                    new(new Vector3(0.08f * side, 1.03f, 0.108f), 0.022f, 0.006f, W(Hips, Spine, 0.6f), Shade(o.top, 0.7f)),
                    new(new Vector3(0.085f * side, 1.25f, 0.124f), 0.022f, 0.006f, W(Chest), Shade(o.top, 0.7f)),
                    new(new Vector3(0.09f * side, 1.4f, 0.07f), 0.022f, 0.006f, W(Chest), Shade(o.top, 0.7f)),
                }, 6, Vector3.UnitX);
    }

    /// <summary>
    /// The pieces are weighted wholly to the head bone, so the face moves as one rigid part.
    /// </summary>
    private static void BuildHead(SkinBuilder sb, HumanoidOutfit o)
    {
        Vector3 c = new(0f, 1.655f, 0.012f);
        sb.Ellipsoid(c, new Vector3(0.09f, 0.112f, 0.102f), 12, 18, o.skin, W(Head));
        // Lips come from the skin colour with green and blue cut more than red, which keeps them
        // redder than the skin on any outfit.
        Color dark = new(0.08f, 0.07f, 0.07f), white = new(0.96f, 0.96f, 0.94f), lips = new Color(o.skin.r * 0.85f, o.skin.g * 0.55f, o.skin.b * 0.55f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The eye is layered by depth: beside the nose the skull's surface is at about z
            // 0.105, the white comes out to 0.108 and the pupil to 0.110. Moving one back by a few
            // millimetres would bury it.
            sb.Ellipsoid(new Vector3(0.034f * side, 1.672f, 0.098f), new Vector3(0.018f, 0.012f, 0.01f), 4, 8, white, W(Head));
            sb.Ellipsoid(new Vector3(0.034f * side, 1.671f, 0.106f), new Vector3(0.008f, 0.009f, 0.004f), 3, 8, dark, W(Head));
            sb.Ellipsoid(new Vector3(0.037f * side, 1.7f, 0.1f), new Vector3(0.024f, 0.0055f, 0.008f), Rotation.Euler(0f, 0f, -8f * side), 3, 8, Shade(o.hair, 0.8f), _ => W(Head));
            sb.Ellipsoid(new Vector3(0.09f * side, 1.655f, 0.005f), new Vector3(0.014f, 0.03f, 0.022f), 4, 8, Shade(o.skin, 0.95f), W(Head));
        }
        sb.Ellipsoid(new Vector3(0f, 1.64f, 0.108f), new Vector3(0.014f, 0.026f, 0.02f), Rotation.Euler(-12f, 0f, 0f), 4, 8, Shade(o.skin, 0.96f), _ => W(Head));
        sb.Ellipsoid(new Vector3(0f, 1.604f, 0.098f), new Vector3(0.023f, 0.0055f, 0.006f), 3, 8, lips, W(Head));
        // Hair: a shell over the skull, down to the brow at the front and to the nape at the back.
        float back = o.longHair ? 2.3f : 1.95f;
        // The last function gives how far down from the crown the shell reaches, in radians, by
        // angle around the head. With short hair it is 1.1 at the front, 1.1 + 0.425 + 0.35 =
        // 1.875 at the sides and 1.95 at the back; long hair changes the back to 2.3. The radii
        // exceed the skull's so the hair lies outside it.
        sb.Ellipsoid(c + new Vector3(0f, 0.006f, -0.004f), new Vector3(0.097f, 0.118f, 0.11f), Quaternion.Identity, 8, 18, o.hair,
            _ => W(Head), (lon, _) => 1.1f + (back - 1.1f) * (1f - MathF.Cos(lon)) * 0.5f + 0.35f * MathF.Abs(MathF.Sin(lon)));
        if (o.cap)
        {
            // Slightly wider and higher than the hair, 0.102 against 0.097 at the sides, so the
            // hair does not show through. The fixed 1.45 gives the cap a level rim.
            sb.Ellipsoid(c + new Vector3(0f, 0.03f, -0.004f), new Vector3(0.102f, 0.1f, 0.113f), Quaternion.Identity, 6, 18, o.accent,
                _ => W(Head), (_, _) => 1.45f);
            sb.Ellipsoid(c + new Vector3(0f, 0.045f, 0.11f), new Vector3(0.085f, 0.008f, 0.06f), 3, 14, Shade(o.accent, 0.85f), W(Head));
        }
    }

    private static void BuildArm(SkinBuilder sb, HumanoidOutfit o, float side)
    {
        int shoulder = side < 0 ? LeftShoulder : RightShoulder;
        // Relies on the skeleton numbering an arm's bones in a row: shoulder, upper, lower, hand,
        // thumb. Reordering them there would bind the skin to the wrong bones.
        int upper = shoulder + 1, lower = shoulder + 2, hand = shoulder + 3, thumb = shoulder + 4;
        Vector3 s = BindPosition(upper), e = BindPosition(lower), w = BindPosition(hand);
        Color sleeve = o.top, skin = o.skin;
        Color Cover(bool covered) => covered ? sleeve : skin;
        // Stations follow the arm from shoulder to wrist. The forearm's share climbs 0.15, 0.35,
        // 0.5, 0.7, 0.9 around the elbow. Closely spaced pairs make a sharp cuff: a short sleeve
        // ends between 0.5 and 0.56 of the upper arm, a long one between 0.78 and 0.82 of the
        // forearm.
        var st = new List<Station>
        {
            new(s + new Vector3(-0.02f * side, 0.02f, 0f), 0.06f, 0.062f, W(shoulder, upper, 0.6f), sleeve),
            new(Vector3.Lerp(s, e, 0.25f), 0.056f, 0.056f, W(upper), sleeve),
            new(Vector3.Lerp(s, e, 0.5f), 0.051f, 0.052f, W(upper), o.longSleeves ? sleeve : sleeve),
            new(Vector3.Lerp(s, e, 0.56f), 0.049f, 0.05f, W(upper), o.longSleeves ? sleeve : skin),
            new(Vector3.Lerp(s, e, 0.82f), 0.045f, 0.046f, W(upper, lower, 0.15f), Cover(o.longSleeves)),
            new(Vector3.Lerp(s, e, 0.94f), 0.043f, 0.045f, W(upper, lower, 0.35f), Cover(o.longSleeves)),
            new(e, 0.042f, 0.044f, W(upper, lower, 0.5f), Cover(o.longSleeves)),
            new(Vector3.Lerp(e, w, 0.08f), 0.041f, 0.043f, W(upper, lower, 0.7f), Cover(o.longSleeves)),
            new(Vector3.Lerp(e, w, 0.2f), 0.041f, 0.042f, W(upper, lower, 0.9f), Cover(o.longSleeves)),
            new(Vector3.Lerp(e, w, 0.5f), 0.037f, 0.036f, W(lower), Cover(o.longSleeves)),
            new(Vector3.Lerp(e, w, 0.78f), 0.03f, 0.027f, W(lower), Cover(o.longSleeves)),
            new(Vector3.Lerp(e, w, 0.82f), 0.029f, 0.025f, W(lower), skin),
            new(w + new Vector3(0f, 0.005f, 0f), 0.027f, 0.022f, W(lower, hand, 0.5f), skin),
        };
        sb.Tube(st, LimbSegments, Vector3.UnitX);
        // A rounded shoulder over the join of arm and torso.
        sb.Ellipsoid(s + new Vector3(-0.012f * side, 0.0f, 0f), new Vector3(0.056f, 0.056f, 0.058f), 6, 12, sleeve, W(shoulder, upper, 0.5f));
        // Centred 0.065 below the wrist with a half-length of 0.07, so its top meets the arm's
        // last ring at 0.005 above the joint and closes the tube's end.
        sb.Ellipsoid(w + new Vector3(0.002f * side, -0.065f, 0.004f), new Vector3(0.024f, 0.07f, 0.046f), 6, 10, skin, W(hand));
        sb.Ellipsoid(BindPosition(thumb) + new Vector3(0f, -0.01f, 0.006f), new Vector3(0.013f, 0.032f, 0.014f), Rotation.Euler(-20f, 0f, 25f * side), 4, 8, skin, _ => W(thumb));
    }

    private static void BuildLeg(SkinBuilder sb, HumanoidOutfit o, float side)
    {
        int upper = side < 0 ? LeftUpperLeg : RightUpperLeg;
        // The leg's bones are numbered in a row as well; HumanoidGait counts on the same order
        // when it poses the foot and toes.
        int lower = upper + 1, foot = upper + 2, toes = upper + 3;
        Vector3 h = BindPosition(upper), k = BindPosition(lower), a = BindPosition(foot);
        Color legs = o.bottom;
        // The first ring sits 0.07 above the hip joint, inside the torso, and is mostly
        // hip-weighted so the thigh stays joined when it swings. The shin's share passes 0.2,
        // 0.38, 0.5 and 0.7 around the knee.
        var st = new List<Station>
        {
            new(h + new Vector3(-0.01f * side, 0.07f, 0f), 0.085f, 0.095f, W(Hips, upper, 0.4f), legs),
            new(h + new Vector3(0f, -0.02f, 0f), 0.088f, 0.092f, W(Hips, upper, 0.75f), legs),
            new(Vector3.Lerp(h, k, 0.3f), 0.078f, 0.08f, W(upper), legs),
            new(Vector3.Lerp(h, k, 0.62f), 0.066f, 0.068f, W(upper), legs),
            new(Vector3.Lerp(h, k, 0.86f), 0.059f, 0.06f, W(upper, lower, 0.2f), legs),
            new(k + new Vector3(0f, 0.025f, 0f), 0.057f, 0.058f, W(upper, lower, 0.38f), legs),
            new(k, 0.056f, 0.058f, W(upper, lower, 0.5f), legs),
            new(k + new Vector3(0f, -0.03f, 0f), 0.055f, 0.056f, W(upper, lower, 0.7f), legs),
            new(Vector3.Lerp(k, a, 0.25f), 0.056f, 0.058f, W(lower), legs),
            new(Vector3.Lerp(k, a, 0.6f), 0.046f, 0.048f, W(lower), legs),
            new(Vector3.Lerp(k, a, 0.85f), 0.042f, 0.043f, W(lower, foot, 0.15f), legs),
            new(a + new Vector3(0f, 0.02f, 0f), 0.038f, 0.04f, W(lower, foot, 0.5f), legs),
        };
        sb.Tube(st, LimbSegments, Vector3.UnitX);
        // The shoe: heel under the ankle, toes bending with the toe bone.
        float toeZ = BindPosition(toes).Z;
        // Weights are chosen for each vertex by its z. The toe bone's share starts 0.03 behind the
        // toe joint and grows over 0.05: it is 0.6 at the joint and full from 0.02 in front of it,
        // so the sole bends there while the heel follows the foot.
        sb.Ellipsoid(a + new Vector3(0f, -0.035f, 0.045f), new Vector3(0.048f, 0.048f, 0.125f), Quaternion.Identity, 8, 12, o.shoes,
            p => p.Z > toeZ - 0.03f ? W(foot, toes, Mathf.Clamp01((p.Z - (toeZ - 0.03f)) / 0.05f)) : W(foot));
        // The collar is wider than the trouser leg, 0.046 against about 0.04 at the ankle, so the
        // trousers end inside the boot.
        if (o.kind == OutfitKind.Hiker)   // boot collar
            sb.Tube(new List<Station>
            {
                new(a + new Vector3(0f, -0.01f, 0.005f), 0.048f, 0.052f, W(foot), o.shoes),
                new(a + new Vector3(0f, 0.05f, 0.002f), 0.046f, 0.049f, W(lower, foot, 0.6f), o.shoes),
            }, LimbSegments, Vector3.UnitX);
    }

    private static void BuildBackpack(SkinBuilder sb, HumanoidOutfit o)
    {
        // The pack's front face is at -0.19 + 0.075 = -0.115, within a few millimetres of the
        // back, and it rides on the chest bone.
        sb.Ellipsoid(new Vector3(0f, 1.2f, -0.19f), new Vector3(0.14f, 0.19f, 0.075f), 6, 14, o.accent, W(Chest));
        sb.Ellipsoid(new Vector3(0f, 1.07f, -0.2f), new Vector3(0.11f, 0.05f, 0.06f), 4, 12, Shade(o.accent, 0.8f), W(Spine, Chest, 0.6f));
        // The straps pass over the shoulder and down the front. Their lowest ring is half spine,
        // half chest, like the torso ring near that height, so a bend does not pull them off the
        // shirt.
        foreach (float side in new[] { -1f, 1f })
            sb.Tube(new List<Station>
            {
                new(new Vector3(0.085f * side, 1.4f, 0.02f), 0.02f, 0.008f, W(Chest), Shade(o.accent, 0.7f)),
                new(new Vector3(0.1f * side, 1.3f, 0.125f), 0.02f, 0.008f, W(Chest), Shade(o.accent, 0.7f)),
                new(new Vector3(0.11f * side, 1.15f, 0.118f), 0.02f, 0.008f, W(Spine, Chest, 0.5f), Shade(o.accent, 0.7f)),
            }, 6, Vector3.UnitX);
    }
}

/// <summary>How finely a figure's skin is built: <see cref="Full"/> for a figure on foot, which the camera comes
/// up to; <see cref="Seated"/> for the driver at the wheel, seen only through the car's tinted glass from five
/// metres or more, on six segments in ten (about half the triangles, the same bones and the same outline within
/// a few millimetres).</summary>
public enum HumanoidDetail { Full, Seated }
