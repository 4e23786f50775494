/*
 * Assembles one fighter as a template in stages, where each stage uses what the one before made.
 * Build makes the body first, then the named child objects, then the attack and special templates,
 * which need the rig's launch point, and then the templates shared by both kinds of controller.
 * SetUpPlayer or SetUpEnemy copies all of this, with the timings of the character definition, into
 * the fields of a Movement or enemy behaviour. Pooling comes last because it finds the spawned
 * templates by reading those fields.
 */
namespace KiArena.Content;

/// <summary>
/// Builds a fighter template from a character definition: a player fighter or a computer opponent, standing on
/// the player's side or the opponent's (names, tags, volumes and HUD all follow the side).
/// </summary>
public static partial class FighterTemplate
{
    /// <summary>Height of the arena floor's top face; a fighter at the lowest allowed y stands on it.</summary>
    public const float FloorTop = -2.2f;

    /// <summary>
    /// The template of <paramref name="d"/> on <paramref name="side"/>; <paramref name="playerFighter"/> left out, the
    /// side's own controller (the player fighter on the player's side, the computer opponent on the other).
    /// </summary>
    public static GameObject Build(World w, CharacterDefinition d, FighterSide side, Difficulty difficulty, EffectTemplates fx, bool? playerFighter = null)
    {
        // Side and controller are separate choices. With the player's side and playerFighter
        // false, the fighter gets that side's tag, names, entrance timing and ShakePlayer, but the
        // enemy behaviour, the guard ray and damage scaled by difficulty.
        bool player = playerFighter ?? side.IsPlayer;
        var root = w.CreateTemplate(Roster.Slug(d) + side.Tag);
        root.tag = side.Tag;
        root.layer = Layers.Fighter;
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;

        var parts = Humanoid.Build(root, d);
        float height = parts.CrownY - parts.FeetY;
        // The collider spans feet to crown, centred halfway between. For example, a crown at 1.1
        // and feet at -0.9 give a height of 2.0 and a centre of 0.1. The rig works out the same
        // height and middle for its hit volume, which is 1.2 wide against 0.9 here and so stands
        // out 0.15 on each side.
        float midY = (parts.CrownY + parts.FeetY) * 0.5f;
        var solid = root.AddComponent<BoxCollider>();
        solid.size = new Vector3(0.9f, height, 0.9f);
        solid.center = new Vector3(0, midY, 0);

        var anim = root.AddComponent<Animator>();
        anim.graph = FighterPoseGraph.Instance;
        var style = root.AddComponent<PoseStyle>();
        // Slot k means the same special here, in sp, in actions and in the timer arrays, so a
        // change of order has to be made in all of them. The definition must hold at least four
        // specials, or the indexing throws.
        for (int k = 0; k < 4; k++) style.specials[k] = d.Specials[k].Kind;
        var bridge = root.AddComponent<AnimatorController1>();
        // This array belongs to the bridge alone. The controller gets a separate one of the same
        // length, so writing to one does not change the other.
        bridge.combos_timers = new float[5];
        root.AddComponent<Isolar>();
        root.AddComponent<HitChargeEnergy>();
        var look = root.AddComponent<Transformation>();
        look.transformEffects = new GameObject?[] { parts.HairSuper, parts.SuperEyes, parts.SuperMarks };
        look.desactiveObjects = new GameObject?[] { parts.HairNormal };
        var entrance = root.AddComponent<MatchInitialAnim>();
        // The opponent's side runs 0.2 behind the player's in both entrance times, 1.8 against 1.6
        // and 1.7 against 1.5. The choice goes by side, not by who controls the fighter.
        entrance.anim_timer = new[] { Timing.Off(side.IsPlayer ? 1.6f : 1.8f) };
        entrance.anim_active_effect_timer = new[] { side.IsPlayer ? 1.5f : 1.7f };
        // A single null entry keeps this array as long as the two timer arrays above while naming
        // no effect object.
        entrance.anim_effect = new GameObject?[] { null };
        var pause = root.AddComponent<PausePlayers>();
        pause.playerorenemy = side.IsPlayer;
        // Only a fighter on the player's side gets a ShakePlayer, added switched off. On the other
        // side pause.shake is left unassigned here.
        if (side.IsPlayer)
        {
            var shake = root.AddComponent<ShakePlayer>();
            shake.enabled = false;
            pause.shake = shake;
        }

        // Must follow Humanoid.Build: the rig takes its heights from parts and looks up the child
        // BodyNormal_001 under the root to hang the floor shadow on. It must also precede the
        // specials, which take rig.Launch.
        var rig = FighterRig.Build(root, d, side, player, parts, fx);
        // A player fighter deals damage at factor 1 whatever the difficulty; only a computer
        // opponent's attacks are scaled. The specials receive this same attacks object.
        var attacks = new AttackTemplates(w, d, side, fx, player ? 1f : Tuning.DamageFactor(difficulty));
        var specials = new SpecialTemplates(w, d, side, player, fx, attacks, root, rig.Launch.transform);
        var sp = new GameObject[4][];
        var actions = new Behaviour?[4];
        for (int k = 0; k < 4; k++) sp[k] = specials.Build(k, out actions[k]);

        var common = new CommonTemplates
        {
            Punch = attacks.Punch(),
            Finisher = attacks.Finisher(),
            Blast = attacks.Blast(),
            Impulse = attacks.Impulse(),
            VanishStrike = attacks.VanishStrike(),
            Dust = fx.Dust(),
            Vanish = fx.Vanish(d.Aura),
            PauseFlash = fx.PauseFlash(d.Aura),
            WallHit = fx.WallHit(),
            Release = fx.TransformRelease(d.AuraTransformed),
            DefeatBody = DefeatBody.Build(w, d, side, fx),
        };

        Behaviour controller = player
            ? SetUpPlayer(root, d, side, rig, parts, common, sp, actions)
            : SetUpEnemy(root, d, side, rig, parts, common, sp, actions, difficulty);
        // Needs the finished controller as well as the root, so it cannot move above the set-up
        // call.
        SpecialTemplates.BindChecks(root, controller);
        // Reads the fields of the behaviours as they stand now, so a template assigned after this
        // call would not be pooled through that field. The walk sees fields of type GameObject,
        // GameObject array or GameObject list; a nested array such as sp would be passed over,
        // which is why its rows must reach it through fields of their own.
        SpawnPools.PoolSpawnedBy(w, root);
        return root;
    }

