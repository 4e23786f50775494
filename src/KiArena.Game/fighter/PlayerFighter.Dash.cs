namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    /// <summary>The dash meter rises by this per second: a third of a second of wind-up before the dash flies.</summary>
    const float DashWindUpRate = 3f;
    /// <summary>Energy drained per second while the dash button is held.</summary>
    const float DashDrain = 3f;
    public const float DashStartEnergy = 1f;
    /// <summary>The wind-up effect shows below this meter reading and hides above <see cref="DashWindUpHide"/>.</summary>
    const float DashWindUpShow = 0.63f, DashWindUpHide = 0.6f;
    /// <summary>The push-back moves this far in every frame, whatever the frame time.</summary>
    const float PushbackStep = 0.3f;
    /// <summary>Dash speed of the controllers without a designer dash speed.</summary>
    const float FixedDashSpeed = 10f;

    // Block 28: the energy is tested only to start; the dash goes on at 0.
    void RunDash()
    {
        var rules = Features.Dash;
        if (rules == DashRules.None) return;
        float dt = Time.deltaTime;
        bool spends = rules == DashRules.Full;
        if ((energy >= DashStartEnergy || !spends) && !in_especial && Controls.GetButtonDown("Dash") && !in_damage) in_dash = true;
        if (rules == DashRules.FixedSpeedWhileHeld) in_dash = Controls.GetButton("Dash");

        if (Controls.GetButtonUp("Dash"))
        {
            in_dash = false;
            dash_timer = 0f;
            SetActive(dash_antecipation_Obj, false);
        }
        else if (!in_dash)
        {
            dash_timer = 0f;
            SetActive(dash_antecipation_Obj, false);
        }
        else
        {
            dash_timer += DashWindUpRate * dt;
            if (spends) energy -= DashDrain * dt;
        }

        var dashEffect = CurrentDashEffect;
        if (dash_timer >= 1f)
        {
            dash_timer = 1f;
            float speedOfDash = rules is DashRules.FixedSpeed or DashRules.FixedSpeedWhileHeld ? FixedDashSpeed : dashspeed;
            myTransform.position += myTransform.forward.normalized * dt * speedOfDash;
            SetActive(dashEffect, true);
        }
        if (dash_timer < 1f) SetActive(dashEffect, false);
        if (in_dash && dash_timer < DashWindUpShow) SetActive(dash_antecipation_Obj, true);
        if (dash_timer > DashWindUpHide) SetActive(dash_antecipation_Obj, false);

        ac.dash_timer = dash_timer;
    }

    // Block 29: away from the opponent and upward.
    void RunDashPushback()
    {
        if (Features.Dash == DashRules.None) return;
        float dt = Time.deltaTime;
        if (dash_pushback[0] > 0f)
        {
            bool away = side > 0f || Features.PushbackTowardMinusX;
            var d = new Vector3(away ? dt * -3f : dt * 3f, dt * 3f, 0f);
            dash_pushback[0] -= dt;
            myTransform.position += d.normalized * PushbackStep;
        }
        FighterTimers.Fired(ref dash_pushback[0]);

        ac.dash_pushback = dash_pushback[0];
    }
}
