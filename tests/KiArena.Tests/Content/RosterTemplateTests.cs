/*
 * Inspects the templates that Roster builds for players and opponents, without stepping a fight.
 * The checks centre on things found by string or index: child names, tags and array slots that
 * must exist at fixed positions. AssertFighterRoot covers what both sides share, AssertAttack a
 * single attack template, and AssertSpecial works out which templates a special finally strikes
 * with and passes them to AssertAttack. The side being hit is given as a foe name, from which tags
 * and object names are put together.
 */
using KiArena.Content;

namespace KiArena.Tests.Content;

public class RosterTemplateTests
{
    public static IEnumerable<object[]> Numbers() => Enumerable.Range(1, Roster.CharacterCount).Select(n => new object[] { n });

    /// <summary>
    /// Names are matched exactly, odd spellings included, so renaming an object in the template
    /// means changing it here too.
    /// </summary>
    static readonly string[] PlayerNames =
    {
        "SpeedPunchEffectPlayer1", "SpeedPunchEffectPlayer2", "SpeedPunchEffectPlayer3", "SpeedPunchEffectPlayer4",
        "DefenseHitBoxPlayer", "HitBoxPlayer", "targetPlayer", "targetRayPlayer", "SmokeMoveFrontPlayer1", "SmokeMoveFrontPlayer2",
        "antecipationDashPlayer", "DashNormalPlayer", "DashSuperPlayer", "KiPlayer", "KiTransformPlayer", "PointToVanishAttackPlayer",
    };

    static readonly string[] EnemyNames =
    {
        "SpeedPunchEffectEnemy1", "SpeedPunchEffectEnemy2", "SpeedPunchEffectEnemy3", "SpeedPunchEffectEnemy4",
        "DefenseHitBoxEnemy", "HitBoxEnemy", "targetEnemy", "targetRayEnemy", "SmokeMoveFrontEnemy", "antecipationDashEnemy",
        "DashNormalEnemy", "DashSuperEnemy", "KiEnemy", "KiTransformEnemy", "targetRayDefenseEnemy",
    };