    /// <summary>The templates every fighter spawns besides its specials.</summary>
    sealed class CommonTemplates
    {
        /// <summary>
        /// The null! initialisers silence the compiler's null warnings, so a field added here but
        /// left out of the initialiser in Build compiles and reaches the controllers as null.
        /// </summary>
        public GameObject Punch = null!, Finisher = null!, Blast = null!, Impulse = null!, VanishStrike = null!;
        /// <summary>
        /// DefeatBody carries an Animator, by which SpawnPools tells it apart and warms 2 copies
        /// instead of 4.
        /// </summary>
        public GameObject Dust = null!, Vanish = null!, PauseFlash = null!, WallHit = null!, Release = null!, DefeatBody = null!;
    }

    /// <summary>
    /// Copies the definition into a new Movement. Most timer arrays keep slot 0 at zero and hold
    /// the duration in a later slot, so the position of a value matters as much as the value. A
    /// field that SetUpEnemy shares must be changed there too, as the two methods have no common
    /// code except SetSpecialTimers.
    /// </summary>
    static Movement SetUpPlayer(GameObject root, CharacterDefinition d, FighterSide side, FighterRig rig, HumanoidParts parts,
        CommonTemplates t, GameObject[][] sp, Behaviour?[] actions)
    {
        var m = root.AddComponent<Movement>();
        m.ownSide = side;
        m.energy = d.StartEnergy;
        m.life = d.Life;
        m.speed = d.Speed;
        m.raydist = 1.0f;
        m.layermask = LayerMask.Of(Layers.Ground);
        m.hit_ground_smoke = t.Dust;
        m.comboCount = d.ComboLength;
        m.attacktimer_Cooldown = new[] { 0f, Timing.Off(d.StepLength) };
        m.combos_timers = new float[5];
        m.attack_obj = t.Punch;
        m.attack_obj2 = t.Finisher;
        m.kiblasttimer_Cooldown = new[] { 0f, Timing.Off(d.ThrowLength) };
        m.kiblast = t.Blast;
        m.kiblastSmoke = t.Dust;
        m.breack_defense_timer = new[] { 0f, Timing.Off(d.GuardBreakLength) };
        m.dashspeed = d.DashSpeed;
        m.dash_pushback = new[] { 0f, Timing.Off(d.PushbackLength) };
        m.Onda = sp[0];
        m.Esfera = sp[1];
        m.Onda2 = sp[2];
        m.Esfera2 = sp[3];
        // Each assignment used as an argument stores the new array in the field and passes that
        // same array on, so the method fills the fields directly. The last two arrays are created
        // inside the method and come back through out.
        SetSpecialTimers(d, m.especial_timer = new float[8], m.especial_timer_wait = new float[8], out m.wait_effect_especial_timer, out m.effect_especial_timer);
        m.damage_timer = new float[1];
        m.ki_impulse_Obj = new[] { t.Impulse };
        m.ki_impulse_timer = new[] { 0f, Timing.Off(d.ImpulseBurst) };
        m.ki_impulse_timer_wait = new[] { 0f, Timing.Off(d.ImpulseLock) };
        // This is a child of the fighter, not a template to spawn. The pooling walk meets it in
        // this field and turns it away because it has a parent.
        m.ki_impulse_extra_obj = rig.ImpulseExtra;
        m.ki_impulse_extra_obj_timetoactive = d.ImpulseExtraAt;
        m.VanishEffect = t.Vanish;
        m.Vanish_Attack = new[] { t.VanishStrike };
        m.vanish_attack_timer = new[] { 0f, Timing.Off(d.VanishTeleport) };
        m.vanish_attack_timer_wait = new[] { 0f, Timing.Off(d.VanishInvisible), 0f, Timing.Off(d.VanishStrikeDelay) };
        m.isolado_timer = new[] { 0f, 0f, 0f, Timing.Off(d.KnockRecovery) };
        m.invisibleObjs = new[] { parts.Face, parts.Body, parts.Hair };
        m.invisibleObjsTrasnformado = new[] { rig.KiTransform };
        m.pauseEffect = t.PauseFlash;
        m.hitwalleffect = t.WallHit;
        m.Sp1Action = actions[0];
        m.Sp2Action = actions[1];
        m.Sp3Action = actions[2];
        m.Sp4Action = actions[3];
        m.trasnfomationReleaseEffect = t.Release;
        m.trasnformation_action_timer = new[] { 0f, 0f, Timing.Off(d.TransformPose) };
        m.trasnformation_action_timer_wait = new[] { 0f, 0f, Timing.Off(d.TransformRecovery) };
        m.defeatBody = t.DefeatBody;
        return m;
    }

