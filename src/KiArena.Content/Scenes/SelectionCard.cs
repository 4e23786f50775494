namespace KiArena.Content;

/// <summary>
/// The fighter card of the selection screens and the looks it needs: each fighter's strengths from its roster
/// values, the silhouette of a locked fighter's model, and the card's widgets.
/// </summary>
internal static class SelectionCard
{
    /// <summary>Where the card's pieces sit inside it.</summary>
    public sealed record Layout
    {
        public Color Plate { get; init; } = new(0.05f, 0.07f, 0.16f, 0.8f);
        public float Corner { get; init; } = 16;
        public Spot Name { get; init; } = new(0.5f, 1, 0, -22, 300, 32, 26);
        public Spot Title { get; init; } = new(0.5f, 1, 0, -48, 300, 22, 17);
        public float BarTop { get; init; } = -80;
        public float BarStep { get; init; } = 22;
        public Spot BarName { get; init; } = new(0, 1, 62, 0, 100, 20, 15);
        public Spot Bar { get; init; } = new(0, 1, 205, 0, 172, 10);
        public Color BarBack { get; init; } = new(1, 1, 1, 0.12f);
        public Color[] BarColors { get; init; } = { Color.Rgb(255, 120, 70), Color.Rgb(90, 210, 255), Color.Rgb(255, 200, 60), Color.Rgb(130, 230, 120) };
        public Spot SpecialsCaption { get; init; } = new(0.5f, 1, 0, -172, 300, 18, 13);
        public Spot Specials { get; init; } = new(0, 1, 84, -198, 150, 36, 14);
        public float SpecialsColumn { get; init; } = 152;
        public Spot Status { get; init; } = new(0.5f, 0, 0, 15, 300, 22, 15);
        /// <summary>A locked tile's price, along the tile's foot.</summary>
        public Spot TilePrice { get; init; } = new(0.5f, 1, 0, -12, 72, 18, 13);
        /// <summary>How dark a silhouette is, and the rim its ink outline keeps so its shape still reads.</summary>
        public Color Silhouette { get; init; } = new(0.05f, 0.055f, 0.09f, 1f);
        public Color SilhouetteRim { get; init; } = new(0.35f, 0.42f, 0.7f, 1f);
    }

    public static readonly Layout Default = new();

    static readonly string[] StrengthNames = { "Power", "Speed", "Ki", "Toughness" };

    /// <summary>The four strengths of a fighter as roster values: combo damage, flying speed, ki blast damage per second, life.</summary>
    static float[] Raw(CharacterDefinition d) =>
    [
        d.PunchDamage * Math.Max(d.ComboLength - 1, 0) + d.FinisherDamage,
        d.Speed,
        d.ThrowLength > 0 ? d.BlastDamage / d.ThrowLength : d.BlastDamage,
        d.Life == 0 ? 100 : d.Life,
    ];

    /// <summary>Every selectable fighter's card (entry 0 empty), each strength placed between the roster's weakest and strongest.</summary>
    public static FighterCard?[] Cards()
    {
        int count = FrontendKit.SelectableCount;
        var raw = new float[count + 1][];
        for (int n = 1; n <= count; n++) raw[n] = Raw(Roster.Definition(n));
        var cards = new FighterCard?[count + 1];
        for (int n = 1; n <= count; n++)
        {
            var info = Roster.Info(n);
            var strengths = new (string, float)[StrengthNames.Length];
            for (int k = 0; k < StrengthNames.Length; k++)
            {
                float lo = float.MaxValue, hi = float.MinValue;
                for (int m = 1; m <= count; m++) { lo = Math.Min(lo, raw[m][k]); hi = Math.Max(hi, raw[m][k]); }
                float t = hi > lo ? (raw[n][k] - lo) / (hi - lo) : 0.5f;
                strengths[k] = (StrengthNames[k], 0.15f + 0.85f * t);
            }
            cards[n] = new FighterCard { number = n, name = info.Name, title = info.Title, price = info.Price, specials = info.Specials, strengths = strengths };
        }
        return cards;
    }

