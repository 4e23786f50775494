namespace KiArena.Game;

/// <summary>
/// The training room's infinite energy and infinite life: after every frame step the player fighter's energy
/// and life are back at their full values, so the next frame starts full and a hit can never defeat it.
/// </summary>
public partial class TrainingAssist : Behaviour
{
    public TrainingRoom? room;
    public bool infiniteEnergy;
    public bool infiniteLife;
    public float fullEnergy = 100f;
    public float fullLife = 100f;

    public override void LateUpdate()
    {
        if (room == null) return;
        var c = room!.playerController;
        if (c == null) return;
        if (infiniteEnergy) TrainingFighters.SetPlayerEnergy(c, fullEnergy);
        if (infiniteLife) TrainingFighters.SetPlayerLife(c, fullLife);
    }
}
