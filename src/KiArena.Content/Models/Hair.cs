namespace KiArena.Content;

/// <summary>Hair silhouettes from cones, spheres and boxes; the transformed version is taller and spikier.</summary>
static class Hair
{
    /// <summary>Builds a style under <paramref name="parent"/> around a head of radius r centred at height cy.</summary>
    public static void Build(GameObject parent, HairStyle style, Material m, float r, float cy, bool super, Material? trim = null)
    {
        float k = super ? 1.35f : 1f;
        Vector3 c = new(0, cy, 0);
        void Cap(float lift = 0.12f, float size = 1.02f) =>
            Looks.Part(parent, "Cap", PrimitiveShape.Sphere, c + new Vector3(0, r * lift, -r * 0.08f), new Vector3(r * 2f * size, r * 1.7f * size, r * 2.05f * size), m);
        void Spike(string n, Vector3 at, float len, float width, Vector3 euler) =>
            Looks.Part(parent, n, PrimitiveShape.Cone, c + at, new Vector3(width, len, width), m, euler);

        switch (style)
        {
            case HairStyle.Spikes:
                Cap();
                for (int i = 0; i < 7; i++)
                {
                    float a = -70f + i * (140f / 6f);
                    float rad = a * Mathf.Deg2Rad;
                    Spike("Spike" + i, new Vector3(Mathf.Sin(rad) * r * 0.7f, r * (0.75f + 0.2f * Mathf.Cos(rad)), -r * 0.35f),
                        r * 1.3f * k, r * 0.55f, new Vector3(-35f * k, 0, -a * 0.8f));
                }
                if (super)
                    for (int i = 0; i < 3; i++)
                        Spike("Crown" + i, new Vector3((i - 1) * r * 0.45f, r * 1.25f, 0), r * 1.6f, r * 0.5f, new Vector3(-15f, 0, (i - 1) * -20f));
                break;
            case HairStyle.Mohawk:
                Cap(0.02f, 0.96f);
                for (int i = 0; i < 5; i++)
                    Spike("Fin" + i, new Vector3(0, r * (1.0f - 0.05f * Mathf.Abs(i - 2)), r * (0.6f - i * 0.35f)), r * (1.1f + (super ? 0.8f : 0f)), r * 0.4f,
                        new Vector3(-20f + i * 12f, 0, 0));
                break;
            case HairStyle.Bald:
                if (super)
                    for (int i = 0; i < 5; i++)
                        Spike("Flame" + i, new Vector3((i - 2) * r * 0.3f, r * 1.05f, 0), r * (0.9f + 0.3f * (2 - Mathf.Abs(i - 2))), r * 0.35f,
                            new Vector3(0, 0, (i - 2) * -12f));
                else
                    Looks.Part(parent, "Band", PrimitiveShape.Cylinder, c + new Vector3(0, r * 0.55f, 0), new Vector3(r * 2.05f, r * 0.18f, r * 2.1f), m);
                break;
            case HairStyle.Ponytail:
                Cap();
                Looks.Part(parent, "Tie", PrimitiveShape.Sphere, c + new Vector3(0, r * 0.6f, -r * 1.0f), new Vector3(r * 0.45f, r * 0.45f, r * 0.45f), m);
                Looks.Part(parent, "Tail", PrimitiveShape.Capsule, c + new Vector3(0, -r * 0.2f * k, -r * 1.25f), new Vector3(r * 0.5f, r * 1.3f * k, r * 0.5f), m,
                    new Vector3(super ? -50 : -20, 0, 0));
                if (super) Spike("Fringe", new Vector3(0, r * 1.1f, r * 0.2f), r * 1.2f, r * 0.6f, new Vector3(-30, 0, 0));
                break;
            case HairStyle.LongFlow:
                Cap();
                Looks.Part(parent, "Flow", PrimitiveShape.Cube, c + new Vector3(0, -r * 1.0f, -r * 0.75f), new Vector3(r * 1.9f, r * 2.6f * k, r * 0.5f), m,
                    new Vector3(super ? -30 : -8, 0, 0));
                if (super)
                    for (int i = 0; i < 3; i++)
                        Spike("Rise" + i, new Vector3((i - 1) * r * 0.6f, r * 1.0f, -r * 0.3f), r * 1.3f, r * 0.5f, new Vector3(-40, 0, (i - 1) * -25f));
                break;
            case HairStyle.Bowl:
                Looks.Part(parent, "Bowl", PrimitiveShape.Sphere, c + new Vector3(0, r * 0.35f * k, 0), new Vector3(r * 2.25f * k, r * 1.5f * k, r * 2.25f * k), m);
                if (super) Spike("Sprout", new Vector3(0, r * 1.4f, 0), r * 1.2f, r * 0.4f, new Vector3(0, 0, 15));
                break;
            case HairStyle.Topknot:
                Cap(0.02f, 0.97f);
                Looks.Part(parent, "Knot", PrimitiveShape.Sphere, c + new Vector3(0, r * 1.15f, -r * 0.2f), new Vector3(r * 0.7f * k, r * 0.7f * k, r * 0.7f * k), m);
                if (super) Spike("Flame", new Vector3(0, r * 1.8f, -r * 0.2f), r * 1.4f, r * 0.5f, Vector3.zero);
                break;
            case HairStyle.Horns:
                Cap(0.15f, 1f);
                foreach (var sx in new[] { -1f, 1f })
                    Spike(sx < 0 ? "HornL" : "HornR", new Vector3(sx * r * 0.75f, r * 1.0f, 0), r * 1.3f * k, r * 0.35f, new Vector3(-10, 0, sx * -35f));
                if (super) Spike("HornMid", new Vector3(0, r * 1.2f, r * 0.3f), r * 1.1f, r * 0.3f, new Vector3(20, 0, 0));
                break;
            case HairStyle.Crest:
                // Three tall blades fanning up from the crown, the middle one tallest, over a headband.
                Cap(0.16f, 1.03f);
                for (int i = -1; i <= 1; i++)
                    Spike("Crest" + (i + 1), new Vector3(i * r * 0.32f, r * (1.05f - 0.08f * Mathf.Abs(i)), -r * 0.15f),
                        r * (i == 0 ? 1.35f : 1.05f) * k, r * 0.55f, new Vector3(-12f, 0, i * -24f));
                if (trim is not null)
                    Looks.Part(parent, "Headband", PrimitiveShape.Cylinder, c + new Vector3(0, r * 0.42f, 0.02f * r), new Vector3(r * 1.95f, r * 0.2f, r * 2.02f), trim);
                if (super)
                    foreach (var sx in new[] { -1f, 1f })
                        Spike(sx < 0 ? "WingL" : "WingR", new Vector3(sx * r * 0.8f, r * 0.8f, -r * 0.3f), r * 1.2f, r * 0.35f, new Vector3(-30, 0, sx * -60f));
                break;
            case HairStyle.Bob:
                Cap(0.1f, 1.08f);
                foreach (var sx in new[] { -1f, 1f })
                    Looks.Part(parent, sx < 0 ? "SideL" : "SideR", PrimitiveShape.Capsule, c + new Vector3(sx * r * 0.95f, -r * 0.1f, -r * 0.05f),
                        new Vector3(r * 0.5f, r * 1.0f * k, r * 1.1f), m);
                if (super)
                    for (int i = 0; i < 4; i++)
                        Spike("Up" + i, new Vector3((i - 1.5f) * r * 0.45f, r * 1.1f, -r * 0.2f), r * 1.1f, r * 0.45f, new Vector3(-25, 0, (i - 1.5f) * -18f));
                break;
            case HairStyle.SweptBack:
                Cap(0.1f, 1f);
                for (int i = 0; i < 4; i++)
                    Spike("Sweep" + i, new Vector3((i - 1.5f) * r * 0.42f, r * 0.75f, -r * 0.7f), r * 1.4f * k, r * 0.5f,
                        new Vector3(-70f - (super ? 0 : 10), 0, (i - 1.5f) * -8f));
                if (super) Spike("Peak", new Vector3(0, r * 1.2f, 0), r * 1.3f, r * 0.6f, new Vector3(-35, 0, 0));
                break;
            case HairStyle.Braid:
                Cap(0.2f, 1.03f);
                // The braid falls from behind the right ear over the shoulder, where it shows from the front.
                // Each bead overlaps the next, so the braid reads as one rope in either form.
                for (int i = 0; i < 5; i++)
                    Looks.Part(parent, "Braid" + i, PrimitiveShape.Sphere,
                        c + new Vector3(r * (0.95f + i * 0.08f), -r * (0.15f + i * 0.36f), -r * (0.35f - i * 0.1f)),
                        Vector3.one * (r * (0.58f - i * 0.05f)), m);
                Looks.Part(parent, "BraidTie", PrimitiveShape.Sphere, c + new Vector3(r * 1.3f, -r * (0.15f + 4.45f * 0.36f), r * 0.1f),
                    Vector3.one * (r * 0.3f), Looks.Solid("BraidTie", Looks.Mix(m.color, Color.Rgb(200, 40, 40), 0.7f)));
                if (super) Spike("Crest", new Vector3(0, r * 1.15f, 0), r * 1.1f, r * 0.5f, new Vector3(-25, 0, 0));
                break;
        }
    }
}
