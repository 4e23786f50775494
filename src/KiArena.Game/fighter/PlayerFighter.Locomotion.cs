namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    /// <summary>The arena's bounds in x and y.</summary>
    public const float ArenaHalfWidth = 50f, ArenaFloor = -1f, ArenaCeiling = 50f;

    /// <summary>Closer than this in x the fighter stops turning toward the opponent.</summary>
    const float TurnDeadZone = 0.5f;

    /// <summary>Closer than this in x, vertical input plays the forward and backward animations instead of up and down.</summary>
    const float VerticalAnimationDistance = 3f;

    // Block 1
    void LockToPlane()
    {
        if (Features.Arena != ArenaLimits.BoxInPlane) return;
        var p = myTransform.position;
        myTransform.position = new Vector3(p.x, p.y, 0f);
    }

    // Block 2
    void LookUpOpponent()
    {
        if (!Features.LookUpOpponentEveryFrame) return;
        if (!enemy) enemy = FindWithTag(ownSide.Foe.Tag)!;
    }

    // Block 3
    void ClampToArena()
    {
        var p = myTransform.position;
        if (Features.Arena == ArenaLimits.FloorOnly)
        {
            if (p.y < ArenaFloor) myTransform.position = new Vector3(p.x, ArenaFloor, p.z);
            return;
        }
        myTransform.position = new Vector3(
            Mathf.Clamp(p.x, -ArenaHalfWidth, ArenaHalfWidth),
            Mathf.Clamp(p.y, ArenaFloor, ArenaCeiling),
            p.z);
    }

    // Block 4
    void ShareSideWithLight()
    {
        if (!Features.Light) return;
        if (pl) pl.side = side;
    }

    // Block 5: a grounded fighter cannot be steered downward (analog steering excepted).
    void ReadDirection()
    {
        float h, v;
        switch (Features.Steering)
        {
            case Steering.AxesAnalog:
                move.z = Controls.GetAxis("Horizontal") * speed;
                move.y = Controls.GetAxis("Vertical") * speed;
                return;
            case Steering.AxesRaw:
                h = Controls.GetAxisRaw("Horizontal");
                v = Controls.GetAxisRaw("Vertical");
                break;
            default:
                // The scene's on-screen joystick shapes the stick of this fighter's own seat.
                h = variableJoystick ? variableJoystick.HorizontalOf(Controls) : 0f;
                v = variableJoystick ? variableJoystick.VerticalOf(Controls) : 0f;
                break;
        }
        move.z = h > 0f ? 1f : h < 0f ? -1f : 0f;
        move.y = v > 0f ? 1f : v < 0f ? (grounded ? 0f : -1f) : 0f;
    }

    // Block 12
    void TrackOpponent()
    {
        if (enemy) enemyposition = enemy.transform.position;
        dist = Mathf.Abs(enemyposition.x - myTransform.position.x);
    }

    // Block 13: the landing latch spawns dust once per landing.
    void CastGroundRay()
    {
        if (coli == 0 && GroundRayHits())
        {
            grounded = true;
            coli = 1;
            SpawnAtFighter(hit_ground_smoke);
        }
        if (!GroundRayHits())
        {
            grounded = false;
            coli = 0;
        }
    }

    static Vector3 InPlane(Vector3 v) => new(v.x, v.y, 0f);

    bool GroundRayHits() => Physics.Raycast(targetray.position, targetray.forward, raydist, layermask);

    // Block 14
    void FaceOpponent()
    {
        var toEnemy = enemyposition - myTransform.position;
        // The facing stays in the arena plane: a stray depth difference must not tilt the fighter out of it.
        // Standing exactly on the opponent there is no way to face: the old facing is kept.
        var flat = InPlane(toEnemy);
        if (dist > TurnDeadZone && lookRot && flat.sqrMagnitude > 1e-8f)
            myTransform.rotation = Quaternion.LookRotation(flat.normalized);

        float qy = myTransform.rotation.y;
        if (qy > 0f) side = Vector3.Dot(myTransform.forward, toEnemy);
        else if (qy < 0f) side = Vector3.Dot(myTransform.back, toEnemy);
    }

    // Block 15: smoke 0 trails a move toward the opponent, smoke 1 a move away from it.
    void ShowMoveSmoke()
    {
        if (!grounded)
        {
            SetSmoke(0, false);
            SetSmoke(1, false);
        }
        if (!in_movement || !grounded) return;
        if (side > 0f) SmokeFor(toward: move.z > 0f, away: move.z < 0f);
        else if (side < 0f) SmokeFor(toward: move.z < 0f, away: move.z > 0f);
    }

    void SmokeFor(bool toward, bool away)
    {
        if (toward) { SetSmoke(0, true); SetSmoke(1, false); }
        else if (away) { SetSmoke(1, true); SetSmoke(0, false); }
        else { SetSmoke(0, false); SetSmoke(1, false); }
    }

    void SetSmoke(int slot, bool on)
    {
        var smoke = smokemove[slot];
        if (!smoke) return;
        // Start-up switches the smoke objects off; a particle group on an inactive object would never start.
        if (on && !smoke.activeSelf) smoke.SetActive(true);
        var particles = smoke.GetComponent<ParticleChilds>();
        if (particles && particles!.enabled != on) particles.enabled = on;
    }

    // Block 16
    void MirrorAndAnimateMovement()
    {
        if (side < 0f)
        {
            if (lookRot) myTransform.localScale = new Vector3(-1f, 1f, 1f);
            if (move.z < 0f) { ac.moveback = 0f; ac.movefront = 1f; }
            if (move.z > 0f) { ac.movefront = 0f; ac.moveback = 1f; }
        }
        if (side > 0f)
        {
            myTransform.localScale = new Vector3(1f, 1f, 1f);
            if (move.z < 0f) { ac.movefront = 0f; ac.moveback = 1f; }
            if (move.z > 0f) { ac.moveback = 0f; ac.movefront = 1f; }
        }
        if (move.y == 0f) { ac.moveup = 0f; ac.movedown = 0f; }
        if (move.z == 0f) { ac.movefront = 0f; ac.moveback = 0f; }
        if (dist > VerticalAnimationDistance)
        {
            if (move.y > 0f) { ac.moveup = 1f; ac.movedown = 0f; }
            if (move.y < 0f) { ac.moveup = 0f; ac.movedown = 1f; }
        }
        if (dist < VerticalAnimationDistance)
        {
            if (move.y > 0f) ac.moveback = 1f;
            if (move.y < 0f) ac.movefront = 1f;
        }
    }

    // Block 17: diagonals move at the same speed as straight input.
    void Locomote()
    {
        if (!in_movement || in_damage) return;
        // Analog readings give the direction only; every controller moves at its speed.
        var direction = new Vector3(move.z, move.y, 0f).normalized;
        myTransform.position += direction * Time.deltaTime * speed;
    }
}