    /// <summary>A preview copy turned into a dark silhouette of its own model, its outline kept as a faint rim; no aura.</summary>
    public static void Darken(GameObject model)
    {
        var l = Default;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mats = new Material[r.materials.Length];
            for (int i = 0; i < mats.Length; i++)
            {
                var m = r.materials[i].Clone();
                m.color = new Color(l.Silhouette.r, l.Silhouette.g, l.Silhouette.b, m.color.a);
                m.emission = Color.black;
                m.mainTexture = null;
                mats[i] = m;
            }
            r.materials = mats;
        }
        foreach (var body in model.GetComponentsInChildren<SkinnedBody>(true))
        {
            var palette = new Color[body.palette.Length];
            for (int i = 0; i < palette.Length; i++) palette[i] = l.Silhouette;
            body.palette = palette;
            body.outlineColor = l.SilhouetteRim;
        }
        foreach (var p in model.GetComponentsInChildren<ParticleSystem>(true)) p.gameObject.SetActive(false);
    }

    /// <summary>
    /// The dark picture a locked tile shows: its fighter's portrait in shadow. The picture is tinted by its tint over
    /// the portrait's own colour, so a tenth of that colour darkens every part alike.
    /// </summary>
    public static Sprite LockedTile(int n)
    {
        var c = Roster.Definition(n).Primary;
        const float shade = 0.1f;
        return new Sprite(Roster.PortraitSprite(n), new Color(c.r * shade, c.g * shade, c.b * shade, 1f));
    }

    /// <summary>The card at <paramref name="at"/>, wired to <paramref name="info"/>.</summary>
    public static void Build(World w, GameObject canvas, Spot at, SelectionInfo info)
    {
        var l = Default;
        var plate = at.Picture(w, canvas, "FighterCard", l.Plate);
        plate.cornerRadius = l.Corner;
        plate.raycastTarget = false;
        var card = plate.gameObject;
        info.card = card;
        info.nameText = l.Name.Label(w, card, "CardName", "");
        info.nameText.bold = true;
        info.titleText = l.Title.Label(w, card, "CardTitle", "", color: UiKit.Accent);
        info.bars = new Image?[4];
        info.barNames = new Text?[4];
        for (int i = 0; i < 4; i++)
        {
            float y = l.BarTop - i * l.BarStep;
            info.barNames[i] = l.BarName.At(l.BarName.X, y).Label(w, card, "StrengthName" + i, "", TextAnchor.MiddleLeft);
            var back = l.Bar.At(l.Bar.X, y).Picture(w, card, "StrengthBack" + i, l.BarBack);
            back.cornerRadius = 5;
            back.raycastTarget = false;
            var fill = l.Bar.At(l.Bar.X, y).Picture(w, card, "Strength" + i, l.BarColors[i % l.BarColors.Length]);
            fill.type = ImageType.Filled;
            fill.cornerRadius = 5;
            fill.raycastTarget = false;
            info.bars[i] = fill;
        }
        l.SpecialsCaption.Label(w, card, "SpecialsCaption", "SPECIALS", color: new Color(0.75f, 0.8f, 0.95f, 0.8f));
        info.specialColumns = new Text?[2];
        for (int c = 0; c < 2; c++)
            info.specialColumns[c] = l.Specials.At(l.Specials.X + c * l.SpecialsColumn, l.Specials.Y).Label(w, card, "Specials" + c, "", TextAnchor.MiddleCenter);
        info.statusText = l.Status.Label(w, card, "CardStatus", "");
        card.SetActive(false);
    }

    /// <summary>Where the card sits on the selection screens: in the middle column, under the headline.</summary>
    public static readonly Spot Place = new(0.5f, 1, 0, -276, 320, 236);

    /// <summary>
    /// A selection's card and focus preview for <paramref name="tiles"/>; <paramref name="shared"/> (another page of
    /// the same screen) lends its widgets instead of building a second card.
    /// </summary>
    public static SelectionInfo Attach(World w, GameObject host, GameObject canvas, Button?[] tiles, GameObject?[] chars, SelectionInfo? shared = null)
    {
        var info = host.AddComponent<SelectionInfo>();
        info.tiles = tiles;
        info.chars = chars;
        info.cards = shared?.cards ?? Cards();
        info.darken = Darken;
        info.priceTags = TilePrices(w, tiles);
        if (shared is null) Build(w, canvas, Place, info);
        else
        {
            info.card = shared.card;
            info.nameText = shared.nameText;
            info.titleText = shared.titleText;
            info.statusText = shared.statusText;
            info.bars = shared.bars;
            info.barNames = shared.barNames;
            info.specialColumns = shared.specialColumns;
        }
        return info;
    }

    /// <summary>A price tag along the foot of each tile (entry 0 empty); the card shows it while the fighter is locked.</summary>
    public static GameObject?[] TilePrices(World w, Button?[] tiles)
    {
        var l = Default;
        var tags = new GameObject?[tiles.Length];
        for (int n = 1; n < tiles.Length; n++)
        {
            if (tiles[n] == null) continue;
            int price = FrontendKit.Price(n);
            string text = price > 0 ? price.ToString(System.Globalization.CultureInfo.InvariantCulture) : "Free";
            var t = l.TilePrice.Label(w, tiles[n]!.gameObject, "TilePrice", text, color: UiKit.Accent);
            t.bold = true;
            tags[n] = t.gameObject;
            t.gameObject.SetActive(false);
        }
        return tags;
    }
}
