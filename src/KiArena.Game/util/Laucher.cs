namespace KiArena.Game;

/// <summary>
/// Spawns copies of <see cref="TimedSequence.projetil"/> at <see cref="TimedSequence.target"/> in sequence: the
/// first after timers[0], each next one timers[k] after the previous, at most repeattimesMax of them.
/// </summary>
public partial class Laucher : TimedSequence
{
    protected override void Fire(int k) => Instantiate(projetil, target.position, target.rotation);
}
