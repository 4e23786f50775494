/*
 * Builds the designer table that holds each fighter's look, fighting values, specials and opponent
 * settings. All() allocates the array, writes the base characters into slots 1 to 15 as object
 * initializers, passes their moves through Sp, and then hands the array to AddForms before
 * returning it. An initializer lists only what it sets, so any field left out keeps the default
 * from CharacterDefinition or AiDefinition, and changing a default there changes each entry that
 * omits it. Slot and Number are written separately and have to agree, because the table is indexed
 * by character number.
 */
namespace KiArena.Content;

/// <summary>The designer table: one definition per character number (1..15 base characters, 16..21 forms).</summary>
public static partial class Characters
{
    /// <summary>
    /// Cast and lock are neighbouring floats, so swapped arguments would still compile; in this
    /// table the cast is always the shorter one, so the move is released while the fighter is still
    /// held in place. EffectHide is fixed at 0.1 s of remaining lock: with a lock of 1.5 s the
    /// charge effect goes at 1.4 s. The default reaction of 1.2 s lies above the 0.9 s limit, so
    /// the main hit knocks the foe away unless a smaller value is passed. PushH and PushV are not
    /// parameters and stay at -14 and 4.
    /// </summary>
    static SpecialDefinition Sp(string name, SpecialKind kind, float cast, float lockTime, int damage,
        float speed = 50f, float size = 2f, int hits = 4, float freeze = 0f, float reaction = 1.2f) => new()
        {
            Name = name, Kind = kind, Cast = cast, Lock = lockTime, EffectHide = 0.1f, Damage = damage,
            Speed = speed, Size = size, Hits = hits, FreezeFoe = freeze, Reaction = reaction,
        };

