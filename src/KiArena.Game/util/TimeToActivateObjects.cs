namespace KiArena.Game;

/// <summary>
/// Activates <see cref="obj"/>[0], [1], … in sequence: the first after timers[0], each next one timers[k]
/// after the previous, at most repeattimesMax of them. Its <c>projetil</c> and <c>target</c> are not used.
/// </summary>
public partial class TimeToActivateObjects : TimedSequence
{
    public GameObject[] obj = Array.Empty<GameObject>();

    protected override void Fire(int k) => obj[k].SetActive(true);
}
