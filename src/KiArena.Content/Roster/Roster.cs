using System.Runtime.CompilerServices;

namespace KiArena.Content;

public enum Difficulty { Easy, Normal, Hard }

/// <summary>What the front end lists about a character.</summary>
public sealed class CharacterInfo
{
    public int Number;
    public string Name = "";
    /// <summary>Epithet, or the form's name for forms.</summary>
    public string Title = "";
    public int Price;
    public Color Primary, Secondary, Aura, Beam;
    /// <summary>For forms (16..21): the base character they transform; 0 for base characters.</summary>
    public int FormOf;
    /// <summary>Names of the four specials.</summary>
    public string[] Specials = Array.Empty<string>();
}

/// <summary>
/// The roster by character number (1..15 base characters, 16..21 the forms of characters 1 and 2).
/// Templates are built once per world and reused.
/// </summary>
public static partial class Roster
{
    public const int CharacterCount = GameInfo.CharacterCount;
    public const int BaseCharacterCount = 15;

    public static bool IsValid(int number) => number >= 1 && number <= CharacterCount;

    static readonly Lazy<CharacterDefinition[]> definitions = new(LoadDefinitions);

    /// <summary>Builds and checks the designer table once; a bad entry fails with the character and field named.</summary>
    static CharacterDefinition[] LoadDefinitions()
    {
        var all = Characters.All();
        ValidateAll(all);
        return all;
    }

    /// <summary>Checks a whole table (entry 0 unused); throws <see cref="CharacterDefinitionException"/> on the first fault.</summary>
    public static void ValidateAll(CharacterDefinition[] table)
    {
        if (table.Length != CharacterCount + 1)
            throw new CharacterDefinitionException(0, "", "table", $"has {table.Length - 1} characters, needs {CharacterCount}");
        for (int n = 1; n <= CharacterCount; n++) CharacterValidation.Validate(table[n], n);
    }

    /// <summary>Builds and checks the designer table now; throws <see cref="CharacterDefinitionException"/> on a fault.</summary>
    public static void EnsureValid() => _ = definitions.Value;

    /// <summary>The designer record of a character (1..21).</summary>
    public static CharacterDefinition Definition(int number)
    {
        if (!IsValid(number)) throw new ArgumentOutOfRangeException(nameof(number), number, "character numbers run from 1 to 21");
        return definitions.Value[number];
    }

    /// <summary>Name, price, colours and form owner of a character (1..21).</summary>
    public static CharacterInfo Info(int number)
    {
        var d = Definition(number);
        var specials = new string[4];
        for (int k = 0; k < 4; k++) specials[k] = d.Specials[k].Name;
        return new CharacterInfo
        {
            Number = d.Number, Name = d.Name, Title = d.Title, Price = d.Price, Primary = d.Primary, Secondary = d.Secondary,
            Aura = d.Aura, Beam = d.Beam, FormOf = d.FormOf, Specials = specials,
        };
    }

    /// <summary>
    /// The name a screen shows: the character's name, and for a shop form its form too, short enough for the
    /// fight HUD's name plate ("Tavo Ruhl (Ember)"), or on two lines where there is room ("Tavo Ruhl\nEmber Form").
    /// </summary>
    public static string DisplayName(int number, bool twoLines = false)
    {
        var d = Definition(number);
        if (d.FormOf <= 0) return d.Name;
        if (twoLines) return d.Name + "\n" + d.Title;
        string form = d.Title.EndsWith(" Form", StringComparison.Ordinal) ? d.Title[..^5] : d.Title;
        return $"{d.Name} ({form})";
    }

    /// <summary>The object-name stem of a character: its name without spaces, and the form's name for forms.</summary>
    public static string Slug(CharacterDefinition d)
    {
        var s = d.Name.Replace(" ", "");
        if (d.FormOf > 0) s += d.Title.Split(' ')[0];
        return s;
    }

    /// <summary>Picture names that the executable draws procedurally.</summary>
    public static string PortraitSprite(int number) => "Portrait" + number;
    public static string NamePlateSprite(int number) => "NamePlate" + number;
    public const string LockedSprite = "Locked";

    /// <summary>A portrait picture tinted with the character's colours.</summary>
    public static Sprite Portrait(int number) => new(PortraitSprite(number), Definition(number).Primary);
    public static Sprite NamePlate(int number) => new(NamePlateSprite(number), Definition(number).Secondary);

    sealed class WorldCache
    {
        public EffectTemplates? Effects;
        public readonly Dictionary<(int, bool, Difficulty), GameObject> Templates = new();
        /// <summary>Player fighter templates for the opponent's side, by character number.</summary>
        public readonly Dictionary<int, GameObject> Versus = new();
    }

    static readonly ConditionalWeakTable<World, WorldCache> caches = new();

