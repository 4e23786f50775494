namespace KiArena.Tests.Opponent;

public class InvariantTests
{
    /// <summary>
    /// Over random seeds, action ranges, reaches and a wandering player (who now and then lands a hit or is
    /// knocked away), the opponent keeps its frame invariants: within the arena (clamped at the start of each
    /// frame, so at most one frame's move beyond it), energy shown within 0..100, and no melee step or dash
    /// coexisting with a guard or a charge, nor a special request with a chase, at the end of a frame.
    /// </summary>
    [Fact]
    public void OpponentKeepsItsInvariantsOverRandomDesignsAndPlayers()
    {
        // A fixed series of cases, so that a failure repeats.
        var cases = new RandomSource(2026);
        for (int n = 0; n < 40; n++)
        {
            int seed = cases.Range(1, 10_000), range = cases.Range(1, 13), energy = cases.Range(0, 101);
            float reach = cases.Range(1f, 4f), rechoice = cases.Range(0f, 0.6f);
            {
                var arena = new OpponentArena(playerAt: new Vector3(-10f, 5f, 0f), seed: seed, design: e =>
                {
                    e.random_movement_range = range;
                    e.dist_to_attack = reach;
                    e.dist_to_chase = reach * 0.7f;
                    e.changemovement_speed = rechoice;
                    e.energy = energy;
                });
                var e = arena.Opponent;
                var rng = new RandomSource(seed);
                for (int frame = 0; frame < 400 && e; frame++)
                {
                    if (frame % 25 == 0)
                        arena.Player.transform.position = new Vector3(rng.Range(-45f, 45f), rng.Range(-1f, 30f), 0f);
                    if (frame % 60 == 30) arena.LandHit(damage: 3, reaction: rng.Range(0.1f, 1.2f));
                    arena.PlayerIsolar.isoladoAction = frame % 100 > 70;
                    arena.Step();
                    if (!e) break;

                    var p = e.transform.position;
                    Assert.InRange(p.x, -51f, 51f);
                    Assert.InRange(p.y, -1.5f, 51f);
                    Assert.InRange(arena.EnergyBar.energy, 0f, 100f);
                    string at = $"case {n} (seed {seed}, range {range}), frame {frame}";
                    Assert.False(e.in_attack && e.in_defense, at + ": melee and guard together");
                    Assert.False(e.in_dash && e.in_charge, at + ": dash and charge together");
                    Assert.False(e.in_especial && e.in_chase, at + ": a special request still chasing");
                }
            }
        }
    }
}
