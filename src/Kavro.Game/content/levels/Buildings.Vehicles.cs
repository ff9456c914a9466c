using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

public static partial class Buildings
{
    /// <summary>
    /// The big things parked about a yard or a field that are not cars: a lorry's trailer, a van, a caravan, a boat
    /// on its trailer. Each stands with its back (a trailer's or a van's doors) towards +z, where a dock or a pitch's
    /// end is, its nose towards -z.
    /// </summary>
    private static class Vehicles
    {
        private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
        private static readonly Color Chassis = new(0.18f, 0.18f, 0.2f);

        private static void Wheels(PropBuilder p, float w, float z, float radius)
        {
            p.CylinderAlongX(new Vector3(0, radius, z), radius, w - 0.05f, Tyre, 12);
        }

        // A curtain-sided trailer on three axles behind a tractor's cab when long enough for one.
        public static void Trailer(PropBuilder p, float w, float l, float h, Color c)
        {
            float hz = l * 0.5f, cab = l >= 9f ? 2.4f : 0f, bodyL = l - cab - (cab > 0 ? 0.3f : 0f), bodyZ = hz - bodyL * 0.5f;
            p.Block(0, 1.2f, bodyZ, new Vector3(w, h - 1.2f, bodyL), c);
            for (float z = bodyZ - bodyL * 0.5f + 1.2f; z < hz - 0.5f; z += 1.2f)
                p.Block(0, 1.25f, z, new Vector3(w + 0.02f, h - 1.35f, 0.05f), Shade(c, 0.8f));
            p.Block(0, 1.2f, hz - 0.02f, new Vector3(w - 0.1f, h - 1.3f, 0.06f), Shade(c, 0.7f));
            p.Block(0, 0.9f, bodyZ, new Vector3(w - 0.4f, 0.3f, bodyL), Chassis);
            for (int a = 0; a < 3; a++) Wheels(p, w, hz - 1.2f - a * 1.35f, 0.5f);
            if (cab > 0)
            {
                float cz = -hz + cab * 0.5f;
                p.Block(0, 0.5f, cz, new Vector3(w, h - 0.9f, cab), ParkMaterials.White);
                p.Block(0, 1.9f, -hz - 0.02f, new Vector3(w - 0.3f, 1.0f, 0.05f), Glass);
                p.Block(0, 0.4f, -hz + 0.1f, new Vector3(w, 0.35f, 0.2f), Chassis);
                Wheels(p, w, -hz + 0.9f, 0.5f);
                Wheels(p, w, cz + cab * 0.5f + 0.2f, 0.5f);
            }
            else
                for (int s = -1; s <= 1; s += 2) p.Block(s * (w * 0.3f), 0, -hz + 1.5f, new Vector3(0.12f, 1.0f, 0.12f), Chassis);
        }

        // A panel van: a tall body, the cab's windscreen and bonnet at the nose, four wheels.
        public static void Van(PropBuilder p, float w, float l, float h, Color c)
        {
            float hz = l * 0.5f;
            p.Block(0, 0.35f, 0.4f, new Vector3(w, h - 0.35f, l - 0.8f), c);
            p.Block(0, 0.35f, -hz + 0.45f, new Vector3(w, 0.75f, 0.9f), c);
            var screen = Vector3.Normalize(new Vector3(0, 0.5f, -1f));
            p.Face(new Vector3(-w * 0.46f, 1.15f, -hz + 0.85f), new Vector3(w * 0.46f, 1.15f, -hz + 0.85f),
                new Vector3(w * 0.46f, h - 0.15f, -hz + 1.35f), new Vector3(-w * 0.46f, h - 0.15f, -hz + 1.35f), screen, Glass);
            for (int s = -1; s <= 1; s += 2)
                p.Block(s * (w * 0.5f + 0.01f), 1.2f, -hz + 1.3f, new Vector3(0.02f, 0.6f, 0.8f), Glass);
            p.Block(0, 0.25f, -hz + 0.05f, new Vector3(w + 0.04f, 0.25f, 0.12f), Chassis);
            p.Block(0, 0.25f, hz - 0.05f, new Vector3(w + 0.04f, 0.25f, 0.12f), Chassis);
            p.Block(0, 0.6f, hz - 0.01f, new Vector3(0.03f, h - 0.8f, 0.03f), Shade(c, 0.7f));
            Wheels(p, w, -hz + 0.85f, 0.35f);
            Wheels(p, w, hz - 0.9f, 0.35f);
        }

