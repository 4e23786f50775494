namespace KiArena.Content;

/// <summary>Hair silhouettes from cones, spheres and boxes; the transformed version is taller and spikier.</summary>
static class Hair
{
    /// <summary>Builds a style under <paramref name="parent"/> around a head of radius r centred at height cy.</summary>
    public static void Build(GameObject parent, HairStyle style, Material m, float r, float cy, bool super, Material? trim = null)
    {
        float k = super ? 1.35f : 1f;
        Vector3 c = new(0, cy, 0);
        // The cap is tilted so that it covers the crown and the back of the head down to the nape while its front
        // edge, the hairline, stays above the brows: the face is never under the hair.
        void Cap(float lift = 0f, float size = 1f, Material? cap = null) =>
            Looks.Part(parent, "Cap", PrimitiveShape.Sphere, c + new Vector3(0, r * (0.25f + lift), -r * 0.12f),
                new Vector3(r * 1.96f * size, r * 1.9f * size, r * 2.1f * size), cap ?? m, new Vector3(-20f, 0, 0));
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
                // Shaved sides: a narrow ridge from the brow to the nape carries the fins.
                Looks.Part(parent, "Ridge", PrimitiveShape.Sphere, c + new Vector3(0, r * 0.3f, -r * 0.1f), new Vector3(r * 0.5f, r * 1.76f, r * 2.0f), m,
                    new Vector3(-10f, 0, 0));
                for (int i = 0; i < 5; i++)
                    Spike("Fin" + i, new Vector3(0, r * (1.0f - 0.05f * Mathf.Abs(i - 2)), r * (0.6f - i * 0.35f)), r * (1.1f + (super ? 0.8f : 0f)), r * 0.4f,
                        new Vector3(-20f + i * 12f, 0, 0));
                break;
            case HairStyle.Bald:
                if (super)
                    for (int i = 0; i < 5; i++)
                        Spike("Flame" + i, new Vector3((i - 2) * r * 0.3f, r * 1.05f, 0), r * (0.9f + 0.3f * (2 - Mathf.Abs(i - 2))), r * 0.35f,
                            new Vector3(0, 0, (i - 2) * -12f));
                break;
            case HairStyle.Ponytail:
                {
                    // Tied high behind the left ear and falling down the back past the jaw, so that the tail shows
                    // beside the neck from the front and behind the head from either side.
                    Cap();
                    var tie = new Vector3(-r * 0.7f, r * 0.5f, -r * 0.75f);
                    Looks.Part(parent, "Tie", PrimitiveShape.Sphere, c + tie, Vector3.one * (r * 0.45f), trim ?? m);
                    var down = (super ? new Vector3(-0.5f, -0.5f, -0.7f) : new Vector3(-0.3f, -0.85f, -0.45f)).normalized;
                    float half = r * 0.85f * k;
                    var tail = Looks.Part(parent, "Tail", PrimitiveShape.Capsule, c + tie + down * half, new Vector3(r * 0.55f, half * 2f, r * 0.55f), m);
                    tail.transform.localRotation = Quaternion.LookRotation(Vector3.Cross(Vector3.right, down).normalized, -down);
                    if (super) Spike("Fringe", new Vector3(0, r * 1.1f, r * 0.2f), r * 1.2f, r * 0.6f, new Vector3(-30, 0, 0));
                    break;
                }
            case HairStyle.LongFlow:
                // A rounded fall of hair down the back and two locks framing the face, parted in the middle.
                Cap();
                Looks.Part(parent, "Flow", PrimitiveShape.Capsule, c + new Vector3(0, -r * 0.7f, -r * 0.5f), new Vector3(r * 2.05f, r * 2.4f * k, r * 1.2f), m,
                    new Vector3(super ? -25 : -6, 0, 0));
                foreach (var sx in new[] { -1f, 1f })
                    Looks.Part(parent, sx < 0 ? "LockL" : "LockR", PrimitiveShape.Capsule, c + new Vector3(sx * r * 0.86f, -r * 0.25f, r * 0.12f),
                        new Vector3(r * 0.42f, r * 1.5f, r * 0.5f), m, new Vector3(0, 0, sx * 6f));
                if (super)
                    for (int i = 0; i < 3; i++)
                        Spike("Rise" + i, new Vector3((i - 1) * r * 0.6f, r * 1.0f, -r * 0.3f), r * 1.3f, r * 0.5f, new Vector3(-40, 0, (i - 1) * -25f));
                break;
            case HairStyle.Bowl:
                // A round cut whose fringe ends just above the eyes.
                Looks.Part(parent, "Bowl", PrimitiveShape.Sphere, c + new Vector3(0, r * 0.55f, -r * 0.04f), new Vector3(r * 2.02f, r * 1.3f * k, r * 2.04f), m);
                if (super) Spike("Sprout", new Vector3(0, r * 1.4f, 0), r * 1.2f, r * 0.4f, new Vector3(0, 0, 15));
                break;
            case HairStyle.Topknot:
                Cap(-0.02f, 0.99f);
                Looks.Part(parent, "KnotTie", PrimitiveShape.Cylinder, c + new Vector3(0, r * 1.1f, -r * 0.2f), new Vector3(r * 0.62f, r * 0.16f, r * 0.62f), trim ?? m);
                Looks.Part(parent, "Knot", PrimitiveShape.Sphere, c + new Vector3(0, r * 1.32f, -r * 0.2f), new Vector3(r * 0.7f * k, r * 0.7f * k, r * 0.7f * k), m);
                if (super) Spike("Flame", new Vector3(0, r * 1.8f, -r * 0.2f), r * 1.4f, r * 0.5f, Vector3.zero);
                break;
            case HairStyle.Horns:
                // A darker cap under pale horns, so the horns stand out against it.
                Cap(0f, 1f, Looks.Solid(m.name + "Cap", Looks.Scale(m.color, 0.75f), super ? 0.6f : 0f));
                foreach (var sx in new[] { -1f, 1f })
                    Spike(sx < 0 ? "HornL" : "HornR", new Vector3(sx * r * 0.75f, r * 1.0f, 0), r * 1.3f * k, r * 0.35f, new Vector3(-10, 0, sx * -35f));
                if (super) Spike("HornMid", new Vector3(0, r * 1.2f, r * 0.3f), r * 1.1f, r * 0.3f, new Vector3(20, 0, 0));
                break;
            case HairStyle.Crest:
                // Three tall blades fanning up from the crown, the middle one tallest, over a headband.
                Cap(0.03f, 1.01f);
                for (int i = -1; i <= 1; i++)
                    Spike("Crest" + (i + 1), new Vector3(i * r * 0.34f, r * (1.3f - 0.1f * Mathf.Abs(i)), -r * 0.12f),
                        r * (i == 0 ? 1.6f : 1.25f) * k, r * 0.55f, new Vector3(-12f, 0, i * -24f));
                if (trim is not null)
                    Looks.Part(parent, "Headband", PrimitiveShape.Cylinder, c + new Vector3(0, r * 0.42f, 0.02f * r), new Vector3(r * 1.95f, r * 0.2f, r * 2.02f), trim);
                if (super)
                    foreach (var sx in new[] { -1f, 1f })
                        Spike(sx < 0 ? "WingL" : "WingR", new Vector3(sx * r * 0.8f, r * 0.8f, -r * 0.3f), r * 1.2f, r * 0.35f, new Vector3(-30, 0, sx * -60f));
                break;
            case HairStyle.Bob:
                // A rounded shell that wraps the back and the sides of the head down to the jaw, under a full fringe.
                Cap(0f, 1.04f);
                Looks.Part(parent, "Shell", PrimitiveShape.Sphere, c + new Vector3(0, -r * 0.1f, -r * 0.15f), new Vector3(r * 2.2f, r * 2.0f * k, r * 1.9f), m);
                if (super)
                    for (int i = 0; i < 4; i++)
                        Spike("Up" + i, new Vector3((i - 1.5f) * r * 0.45f, r * 1.1f, -r * 0.2f), r * 1.1f, r * 0.45f, new Vector3(-25, 0, (i - 1.5f) * -18f));
                break;
            case HairStyle.SweptBack:
                Cap();
                for (int i = 0; i < 4; i++)
                    Spike("Sweep" + i, new Vector3((i - 1.5f) * r * 0.42f, r * 0.75f, -r * 0.7f), r * 1.4f * k, r * 0.5f,
                        new Vector3(-70f - (super ? 0 : 10), 0, (i - 1.5f) * -8f));
                if (super) Spike("Peak", new Vector3(0, r * 1.2f, 0), r * 1.3f, r * 0.6f, new Vector3(-35, 0, 0));
                break;
            case HairStyle.Braid:
                Cap(0.03f, 1.01f);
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
