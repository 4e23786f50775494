namespace KiArena.Game;

public partial class MasterController
{
    /// <summary>
    /// One fighter's freeze: while its time runs the fighter is switched off and held still; on the frame the
    /// freeze ends it moves on with the velocity it had before. A time counted down to exactly 0 ends the
    /// freeze as well, so a fighter is never left frozen for good.
    /// </summary>
    void StepFreeze(GameObject fighter, ref bool frozen, ref float time, ref Vector3 saved, ref Vector3 restore)
    {
        bool counted = false, ended = false;
        if (time > 0)
        {
            frozen = true;
            time -= Time.deltaTime;
            counted = true;
        }
        if (time < 0 || (counted && time == 0))
        {
            frozen = false;
            time = 0;
            ended = true;
        }
        var body = fighter.GetComponent<Rigidbody>();
        var pp = fighter.GetComponent<PausePlayers>();
        if (!frozen)
        {
            if (body != null) saved = body.velocity;
            if (pp != null) pp.PausePlayer(false);
            if (ended && body != null && restore.sqrMagnitude > 0f) body.velocity = restore;
        }
        else
        {
            if (pp != null) pp.PausePlayer(true);
            restore = saved;
            if (body != null) body.velocity = Vector3.zero;
        }
    }
}
