namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    /// <summary>Row 4: the move smoke plays while the opponent is free to move on the ground.</summary>
    void ShowMoveSmoke()
    {
        if (!grounded)
        {
            SetSmoke(0, false);
            SetSmoke(1, false);
        }
        SetSmoke(1, in_movement && grounded);
    }

    /// <summary>Switches the particle player of a move smoke object, never the object off.</summary>
    void SetSmoke(int slot, bool on)
    {
        var smoke = SlotOrNull(smokemove, slot);
        if (!smoke) return;
        // Creation switches the smoke objects off; a particle player on an inactive object would never start.
        if (on && !smoke!.activeSelf) smoke.SetActive(true);
        SetEnabled(smoke!.GetComponent<ParticleChilds>(), on);
    }

    protected static void SetEnabled(Behaviour? b, bool on)
    {
        if (b && b!.enabled != on) b.enabled = on;
    }

    /// <summary>Row 5: the chase runs along the facing, which the turning rule keeps on the player fighter.</summary>
    void Chase()
    {
        if (!in_chase || !CooldownIdle) return;
        transform.position += transform.forward * (speed * Time.deltaTime);
        ac.movefront = 1f;
    }

    /// <summary>Row 8: a charge gains nothing in its first half second, nor while the player is close.</summary>
    void Charge()
    {
        float dt = Time.deltaTime;
        if (in_charge)
        {
            if (dist > RangedMinimum)
            {
                charge_button_press += dt;
                if (charge_button_press > 0.5f && energy < 100f) energy += Features.ChargePerSecond * dt;
            }
            else in_chase = true;
        }
        SetActive(CurrentAura, in_charge);
        ac.charging = in_charge;
        if (!in_charge) charge_button_press = 0f;
    }

    /// <summary>Row 10: a third of a second of wind-up, then a straight flight that lasts until a flag ends it.</summary>
    void Dash()
    {
        float dt = Time.deltaTime;
        if (in_dash)
        {
            dash_timer += 3f * dt;
            if (Features.DashDrainsEnergy) energy -= 3f * dt;
        }
        else
        {
            dash_timer = 0f;
            SetActive(dash_antecipation_Obj, false);
        }
        var effect = CurrentDashEffect;
        if (dash_timer >= 1f)
        {
            dash_timer = 1f;
            transform.position += transform.forward.normalized * (dt * dashspeed);
            SetActive(effect, true);
        }
        if (dash_timer < 1f) SetActive(effect, false);
        if (in_dash && dash_timer < 0.63f) SetActive(dash_antecipation_Obj, true);
        if (dash_timer > 0.6f) SetActive(dash_antecipation_Obj, false);
        ac.dash_timer = dash_timer;
    }

    /// <summary>Row 11: after a dash contact, 0.3 units a frame away from the player and upward.</summary>
    void PushBackAfterDash()
    {
        float dt = Time.deltaTime;
        if (dash_pushback[0] > 0f)
        {
            var v = new Vector3(dt * (side > 0f ? -3f : 3f), dt * 3f, 0f);
            RunDown(ref dash_pushback[0]);
            transform.position += v.normalized * 0.3f;
        }
        if (dash_pushback[0] < 0f) dash_pushback[0] = 0f;
        ac.dash_pushback = dash_pushback[0];
    }

    /// <summary>Row 25: the landing dust comes once per landing; <see cref="grounded"/> holds while the ray touches.</summary>
    void CastGroundRay()
    {
        if (!targetray) return;
        // One ray answers both questions while nothing in between changes the world; after the landing smoke is
        // spawned the ray is cast again.
        bool hit = Physics.Raycast(targetray.position, groundRayForward, raydist, layermask);
        if (coli == 0 && hit)
        {
            grounded = true;
            coli = 1;
            Spawn(hit_ground_smoke, transform.position, transform.rotation);
            hit = Physics.Raycast(targetray.position, groundRayForward, raydist, layermask);
        }
        if (!hit)
        {
            grounded = false;
            coli = 0;
        }
    }

    /// <summary>Row 26.</summary>
    void LimitHeight()
    {
        var p = transform.position;
        if (p.y < -1f) transform.position = new Vector3(p.x, -1f, p.z);
        else if (p.y > 50f) transform.position = new Vector3(p.x, 50f, p.z);
    }

    /// <summary>Row 27: face the player fighter, measure the side and mirror the model to it.</summary>
    void TurnAndMirror()
    {
        // The facing stays in the arena plane, so chasing and dashing along it never leave the plane.
        if (distX > 0.5f && LooksAtPlayer)
        {
            var d = playerposition - transform.position;
            // Standing exactly on the player there is no way to face: the old facing is kept (a look along
            // nothing is the identity, which faces along z and would dash the opponent off the plane).
            var flat = new Vector3(d.x, d.y, 0f);
            if (flat.sqrMagnitude > 1e-8f) transform.rotation = Quaternion.LookRotation(flat);
        }

        float q = transform.rotation.y;
        if (q > 0f) side = Vector3.Dot(snapshotForward, snapshotToPlayer);
        else if (q < 0f) side = Vector3.Dot(snapshotBack, snapshotToPlayer);

        if (side < 0f)
        {
            if (LooksAtPlayer) transform.localScale = new Vector3(-1f, 1f, 1f);
            if (move.z < 0f) { ac.moveback = 0f; ac.movefront = 1f; }
            if (move.z > 0f) { ac.movefront = 0f; ac.moveback = 1f; }
        }
        else
        {
            transform.localScale = new Vector3(1f, 1f, 1f);
            if (move.z < 0f) { ac.movefront = 0f; ac.moveback = 1f; }
            if (move.z > 0f) { ac.moveback = 0f; ac.movefront = 1f; }
        }
    }

    /// <summary>Spawns a copy of a template; an empty template slot spawns nothing.</summary>
    protected GameObject? Spawn(GameObject? template, Vector3 position, Quaternion rotation) =>
        template ? Instantiate(template!, position, rotation) : null;
}
