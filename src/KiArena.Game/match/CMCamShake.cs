namespace KiArena.Game;

/// <summary>Shakes the camera while "Charge" is held.</summary>
public partial class CMCamShake : Behaviour
{
    public ImpulseSource? cm_cam;

    public override void Update()
    {
        if (cm_cam != null && Input.GetButton("Charge")) cm_cam!.GenerateImpulse();
    }
}