    /// <summary>Builds the whole table; entry 0 is empty so that the list is indexed by character number.</summary>
    public static CharacterDefinition[] All()
    {
        // The extra slot makes room for the unused index 0, so the highest character number is
        // itself a valid index. CharacterCount has to be at least 15, or the assignments below run
        // past the end of the array.
        var t = new CharacterDefinition[Roster.CharacterCount + 1];
        // The null-forgiving mark only quiets the compiler; the slot really holds null. A loop
        // over the table must start at 1 or skip null entries.
        t[0] = null!;
        // Skin, eyes, build and melee damage are left out here, so this entry shows the defaults:
        // a punch does 3 and a finisher 7. The order of Specials matters: index 0 and 1 are the
        // normal moves, index 2 and 3 replace them after transforming, so the first beam goes from
        // 16 damage to 20 and the second turns into a volley. GuardPercent 3 is not three percent:
        // a whole-number draw from 0 to 9 raises the guard on 0, 1, 2 or 3, which is four in ten.
        t[1] = new()
        {
            Number = 1, Name = "Tavo Ruhl", Title = "the Dawn Striker", Price = 0,
            Primary = Color.Rgb(185, 45, 60), Secondary = Color.Rgb(235, 200, 130), HairColor = Color.Rgb(110, 50, 25),
            HairTransformed = Color.Rgb(255, 120, 50), Aura = Color.Rgb(255, 200, 150), AuraTransformed = Color.Rgb(255, 135, 60),
            Beam = Color.Rgb(255, 170, 90), Hair = HairStyle.Crest, Pads = false,
            Speed = 10f, DashSpeed = 32f, ComboLength = 4, StepLength = 0.2f,
            Specials = new[]
            {
                Sp("Sunlance", SpecialKind.Beam, 0.9f, 1.5f, 16, speed: 60f),
                Sp("Daybreak Cannon", SpecialKind.Beam, 1.4f, 2.2f, 28, speed: 55f, size: 3.2f, freeze: 0.5f),
                Sp("Zenith Lance", SpecialKind.Beam, 0.8f, 1.4f, 20, speed: 70f, size: 2.4f),
                Sp("Corona Storm", SpecialKind.Volley, 0.6f, 2.0f, 6, speed: 45f, hits: 6),
            },
            Ai = new() { GuardPercent = 3, Rechoice = 0.5f },
        };
        // Both moves change their kind on transforming: the beam becomes an orb and the teleport
        // becomes a spin, so a pair need not share a mechanism. The teleport and the spin pass no
        // speed and carry the default of 50. The combo step of 0.18 s makes four steps last 0.72
        // s, against 0.8 s at the default step.
        t[2] = new()
        {
            Number = 2, Name = "Mirka Sol", Title = "the Violet Edge", Price = 0,
            Skin = Color.Rgb(225, 190, 170), Primary = Color.Rgb(110, 40, 150), Secondary = Color.Rgb(25, 20, 30),
            HairColor = Color.Rgb(60, 20, 80), HairTransformed = Color.Rgb(230, 120, 255), Aura = Color.Rgb(190, 110, 255),
            AuraTransformed = Color.Rgb(255, 120, 220), Beam = Color.Rgb(200, 90, 255), Eyes = Color.Rgb(120, 20, 40),
            Hair = HairStyle.SweptBack, Bulk = 0.92f, Height = 1.02f, Cape = true,
            Speed = 11f, DashSpeed = 34f, ComboLength = 4, StepLength = 0.18f, PunchDamage = 3, FinisherDamage = 6,
            Specials = new[]
            {
                Sp("Nightfang Ray", SpecialKind.Beam, 0.8f, 1.4f, 15, speed: 65f, size: 1.6f),
                Sp("Umbral Step", SpecialKind.Teleport, 0.3f, 1.6f, 8, hits: 3, freeze: 0.4f),
                Sp("Eclipse Ray", SpecialKind.PhaseOrb, 0.7f, 1.6f, 20, speed: 55f, size: 2.6f),
                Sp("Void Carousel", SpecialKind.Spin, 0.1f, 1.1f, 24, size: 3.2f),
            },
            Ai = new() { GuardPercent = 3, Rechoice = 0.45f },
        };
        // DistToAttack has to stay above the 2.9 units at which the bodies stop each other; 3.6
        // leaves a margin of 0.7 where the default leaves 0.5. The Cooldowns array replaces the
        // default as a whole, so all six values must be given in slot order: here the third, for
        // the combo, drops from 0.6 to 0.5 s, the sixth stays at 1.0, and the other four are
        // longer than the defaults.
        t[3] = new()
        {
            Number = 3, Name = "Bruk Ondar", Title = "the Stone Fist", Price = 300,
            Skin = Color.Rgb(200, 150, 110), Primary = Color.Rgb(60, 140, 60), Secondary = Color.Rgb(90, 60, 30),
            HairColor = Color.Rgb(40, 30, 20), HairTransformed = Color.Rgb(160, 255, 120), Aura = Color.Rgb(130, 230, 120),
            AuraTransformed = Color.Rgb(200, 255, 120), Beam = Color.Rgb(120, 240, 110), Hair = HairStyle.Bald,
            Bulk = 1.35f, Limbs = 1.35f, Height = 1.08f, HeadSize = 0.9f, Pads = true,
            Speed = 8.5f, DashSpeed = 28f, ComboLength = 3, StepLength = 0.26f, PunchDamage = 5, FinisherDamage = 10,
            BlastDamage = 4, BlastSpeed = 32f, BlastSize = 0.9f, Life = 106f,
            Specials = new[]
            {
                Sp("Quarry Breaker", SpecialKind.Rush, 0.06f, 1.1f, 22, speed: 40f),
                Sp("Landslide Orb", SpecialKind.PhaseOrb, 1.0f, 2.0f, 30, speed: 40f, size: 3.4f),
                Sp("Granite Rush", SpecialKind.Rush, 0.06f, 1.0f, 26, speed: 46f),
                Sp("Mountain Fall", SpecialKind.Grapple, 0.6f, 2.4f, 8, speed: 35f, hits: 4),
            },
            Ai = new() { DistToAttack = 3.6f, GuardPercent = 2, Rechoice = 0.6f, Cooldowns = new[] { 1.1f, 1.5f, 0.5f, 0.7f, 0.6f, 1.0f } },
        };
        // DistToChase of 3.2 sits between two limits: above the body contact distance of 2.9, so
        // the chase can end before the bodies block it, and below the default attack reach of 3.4,
        // so the opponent stops where melee is possible. VolleyInterval equals ThrowLength at 0.22
        // s. Throughout the table the interval is never shorter than the throw, so lower both
        // together when making the blasts faster.
        t[4] = new()
        {
            Number = 4, Name = "Lioree", Title = "the Swift Wind", Price = 300,
            Skin = Color.Rgb(245, 215, 190), Primary = Color.Rgb(40, 190, 200), Secondary = Color.Rgb(240, 240, 250),
            HairColor = Color.Rgb(200, 120, 60), HairTransformed = Color.Rgb(140, 255, 255), Aura = Color.Rgb(140, 255, 240),
            AuraTransformed = Color.Rgb(200, 255, 255), Beam = Color.Rgb(120, 255, 230), Hair = HairStyle.Ponytail,
            Bulk = 0.82f, Limbs = 0.85f, Height = 0.95f,
            Speed = 12.5f, DashSpeed = 38f, ComboLength = 4, StepLength = 0.15f, PunchDamage = 3, FinisherDamage = 7,
            BlastDamage = 3, BlastSpeed = 45f, BlastSize = 0.55f, Life = 98f, ThrowLength = 0.22f,
            Specials = new[]
            {
                Sp("Gale Needles", SpecialKind.Volley, 0.4f, 1.4f, 4, speed: 55f, hits: 6),
                Sp("Cyclone Spear", SpecialKind.Beam, 1.1f, 1.9f, 26, speed: 75f, size: 1.8f, freeze: 0.4f),
                Sp("Tempest Needles", SpecialKind.Volley, 0.4f, 1.5f, 5, speed: 60f, hits: 8),
                Sp("Skybreak Spear", SpecialKind.RushThrough, 0.06f, 1.1f, 28, speed: 55f),
            },
            Ai = new() { DistToChase = 3.2f, GuardPercent = 2, Rechoice = 0.4f, VolleyInterval = 0.22f },
        };
        // Heavy blows are paid for with a short, slow chain: three steps of 0.24 s take 0.72 s,
        // and each punch does 5 instead of 3. For the grapples, Damage is the main hit alone and
        // Hits counts the ordinary hits, so the transformed grapple gains on both, from 5 and 4 to
        // 6 and 5.
        t[5] = new()
        {
            Number = 5, Name = "Gorran Deep", Title = "the Iron Tide", Price = 400,
            Skin = Color.Rgb(170, 120, 90), Primary = Color.Rgb(150, 40, 30), Secondary = Color.Rgb(70, 50, 40),
            HairColor = Color.Rgb(200, 50, 30), HairTransformed = Color.Rgb(255, 140, 60), Aura = Color.Rgb(255, 110, 70),
            AuraTransformed = Color.Rgb(255, 170, 60), Beam = Color.Rgb(255, 90, 60), Hair = HairStyle.Mohawk,
            Bulk = 1.25f, Limbs = 1.2f, Height = 1.05f, Pads = true,
            Speed = 9f, DashSpeed = 30f, ComboLength = 3, StepLength = 0.24f, PunchDamage = 5, FinisherDamage = 9,
            Life = 110f,
            Specials = new[]
            {
                Sp("Riptide Grip", SpecialKind.Grapple, 0.5f, 2.0f, 5, speed: 38f, hits: 4),
                Sp("Abyss Cannon", SpecialKind.Beam, 1.3f, 2.2f, 30, speed: 48f, size: 3.6f, freeze: 0.5f),
                Sp("Maelstrom Grip", SpecialKind.Grapple, 0.5f, 2.1f, 6, speed: 42f, hits: 5),
                Sp("Leviathan Charge", SpecialKind.Rush, 0.06f, 1.2f, 32, speed: 44f),
            },
            Ai = new() { DistToAttack = 3.6f, GuardPercent = 3, Rechoice = 0.55f },
        };
        // Weak melee, with 2 per punch and 5 for the finisher, is offset by a starting energy of
        // 40, twice the default, and stronger blasts. The opponent may fire blasts from 40 units
        // instead of 35. Its volley interval of 0.25 s stays just above the throw length of 0.24
        // s. The bind has a lock of 2.8 s, as the other binds in the table do; no other kind here
        // holds the fighter that long.
        t[6] = new()
        {
            Number = 6, Name = "Sefa Quill", Title = "the Starweaver", Price = 400,
            Skin = Color.Rgb(235, 195, 175), Primary = Color.Rgb(230, 90, 150), Secondary = Color.Rgb(255, 230, 240),
            HairColor = Color.Rgb(240, 240, 255), HairTransformed = Color.Rgb(255, 150, 210), Aura = Color.Rgb(255, 160, 210),
            AuraTransformed = Color.Rgb(255, 200, 240), Beam = Color.Rgb(255, 120, 200), Hair = HairStyle.LongFlow,
            Bulk = 0.85f, Limbs = 0.85f, Height = 0.98f,
            Speed = 10f, DashSpeed = 31f, ComboLength = 3, StepLength = 0.2f, PunchDamage = 2, FinisherDamage = 5,
            BlastDamage = 4, BlastSpeed = 42f, BlastSize = 0.8f, StartEnergy = 40f, ThrowLength = 0.24f,
            Specials = new[]
            {
                Sp("Comet Thread", SpecialKind.PhaseOrb, 0.6f, 1.5f, 18, speed: 58f, size: 2.2f),
                Sp("Starfall Bind", SpecialKind.Bind, 0.5f, 2.8f, 4, speed: 35f, hits: 5, freeze: 0.3f),
                Sp("Nova Thread", SpecialKind.Beam, 0.8f, 1.4f, 20, speed: 70f, size: 2f),
                Sp("Galaxy Loom", SpecialKind.Volley, 0.5f, 2.0f, 6, speed: 50f, hits: 9),
            },
            Ai = new() { DistToKiblast = 40f, GuardPercent = 3, Rechoice = 0.5f, VolleyInterval = 0.25f },
        };
        // GuardPercent 4 raises the guard on five of the ten draws. The teleports leave speed and
        // size at the defaults and differ through cast, lock, damage and hits: the transformed one
        // is released after 0.25 s instead of 0.3 s and strikes three times instead of twice.
        t[7] = new()
        {
            Number = 7, Name = "Nox Hadrel", Title = "the Quiet Blade", Price = 500,
            Skin = Color.Rgb(200, 200, 210), Primary = Color.Rgb(60, 70, 80), Secondary = Color.Rgb(30, 160, 150),
            HairColor = Color.Rgb(20, 30, 40), HairTransformed = Color.Rgb(60, 255, 210), Aura = Color.Rgb(60, 220, 190),
            AuraTransformed = Color.Rgb(140, 255, 230), Beam = Color.Rgb(40, 230, 190), Eyes = Color.Rgb(20, 180, 160),
            Hair = HairStyle.Bob, Cape = true, Bulk = 0.95f,
            Speed = 10.5f, DashSpeed = 36f, ComboLength = 4, StepLength = 0.17f, PunchDamage = 3, FinisherDamage = 7,
            Specials = new[]
            {
                Sp("Shade Cut", SpecialKind.Teleport, 0.3f, 1.5f, 7, hits: 2),
                Sp("Hollow Lance", SpecialKind.Beam, 1.2f, 2.0f, 27, speed: 62f, size: 2.2f, freeze: 0.5f),
                Sp("Phantom Cut", SpecialKind.Teleport, 0.25f, 1.4f, 8, hits: 3),
                Sp("Silent Requiem", SpecialKind.Bind, 0.4f, 2.8f, 5, speed: 40f, hits: 6),
            },
            Ai = new() { GuardPercent = 4, Rechoice = 0.45f },
        };
        // Height 0.82 gives about 2.05 units from feet to crown, while HeadSize 1.2 is a separate
        // factor. The step of 0.14 s is the shortest in the table, so four steps take 0.56 s.
        // GuardPercent 2 guards on three of ten draws, and the chase again stops at 3.2, inside
        // the default attack reach of 3.4.
        t[8] = new()
        {
            Number = 8, Name = "Pim Tallow", Title = "the Spark Sprout", Price = 500,
            Skin = Color.Rgb(250, 215, 185), Primary = Color.Rgb(250, 200, 40), Secondary = Color.Rgb(60, 160, 70),
            HairColor = Color.Rgb(150, 90, 40), HairTransformed = Color.Rgb(255, 255, 150), Aura = Color.Rgb(255, 240, 120),
            AuraTransformed = Color.Rgb(255, 255, 200), Beam = Color.Rgb(255, 230, 80), Hair = HairStyle.Bowl,
            Height = 0.82f, HeadSize = 1.2f, Bulk = 0.85f, Limbs = 0.9f,
            Speed = 12f, DashSpeed = 36f, ComboLength = 4, StepLength = 0.14f, PunchDamage = 3, FinisherDamage = 6,
            BlastDamage = 3, BlastSpeed = 40f, Life = 98f,
            Specials = new[]
            {
                Sp("Popcorn Burst", SpecialKind.Volley, 0.4f, 1.4f, 3, speed: 45f, hits: 7),
                Sp("Sprout Comet", SpecialKind.PhaseOrb, 0.8f, 1.8f, 24, speed: 50f, size: 2.8f),
                Sp("Thunder Sprout", SpecialKind.Spin, 0.1f, 1.0f, 20, size: 2.8f),
                Sp("Sunflower Cannon", SpecialKind.Beam, 1.1f, 2.0f, 30, speed: 60f, size: 2.8f, freeze: 0.4f),
            },
            Ai = new() { DistToChase = 3.2f, GuardPercent = 2, Rechoice = 0.4f },
        };
        // Only GuardPercent and Rechoice are set for the opponent, and both repeat the defaults,
        // so its mind is the standard one. The second move changes from a bind with 4 damage's
        // worth of emphasis on its 5 hits to a single orb of 30, and its lock falls from 2.8 to
        // 1.9 s.
        t[9] = new()
        {
            Number = 9, Name = "Vashti Kor", Title = "the Crimson Coil", Price = 600,
            Skin = Color.Rgb(190, 140, 110), Primary = Color.Rgb(180, 20, 40), Secondary = Color.Rgb(40, 20, 20),
            HairColor = Color.Rgb(20, 10, 10), HairTransformed = Color.Rgb(255, 80, 80), Aura = Color.Rgb(255, 80, 90),
            AuraTransformed = Color.Rgb(255, 150, 150), Beam = Color.Rgb(255, 60, 80), Hair = HairStyle.Braid,
            Bulk = 1.05f, Limbs = 1.05f,
            Speed = 10f, DashSpeed = 33f, ComboLength = 4, StepLength = 0.2f, PunchDamage = 4, FinisherDamage = 8,
            Specials = new[]
            {
                Sp("Serpent Clasp", SpecialKind.Grapple, 0.5f, 2.0f, 5, speed: 40f, hits: 4),
                Sp("Scarlet Chain", SpecialKind.Bind, 0.5f, 2.8f, 5, speed: 36f, hits: 5, freeze: 0.3f),
                Sp("Viper Clasp", SpecialKind.Grapple, 0.5f, 2.1f, 6, speed: 44f, hits: 5),
                Sp("Blood Moon Coil", SpecialKind.PhaseOrb, 0.9f, 1.9f, 30, speed: 55f, size: 3f),
            },
            Ai = new() { GuardPercent = 3, Rechoice = 0.5f },
        };
        // The most defensive opponent of the base characters: GuardPercent 5 accepts the draws 0
        // to 5, six in ten, and a raised guard is held for 0.8 s instead of 0.6 s. StartEnergy of
        // 50 is the highest among them. The ten-hit volley does 5 on its main hit, so its low
        // figure is not comparable with the 34 of the beam that replaces it.
        t[10] = new()
        {
            Number = 10, Name = "Orlo Fen", Title = "the Saffron Sage", Price = 600,
            Skin = Color.Rgb(210, 170, 130), Primary = Color.Rgb(240, 150, 30), Secondary = Color.Rgb(150, 60, 20),
            HairColor = Color.Rgb(220, 220, 220), HairTransformed = Color.Rgb(255, 200, 90), Aura = Color.Rgb(255, 200, 110),
            AuraTransformed = Color.Rgb(255, 240, 160), Beam = Color.Rgb(255, 190, 80), Hair = HairStyle.Topknot,
            Bulk = 0.95f, Height = 0.97f,
            Speed = 9.5f, DashSpeed = 30f, ComboLength = 4, StepLength = 0.22f, PunchDamage = 3, FinisherDamage = 8,
            BlastDamage = 3, StartEnergy = 50f,
            Specials = new[]
            {
                Sp("Lotus Palm", SpecialKind.Beam, 0.9f, 1.5f, 17, speed: 55f, size: 2.4f),
                Sp("Thousand Prayers", SpecialKind.Volley, 0.6f, 2.2f, 5, speed: 48f, hits: 10, freeze: 0.3f),
                Sp("Temple Wave", SpecialKind.PhaseOrb, 0.8f, 1.6f, 22, speed: 50f, size: 3f),
                Sp("Nirvana Palm", SpecialKind.Beam, 1.3f, 2.2f, 34, speed: 58f, size: 3.4f, freeze: 0.5f),
            },
            Ai = new() { GuardPercent = 5, GuardHold = 0.8f, Rechoice = 0.6f },
        };
        // The two vanish values are lowered together and keep the default order, with
        // VanishTeleport (0.22) below VanishInvisible (0.25); raising only the first would turn
        // that order round. The fifth cooldown, the one for vanishing, is cut from 0.5 to 0.4 s to
        // match, and both special cooldowns are 0.1 s shorter than the defaults.
        t[11] = new()
        {
            Number = 11, Name = "Zekka Marr", Title = "the Blink", Price = 700,
            Skin = Color.Rgb(230, 200, 180), Primary = Color.Rgb(60, 50, 160), Secondary = Color.Rgb(230, 230, 90),
            HairColor = Color.Rgb(30, 40, 110), HairTransformed = Color.Rgb(120, 160, 255), Aura = Color.Rgb(120, 140, 255),
            AuraTransformed = Color.Rgb(190, 200, 255), Beam = Color.Rgb(110, 130, 255), Hair = HairStyle.SweptBack,
            Bulk = 0.9f, Height = 1.03f,
            Speed = 11f, DashSpeed = 40f, ComboLength = 4, StepLength = 0.17f, PunchDamage = 3, FinisherDamage = 6,
            VanishTeleport = 0.22f, VanishInvisible = 0.25f,
            Specials = new[]
            {
                Sp("Blink Strike", SpecialKind.Teleport, 0.25f, 1.4f, 7, hits: 3),
                Sp("Fold Lance", SpecialKind.Beam, 1.0f, 1.9f, 26, speed: 70f, size: 2f, freeze: 0.4f),
                Sp("Rift Strike", SpecialKind.Teleport, 0.2f, 1.3f, 8, hits: 4),
                Sp("Horizon Fold", SpecialKind.PhaseOrb, 0.8f, 1.8f, 30, speed: 60f, size: 3f),
            },
            Ai = new() { GuardPercent = 3, Rechoice = 0.45f, Cooldowns = new[] { 0.9f, 1.3f, 0.6f, 0.6f, 0.4f, 1.0f } },
        };
        // The combo has just two steps, and 0.3 s is the longest step in the table, still below
        // the 0.5 s combo window that a step has to fit into. FinisherReaction of 1.3 s remains
        // above the 0.9 s knock-away limit. DistToAttack of 3.8 clears body contact by 0.9. All
        // six cooldowns are longer than the defaults, which together with a Rechoice of 0.7 s
        // makes this opponent act less often.
        t[12] = new()
        {
            Number = 12, Name = "Rundle Oak", Title = "the Old Giant", Price = 800,
            Skin = Color.Rgb(150, 110, 80), Primary = Color.Rgb(110, 120, 40), Secondary = Color.Rgb(80, 50, 20),
            HairColor = Color.Rgb(90, 130, 40), HairTransformed = Color.Rgb(200, 255, 80), Aura = Color.Rgb(180, 230, 90),
            AuraTransformed = Color.Rgb(230, 255, 140), Beam = Color.Rgb(170, 230, 70), Hair = HairStyle.Crest,
            Bulk = 1.45f, Limbs = 1.4f, Height = 1.18f, HeadSize = 0.85f, Pads = true,
            Speed = 8f, DashSpeed = 27f, ComboLength = 2, StepLength = 0.3f, PunchDamage = 7, FinisherDamage = 12,
            BlastDamage = 5, BlastSpeed = 30f, BlastSize = 1f, Life = 114f, FinisherReaction = 1.3f,
            Specials = new[]
            {
                Sp("Root Slam", SpecialKind.Rush, 0.06f, 1.2f, 24, speed: 38f),
                Sp("Forest Crown", SpecialKind.PhaseOrb, 1.1f, 2.2f, 32, speed: 38f, size: 4f, freeze: 0.4f),
                Sp("Heartwood Slam", SpecialKind.Rush, 0.06f, 1.1f, 28, speed: 42f),
                Sp("World Tree Beam", SpecialKind.Beam, 1.4f, 2.4f, 36, speed: 50f, size: 4f),
            },
            Ai = new() { DistToAttack = 3.8f, GuardPercent = 2, Rechoice = 0.7f, Cooldowns = new[] { 1.2f, 1.6f, 0.7f, 0.8f, 0.6f, 1.2f } },
        };
        // DistToSpecial is raised to 19.5 but kept under 20, because the opponent's beams break
        // off beyond 20 units and a cast from farther away could not reach. Three of the four
        // moves are beams, so this limit matters here more than elsewhere. ThrowLength and
        // VolleyInterval are both 0.25 s, and blasts may start from 45 units.
        t[13] = new()
        {
            Number = 13, Name = "Yara Flint", Title = "the Far Eye", Price = 800,
            Skin = Color.Rgb(240, 210, 190), Primary = Color.Rgb(170, 180, 200), Secondary = Color.Rgb(30, 70, 140),
            HairColor = Color.Rgb(230, 230, 240), HairTransformed = Color.Rgb(150, 220, 255), Aura = Color.Rgb(170, 220, 255),
            AuraTransformed = Color.Rgb(220, 240, 255), Beam = Color.Rgb(160, 230, 255), Hair = HairStyle.Bob,
            Bulk = 0.88f, Limbs = 0.9f,
            Speed = 10f, DashSpeed = 31f, ComboLength = 3, StepLength = 0.2f, PunchDamage = 3, FinisherDamage = 6,
            BlastDamage = 4, BlastSpeed = 55f, BlastSize = 0.5f, ThrowLength = 0.25f,
            Specials = new[]
            {
                Sp("Needle Sight", SpecialKind.Beam, 0.7f, 1.3f, 16, speed: 90f, size: 1.2f),
                Sp("Silver Gallery", SpecialKind.Volley, 0.6f, 2.0f, 5, speed: 70f, hits: 8, freeze: 0.3f),
                Sp("Pinpoint Ray", SpecialKind.Beam, 0.6f, 1.2f, 20, speed: 100f, size: 1.4f),
                Sp("Frost Horizon", SpecialKind.Beam, 1.3f, 2.2f, 34, speed: 80f, size: 3f, freeze: 0.5f),
            },
            Ai = new() { DistToKiblast = 45f, DistToSpecial = 19.5f, GuardPercent = 3, Rechoice = 0.5f, VolleyInterval = 0.25f },
        };
        // The rushes use a cast of 0.06 s, like the other rushing moves in the table, so nearly
        // all of the lock comes after the release: 0.94 s of the 1.0 s for the first move.
        // DistToDash of 35 lets the opponent dash from farther off than the default 30.
        t[14] = new()
        {
            Number = 14, Name = "Caddo Ress", Title = "the Red Comet", Price = 900,
            Skin = Color.Rgb(220, 170, 130), Primary = Color.Rgb(220, 40, 40), Secondary = Color.Rgb(245, 245, 245),
            HairColor = Color.Rgb(240, 240, 240), HairTransformed = Color.Rgb(255, 90, 60), Aura = Color.Rgb(255, 120, 100),
            AuraTransformed = Color.Rgb(255, 200, 120), Beam = Color.Rgb(255, 110, 90), Hair = HairStyle.Spikes,
            Bulk = 1.05f,
            Speed = 11f, DashSpeed = 42f, ComboLength = 4, StepLength = 0.18f, PunchDamage = 3, FinisherDamage = 8,
            Specials = new[]
            {
                Sp("Comet Tackle", SpecialKind.Rush, 0.06f, 1.0f, 20, speed: 50f),
                Sp("Meteor Drive", SpecialKind.RushThrough, 0.06f, 1.2f, 30, speed: 58f, freeze: 0.3f),
                Sp("Blazing Tackle", SpecialKind.Rush, 0.06f, 1.0f, 24, speed: 55f),
                Sp("Red Giant", SpecialKind.PhaseOrb, 1.0f, 2.0f, 34, speed: 52f, size: 3.6f),
            },
            Ai = new() { DistToDash = 35f, GuardPercent = 2, Rechoice = 0.4f },
        };
        // The last base character, and the highest price. Height 1.1 gives 2.75 units.
        // Transforming turns the orb into a beam and the bind into a teleport, which shortens the
        // second move's lock from 2.8 to 1.8 s.
        t[15] = new()
        {
            Number = 15, Name = "Umber Vey", Title = "the Far Visitor", Price = 1000,
            Skin = Color.Rgb(150, 110, 190), Primary = Color.Rgb(40, 30, 60), Secondary = Color.Rgb(230, 200, 60),
            HairColor = Color.Rgb(240, 230, 200), HairTransformed = Color.Rgb(255, 240, 120), Aura = Color.Rgb(200, 140, 255),
            AuraTransformed = Color.Rgb(255, 200, 255), Beam = Color.Rgb(210, 120, 255), Eyes = Color.Rgb(250, 40, 40),
            Hair = HairStyle.Horns, Height = 1.1f, Bulk = 1f, HeadSize = 0.95f, Cape = true,
            Speed = 10.5f, DashSpeed = 34f, ComboLength = 4, StepLength = 0.19f, PunchDamage = 4, FinisherDamage = 8,
            BlastDamage = 4, Life = 105f,
            Specials = new[]
            {
                Sp("Star Seed", SpecialKind.PhaseOrb, 0.8f, 1.6f, 19, speed: 55f, size: 2.6f),
                Sp("Eventide Bind", SpecialKind.Bind, 0.5f, 2.8f, 5, speed: 38f, hits: 6, freeze: 0.3f),
                Sp("Cosmic Seed", SpecialKind.Beam, 0.9f, 1.5f, 24, speed: 65f, size: 2.6f),
                Sp("Final Orbit", SpecialKind.Teleport, 0.3f, 1.8f, 10, hits: 4, freeze: 0.4f),
            },
            Ai = new() { GuardPercent = 4, Rechoice = 0.45f },
        };
        // This has to come after the assignments above: it receives the array itself, and before
        // this point some or all of the base entries would still be null. Whatever it writes into
        // the array is part of the returned table.
        AddForms(t);
        // Entries 1 to 15 are new objects on each call, so a change made to them in one result
        // does not show in another. Code that needs one shared table has to keep the returned
        // array.
        return t;
    }
}