    static WorldCache Cache(World w) => caches.GetValue(w, _ => new WorldCache());

    /// <summary>Shared effect templates of a world (sparks, dust, flashes).</summary>
    public static EffectTemplates Effects(World w)
    {
        var c = Cache(w);
        return c.Effects ??= new EffectTemplates(w);
    }

    /// <summary>The player fighter template of a character (root tagged "Player", named "…Player").</summary>
    public static GameObject PlayerTemplate(World w, int number) => Template(w, number, true, Difficulty.Normal);

    /// <summary>The opponent template of a character (root tagged "Enemy", named "…Enemy") at a difficulty.</summary>
    public static GameObject EnemyTemplate(World w, int number, Difficulty d = Difficulty.Normal) => Template(w, number, false, d);

    /// <summary>
    /// The player fighter template of a character for the opponent's side (root tagged "Enemy", named "…Enemy"): a
    /// second player, driven by its own seat, in a player-against-player match.
    /// </summary>
    public static GameObject VersusTemplate(World w, int number)
    {
        var c = Cache(w);
        if (!c.Versus.TryGetValue(number, out var t))
            c.Versus[number] = t = FighterTemplate.Build(w, Definition(number), FighterSide.Opponent, Difficulty.Normal, Effects(w), playerFighter: true);
        return t;
    }

    static GameObject Template(World w, int number, bool player, Difficulty difficulty)
    {
        var c = Cache(w);
        var key = (number, player, player ? Difficulty.Normal : difficulty);
        if (!c.Templates.TryGetValue(key, out var t))
            c.Templates[key] = t = FighterTemplate.Build(w, Definition(number), player ? FighterSide.Player : FighterSide.Opponent, difficulty, Effects(w));
        return t;
    }

    /// <summary>
    /// Player templates by character number (entry 0 empty), the list that the player spawners take.
    /// </summary>
    public static GameObject?[] PlayerTemplates(World w)
    {
        var list = new GameObject?[CharacterCount + 1];
        for (int n = 1; n <= CharacterCount; n++) list[n] = PlayerTemplate(w, n);
        return list;
    }

    /// <summary>Opponent templates by character number (entry 0 empty) at a difficulty.</summary>
    public static GameObject?[] EnemyTemplates(World w, Difficulty d = Difficulty.Normal)
    {
        var list = new GameObject?[CharacterCount + 1];
        for (int n = 1; n <= CharacterCount; n++) list[n] = EnemyTemplate(w, n, d);
        return list;
    }

    /// <summary>
    /// A live decorative model for selection and result screens: the character's body hovering in its idle pose
    /// and now and then showing a move (unless <paramref name="still"/>), with its aura, and in the transformed
    /// look when asked. It carries no fighter behaviour.
    /// </summary>
    public static GameObject PreviewModel(World w, int number, bool transformed = false, bool still = false)
    {
        var d = Definition(number);
        var root = w.CreateObject("Preview" + Roster.Slug(d));
        var parts = Humanoid.Build(root, d);
        var anim = root.AddComponent<Animator>();
        anim.graph = FighterPoseGraph.Instance;
        var style = root.AddComponent<PoseStyle>();
        for (int k = 0; k < 4 && k < d.Specials.Length; k++) style.specials[k] = d.Specials[k].Kind;
        if (!still) root.AddComponent<PreviewFlourish>();
        float mid = (parts.CrownY + parts.FeetY) * 0.5f;
        float height = parts.CrownY - parts.FeetY;
        var aura = Looks.Empty(root, "PreviewAura", new Vector3(0, mid, 0));
        var c = transformed ? d.AuraTransformed : d.Aura;
        if (transformed)
        {
            // Only the transformed look wears its aura at rest; the base look shows a few rising motes.
            var shell = Looks.Part(aura, "Shell", PrimitiveShape.Capsule, new Vector3(0, 0.15f, 0),
                new Vector3(2.1f, height * 0.78f, 1.9f), Looks.Glow("PreviewAura", c, 0.14f));
            var p = shell.AddComponent<Pulse>();
            p.baseScale = shell.transform.localScale;
            p.throb = 0.05f;
            p.frequency = 3f;
        }
        Looks.Particles(aura, "Rise", c, new Color(c.r, c.g, c.b, 0), transformed ? 50f : 20f, 0.6f, 3f, 0.3f, 0.9f, ParticleShape.Cone,
            gravity: 3f, position: new Vector3(0, -height * 0.4f, 0), euler: new Vector3(-90, 0, 0));
        if (transformed)
        {
            parts.HairNormal.SetActive(false);
            parts.HairSuper.SetActive(true);
            parts.SuperEyes.SetActive(true);
            parts.SuperMarks.SetActive(true);
        }
        return root;
    }
}
