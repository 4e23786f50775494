namespace KiArena.Game;

/// <summary>Shakes the camera while "Charge" is held on any seat.</summary>
public partial class CMCamShake : Behaviour
{
    public ImpulseSource? cm_cam;

    public override void Update()
    {
        if (cm_cam != null && AnySeatCharges()) cm_cam!.GenerateImpulse();
    }

    bool AnySeatCharges()
    {
        var seats = Input.Seats;
        for (int i = 0; i < seats.Count; i++) if (seats[i].GetButton("Charge")) return true;
        return false;
    }
}