    /// <summary>
    /// The side is "Player" or "Enemy" and serves as the root's tag, the end of its name and part
    /// of the names of its child objects, as in HitBoxEnemy.
    /// </summary>
    static void AssertFighterRoot(GameObject t, string side)
    {
        Assert.True(t.IsTemplate);
        Assert.Equal(side, t.tag);
        Assert.EndsWith(side, t.name);
        var rb = t.GetComponent<Rigidbody>();
        Assert.NotNull(rb);
        Assert.False(rb!.useGravity);
        var solid = t.GetComponent<BoxCollider>();
        Assert.NotNull(solid);
        Assert.False(solid!.isTrigger);
        Assert.NotNull(t.GetComponent<AnimatorController1>());
        Assert.NotNull(t.GetComponent<Animator>()?.graph);
        Assert.NotNull(t.GetComponent<Isolar>());
        Assert.NotNull(t.GetComponent<HitChargeEnergy>());
        Assert.NotNull(t.GetComponent<Transformation>());
        Assert.NotNull(t.GetComponent<PausePlayers>());
        Assert.NotNull(t.GetComponent<MatchInitialAnim>());
        Assert.True(t.GetComponent<AnimatorController1>()!.combos_timers.Length >= 5);
        // The teleports hide these three, looked up among the root's direct children.
        foreach (var direct in new[] { "Face", "BodyNormal_001", "HairTransform" })
            Assert.True(t.transform.Find(direct) is { } c && c.parent == t.transform, $"{t.name} lacks direct child {direct}");
        // The child is looked up by this exact spelling, directly below Ki plus the side.
        Assert.NotNull(t.transform.FindDeep("Ki" + side)?.Find("TrasnformEffects"));
        // The body volume is a trigger while the root collider above is solid. Its tag, side plus
        // HitBox, is the one AssertAttack expects in the tagname of the other side's attacks.
        var body = t.transform.FindDeep("HitBox" + side)!.gameObject;
        Assert.Equal(side + "HitBox", body.tag);
        Assert.True(body.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(body.GetComponent<HitBoxes>());
        var guard = t.transform.FindDeep("DefenseHitBox" + side)!.gameObject;
        Assert.NotNull(guard.GetComponent<HitBoxeDefense>()?.hitbox);
        Assert.NotNull(guard.GetComponent<DefenseHitEffect>()?.effect);
    }

    static void AssertAttack(GameObject? template, string foe, string what)
    {
        Assert.True(template != null, what + " is missing");
        var hit = template!.GetComponentInChildren<AttackHitBox>(true);
        Assert.True(hit != null, $"{what} ({template.name}) has no attack volume");
        // These strings tie an attack to its target. For a player's attack foe is "Enemy", so it
        // must name the tag EnemyHitBox and the guard object DefenseHitBoxEnemy, which
        // AssertFighterRoot requires of the enemy template.
        Assert.Equal(foe + "HitBox", hit.tagname);
        Assert.Equal("DefenseHitBox" + foe, hit.obj_name);
        Assert.NotEmpty(hit.effect);
        Assert.NotNull(hit.effect[0]);
        Assert.True(hit.Dano > 0, what + " does no damage");
    }

    /// <summary>
    /// A released special strikes with an attack volume of its own, or sets off one that does: the hits of its
    /// spawner or contact carrier, or the fighter's barrage once its bind latches on.
    /// </summary>
    static void AssertSpecial(GameObject[] special, GameObject fighter, string foe, string what)
    {
        Assert.True(special.Length >= 2, what + " lacks its released template or its charge effect");
        var released = special[0];
        Assert.True(released != null, what + " is missing");
        // Templates go in even when null, so that a spawner with an unset hit fails in
        // AssertAttack under its own label rather than being passed over.
        var delivered = new List<(GameObject? template, string what)>();
        if (released.GetComponentInChildren<AttackHitBox>(true) != null) delivered.Add((released, what));
        // Both the ordinary and the finishing hit are required of every spawner, and of every
        // carrier below. The two components spell the finishing field differently.
        foreach (var s in released.GetComponentsInChildren<SpawnHits>(true))
            delivered.AddRange(new[] { (s.AttackHit, what + " hit"), (s.AttackHitIsoloar, what + " finishing hit") });
        foreach (var c in released.GetComponentsInChildren<StayColliderCarrier>(true))
            delivered.AddRange(new[] { (c.AttackHit, what + " hit"), (c.AttackHitIsolar, what + " finishing hit") });
        // The bind projectile strikes through the fighter: the barrage template sits on the root's
        // KiBindAttack. A fighter lacking that component adds null here and fails as missing.
        if (released.GetComponent<BindProjectile>() != null)
            delivered.Add((fighter.GetComponent<KiBindAttack>()?.projetil, what + " barrage"));
        // Needed because the loop below passes when the list is empty.
        Assert.True(delivered.Count > 0, $"{what} ({released.name}) neither strikes nor sets off anything that does");
        foreach (var (template, name) in delivered) AssertAttack(template, foe, name);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void PlayerTemplateCarriesEveryNamedObjectAndDesignerArray(int number)
    {
        var w = new World();
        var t = Roster.PlayerTemplate(w, number);
        // Asking twice in the same world must give the same object, so a template is built once
        // per world and number.
        Assert.Same(t, Roster.PlayerTemplate(w, number));
        AssertFighterRoot(t, "Player");
        foreach (var name in PlayerNames) Assert.True(t.transform.FindDeep(name) != null, $"{t.name} lacks {name}");

        var m = t.GetComponent<Movement>()!;
        Assert.NotNull(m);
        Assert.InRange(m.comboCount, 1, 4);
        Assert.True(m.speed > 0 && m.dashspeed > 0 && m.raydist > 0);
        // A bit test: the mask may include other layers, but the ground must be among them.
        Assert.NotEqual(0, m.layermask & LayerMask.Of(Layers.Ground));
        // The length is tested first in these lines, so a short array fails the assertion instead
        // of throwing on slot 1.
        Assert.True(m.attacktimer_Cooldown.Length >= 2 && m.attacktimer_Cooldown[1] is > 0 and < 0.5f);
        Assert.True(m.combos_timers.Length >= 5);
        Assert.True(m.kiblasttimer_Cooldown.Length >= 2 && m.kiblasttimer_Cooldown[1] > 0);
        Assert.True(m.breack_defense_timer.Length >= 2 && m.breack_defense_timer[1] > 0);
        Assert.True(m.dash_pushback.Length >= 2 && m.dash_pushback[1] > 0);
        Assert.True(m.especial_timer.Length >= 8 && m.especial_timer_wait.Length >= 8);
        // Visits slots 1, 3, 5 and 7, one per special. Each wait must be longer than its timer:
        // 0.4 with a wait of 0.9 passes, 0.4 with 0.4 fails.
        for (int s = 1; s < 8; s += 2) Assert.True(m.especial_timer_wait[s] > m.especial_timer[s] && m.especial_timer[s] > 0);
        // This array may be left empty, but if it is filled it must have at least eight slots.
        Assert.True(m.wait_effect_especial_timer.Length == 0 || m.wait_effect_especial_timer.Length >= 8);
        Assert.True(m.effect_especial_timer.Length >= 4);
        Assert.True(m.damage_timer.Length >= 1);
        Assert.True(m.ki_impulse_timer.Length >= 2 && m.ki_impulse_timer_wait.Length >= 2);
        Assert.True(m.vanish_attack_timer.Length >= 2 && m.vanish_attack_timer_wait.Length >= 4);
        Assert.True(m.vanish_attack_timer_wait[1] > 0 && m.vanish_attack_timer_wait[3] > 0);
        Assert.True(m.isolado_timer.Length >= 4 && m.isolado_timer[3] > 0);
        Assert.True(m.trasnformation_action_timer.Length >= 3 && m.trasnformation_action_timer[2] > 0);
        Assert.True(m.trasnformation_action_timer_wait.Length >= 3 && m.trasnformation_action_timer_wait[2] > 0);
        Assert.True(m.speedPunchEffect.Length >= 5 && m.ki.Length >= 2 && m.smokemove.Length >= 2 && m.dash_Obj.Length >= 2);
        foreach (var (special, name) in new[] { (m.Onda, "Onda"), (m.Esfera, "Esfera"), (m.Onda2, "Onda2"), (m.Esfera2, "Esfera2") })
            AssertSpecial(special, t, "Enemy", name);
        AssertAttack(m.attack_obj, "Enemy", "attack_obj");
        AssertAttack(m.attack_obj2, "Enemy", "attack_obj2");
        AssertAttack(m.kiblast, "Enemy", "kiblast");
        AssertAttack(m.ki_impulse_Obj[0], "Enemy", "ki_impulse_Obj");
        AssertAttack(m.Vanish_Attack[0], "Enemy", "Vanish_Attack");
        Assert.True(m.attack_obj2.GetComponent<AttackHitBox>()!.hit_action_timer > 0.9f, "the finisher knocks away");
        foreach (var tmpl in new[] { m.hit_ground_smoke, m.kiblastSmoke, m.VanishEffect, m.pauseEffect, m.hitwalleffect, m.trasnfomationReleaseEffect })
            Assert.True(tmpl != null && tmpl.IsTemplate);
        // Assert.All would pass on an empty array, so emptiness is ruled out first.
        Assert.NotEmpty(m.invisibleObjs);
        Assert.All(m.invisibleObjs, o => Assert.True(o != null));
        var down = m.defeatBody.GetComponent<DownBody>();
        Assert.NotNull(down);
        Assert.NotNull(m.defeatBody.transform.Find("Target"));
        Assert.NotNull(m.defeatBody.GetComponent<Animator>()?.graph);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void EnemyTemplatesCarryEveryNamedObjectAndDesignerArray(int number)
    {
        var w = new World();
        foreach (var difficulty in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            var t = Roster.EnemyTemplate(w, number, difficulty);
            AssertFighterRoot(t, "Enemy");
            foreach (var name in EnemyNames) Assert.True(t.transform.FindDeep(name) != null, $"{t.name} lacks {name}");
            var e = t.GetComponent<enemy>()!;
            Assert.NotNull(e);
            Assert.True(e.changemovement_speed > 0);
            Assert.InRange(e.comboCount, 1, 4);
            // ContentFightFixture sets this to 1 as part of making an opponent passive, so a
            // template that is to fight needs at least 2.
            Assert.True(e.random_movement_range >= 2);
            Assert.True(e.next_action_cooldown.Length >= 9);
            // Slots 3 to 8 are the ones DifficultySharpensTheOpponent compares; the length of 9
            // checked above makes slot 8 valid.
            for (int s = 3; s <= 8; s++) Assert.True(e.next_action_cooldown[s] > 0);
            // Melee must reach past the distance the two solid bodies keep, or a still player is never attacked.
            Assert.True(e.dist_to_attack > AiDefinition.BodyContact && e.dist_to_chase > 0);
            // Specials, blasts and the dash need distances well outside melee: with dist_to_attack
            // at 2.5, all three must be above 7.5.
            Assert.True(e.dist_to_especial1 > 3 * e.dist_to_attack && e.dist_to_kiblast > 3 * e.dist_to_attack && e.dist_to_dash > 3 * e.dist_to_attack);
            Assert.True(e.defense_cooldown.Length >= 2 && e.defense_cooldown[1] > 0 && e.rand_defense_limit > 0);
            Assert.True(e.raydistdefense > 0 && e.layermaskdefense != 0);
            Assert.True(e.especial_timer.Length >= 8 && e.especial_timer_wait.Length >= 8 && e.effect_especial_timer.Length >= 4);
            Assert.True(e.vanish_attack_timer_wait.Length >= 4 && e.isolado_timer.Length >= 4 && e.trasnformation_action_timer.Length >= 3);
            Assert.True(e.trasnformEffects != null);
            foreach (var (special, name) in new[] { (e.Onda, "Onda"), (e.Esfera, "Esfera"), (e.Onda2, "Onda2"), (e.Esfera2, "Esfera2") })
                AssertSpecial(special, t, "Player", name);
            AssertAttack(e.attack_obj, "Player", "attack_obj");
            AssertAttack(e.kiblast, "Player", "kiblast");
            Assert.NotNull(e.defeatBody.GetComponent<DownBody>());
        }
    }

    [Fact]
    public void DifficultySharpensTheOpponent()
    {
        var w = new World();
        for (int n = 1; n <= Roster.BaseCharacterCount; n++)
        {
            // The three come from one world, so Roster has to keep a template per difficulty; if
            // one were shared, the strict comparisons below would fail.
            var easy = Roster.EnemyTemplate(w, n, Difficulty.Easy).GetComponent<enemy>()!;
            var normal = Roster.EnemyTemplate(w, n, Difficulty.Normal).GetComponent<enemy>()!;
            var hard = Roster.EnemyTemplate(w, n, Difficulty.Hard).GetComponent<enemy>()!;
            Assert.True(easy.changemovement_speed > normal.changemovement_speed && normal.changemovement_speed > hard.changemovement_speed);
            // Easy and Normal may have the same guard percentage, but Hard must have a higher one.
            Assert.True(easy.defense_percent <= normal.defense_percent && normal.defense_percent < hard.defense_percent);
            for (int s = 3; s <= 8; s++)
                Assert.True(easy.next_action_cooldown[s] > normal.next_action_cooldown[s] && normal.next_action_cooldown[s] > hard.next_action_cooldown[s]);
        }
    }
}