    /// <summary>
    /// The computer opponent's counterpart of SetUpPlayer. Movement figures and timings come from
    /// the definition, while distances, reaction times and guard behaviour come from the Ai profile
    /// tuned for the difficulty. The guard ray's mask is taken from side.Foe, so it follows the
    /// side the fighter stands on.
    /// </summary>
    static enemy SetUpEnemy(GameObject root, CharacterDefinition d, FighterSide side, FighterRig rig, HumanoidParts parts,
        CommonTemplates t, GameObject[][] sp, Behaviour?[] actions, Difficulty difficulty)
    {
        var ai = Tuning.For(d.Ai, difficulty);
        var e = root.AddComponent<enemy>();
        e.energy = d.StartEnergy;
        e.life = d.Life;
        e.move = Vector3.zero;
        e.dist_to_chase = ai.DistToChase;
        e.dist_to_attack = ai.DistToAttack;
        e.dist_to_especial1 = ai.DistToSpecial;
        e.dist_to_especial2 = ai.DistToSpecial;
        e.dist_to_dash = ai.DistToDash;
        e.dist_to_kiblast = ai.DistToKiblast;
        // The overall chase distance and its X and Z parts share one tuned value, so changing
        // DistToChase moves all three.
        e.distX_to_chase = ai.DistToChase;
        e.distZ_to_chase = ai.DistToChase;
        // Difficulty scales walking speed here and damage in Build; life, starting energy and dash
        // speed are taken from the definition unscaled.
        e.speed = d.Speed * Tuning.SpeedFactor(difficulty);
        e.raydist = 1.0f;
        e.layermask = LayerMask.Of(Layers.Ground);
        e.hit_ground_smoke = t.Dust;
        e.loopmove = false;
        e.kiblasttimer_Cooldown = new[] { 0f, Timing.Off(ai.VolleyInterval) };
        e.kiblast = t.Blast;
        e.kiblastSmoke = t.Dust;
        e.Onda = sp[0];
        e.Esfera = sp[1];
        e.Onda2 = sp[2];
        e.Esfera2 = sp[3];
        SetSpecialTimers(d, e.especial_timer = new float[8], e.especial_timer_wait = new float[8], out e.wait_effect_especial_timer, out e.effect_especial_timer);
        e.random_movement_range = ai.ActionRange;
        e.changemovement_speed = Timing.Off(ai.Rechoice);
        e.dashspeed = d.DashSpeed;
        e.dash_pushback = new[] { 0f, Timing.Off(d.PushbackLength) };
        e.comboCount = d.ComboLength;
        e.attacktimer_Cooldown = new[] { 0f, Timing.Off(d.StepLength) };
        e.combos_timers = new float[5];
        e.attack_obj = t.Punch;
        e.attack_obj2 = t.Finisher;
        e.damage_timer = new float[1];
        e.next_action_cooldown = new float[9];
        // The six tuned cooldowns go to slots 3 to 8, so Cooldowns[0] lands in slot 3 and
        // Cooldowns[5] in slot 8. Slots 0 to 2 stay zero, and Cooldowns must hold at least six
        // entries.
        for (int i = 0; i < 6; i++) e.next_action_cooldown[3 + i] = Timing.Off(ai.Cooldowns[i]);
        // The guard ray looks for the player's attacks only: with the fighter's own layer in it the ray would stay
        // on the player's body and never roll again against the blast that follows.
        e.layermaskdefense = LayerMask.Of(side.Foe.AttackLayer);
        e.raydistdefense = ai.GuardRay;
        e.defense_cooldown = new[] { 0f, Timing.Off(ai.GuardHold) };
        e.rand_defense_limit = ai.GuardLimit;
        e.defense_percent = ai.GuardPercent;
        e.breack_defense_timer = new[] { 0f, Timing.Off(d.GuardBreakLength) };
        e.ki_impulse_Obj = new[] { t.Impulse };
        e.ki_impulse_timer = new[] { 0f, Timing.Off(d.ImpulseBurst) };
        e.ki_impulse_timer_wait = new[] { 0f, Timing.Off(d.ImpulseLock) };
        e.ki_impulse_extra_obj = rig.ImpulseExtra;
        e.ki_impulse_extra_obj_timetoactive = d.ImpulseExtraAt;
        e.VanishEffect = t.Vanish;
        e.Vanish_Attack = new[] { t.VanishStrike };
        e.vanish_attack_timer = new[] { 0f, Timing.Off(d.VanishTeleport) };
        e.vanish_attack_timer_wait = new[] { 0f, Timing.Off(d.VanishInvisible), 0f, Timing.Off(d.VanishStrikeDelay) };
        e.isolado_timer = new[] { 0f, 0f, 0f, Timing.Off(d.KnockRecovery) };
        e.invisibleObjs = new[] { parts.Face, parts.Body, parts.Hair };
        e.invisibleObjsTrasnformado = new[] { rig.KiTransform };
        e.pauseEffect = t.PauseFlash;
        e.hitwalleffect = t.WallHit;
        e.Sp1Action = actions[0];
        e.Sp2Action = actions[1];
        e.Sp3Action = actions[2];
        e.Sp4Action = actions[3];
        e.trasnformEffects = rig.TransformBuildUp;
        e.trasnfomationReleaseEffect = t.Release;
        e.trasnformation_action_timer = new[] { 0f, 0f, Timing.Off(d.TransformPose) };
        e.trasnformation_action_timer_wait = new[] { 0f, 0f, Timing.Off(d.TransformRecovery) };
        e.random_isolar_chance = 0;
        e.defeatBody = t.DefeatBody;
        return e;
    }

    /// <summary>
    /// Fills the timers of the four specials for either controller. The caller must pass cast and
    /// lockTimes with at least eight slots each, since the highest index written is 7.
    /// </summary>
    static void SetSpecialTimers(CharacterDefinition d, float[] cast, float[] lockTimes, out float[] wait, out float[] hide)
    {
        hide = new float[4];
        for (int k = 0; k < 4; k++)
        {
            var s = d.Specials[k];
            // Each special owns a pair of slots and its duration goes in the odd one: k = 0 writes
            // slot 1, k = 3 writes slot 7. The even slots keep the zero they were created with.
            cast[2 * k + 1] = Timing.Off(s.Cast);
            lockTimes[2 * k + 1] = Timing.Off(s.Lock);
            // Indexed by k directly, one slot per special, and stored as defined, without the
            // Timing.Off that the cast and lock times go through.
            hide[k] = s.EffectHide;
        }
        // No delay before the charge effect: it shows from the first frame of the cast.
        wait = Array.Empty<float>();
    }
}