        // A touring caravan: a rounded white body with a coloured band, side windows, a door and a drawbar.
        public static void Caravan(PropBuilder p, float w, float l, float h, Color c)
        {
            float hz = l * 0.5f, body = l - 0.9f, bz = 0.45f;
            p.RoundedBox(new Vector3(0, 0.3f + (h - 0.3f) * 0.5f, bz), new Vector3(w, h - 0.3f, body), 0.12f, c);
            p.Block(0, 0.95f, bz, new Vector3(w + 0.02f, 0.12f, body - 0.1f), new Color(0.3f, 0.42f, 0.6f));
            for (int s = -1; s <= 1; s += 2)
                for (int k = -1; k <= 1; k += 2)
                    p.Block(s * (w * 0.5f + 0.005f), 1.35f, bz + k * body * 0.28f, new Vector3(0.02f, 0.55f, 0.9f), Glass);
            p.Block(w * 0.5f + 0.01f, 0.35f, bz + 0.1f, new Vector3(0.02f, 1.75f, 0.65f), Shade(c, 0.85f));
            p.Block(0, 1.2f, bz - body * 0.5f - 0.005f, new Vector3(w * 0.7f, 0.55f, 0.02f), Glass);
            p.Block(0, 0.35f, -hz + 0.45f, new Vector3(0.12f, 0.1f, 0.9f), Chassis);
            Wheels(p, w, bz, 0.32f);
        }

        // A motor boat on a road trailer: a white hull narrowing to the bow, a cabin and a windscreen.
        public static void Boat(PropBuilder p, float w, float l, float h, Color c)
        {
            float hz = l * 0.5f, keel = 0.55f, deck = MathF.Min(h - 0.5f, keel + 0.9f);
            p.Block(0, 0.3f, 0, new Vector3(w * 0.6f, 0.12f, l - 0.3f), Chassis);
            Wheels(p, w * 0.9f, 0.6f, 0.3f);
            float stern = hz - 0.05f, bow = -hz + 0.1f;
            Vector3 sl = new(-w * 0.5f, deck, stern), sr = new(w * 0.5f, deck, stern), tip = new(0, deck, bow);
            Vector3 kl = new(-w * 0.3f, keel, stern), kr = new(w * 0.3f, keel, stern), kt = new(0, keel + 0.3f, bow + 0.4f);
            p.Face(sl, tip, kt, kl, new Vector3(-1, -0.2f, -0.3f), c);
            p.Face(sr, tip, kt, kr, new Vector3(1, -0.2f, -0.3f), c);
            p.Face(sl, sr, kr, kl, Vector3.UnitZ, c);
            p.Face(sl, sr, tip, Vector3.UnitY, ParkMaterials.White);
            p.Block(0, deck, stern - l * 0.3f, new Vector3(w * 0.6f, 0.6f, l * 0.35f), ParkMaterials.White);
            var screen = Vector3.Normalize(new Vector3(0, 0.6f, -1f));
            float front = stern - l * 0.475f;
            p.Face(new Vector3(-w * 0.28f, deck + 0.6f, front), new Vector3(w * 0.28f, deck + 0.6f, front),
                new Vector3(w * 0.28f, deck + 0.95f, front + 0.4f), new Vector3(-w * 0.28f, deck + 0.95f, front + 0.4f), screen, Glass);
            p.Block(0, deck - 0.25f, 0, new Vector3(w + 0.02f, 0.1f, l * 0.7f), new Color(0.12f, 0.3f, 0.55f));
        }
    }
}
