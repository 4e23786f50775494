using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Match;

/// <summary>
/// The match behaviours look the opponent up as <see cref="enemy"/>; an opponent that carries one of the full
/// variants instead must still fight a whole match to its result without an error.
/// </summary>
public class OpponentVariantTests
{
    public static TheoryData<string> Variants => new() { nameof(enemy4), nameof(enemy5) };

    static TwoFormOpponent Swap(GameObject opponent, string variant)
    {
        var old = opponent.GetComponent<enemy>()!;
        return variant == nameof(enemy4) ? ControllerSwap.Replace<enemy4>(old) : ControllerSwap.Replace<enemy5>(old);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void AnArcadeMatchAgainstAVariantRunsToItsResult(string variant)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("EnemySelecionado", 3);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), 7, prefs: prefs);
        host.LoadScene(4);
        GameObject? opponent = null;
        for (int i = 0; i < 200 && opponent == null; i++)
        {
            host.Step();
            opponent = host.World.FindWithTag("Enemy");
        }
        Assert.NotNull(opponent);
        Swap(opponent!, variant);

        float length = MatchDesign.StartDelay + MatchDesign.MatchLength + MatchDesign.ResultLoadDelay + 2f;
        for (int i = 0; i < length / host.FrameTime && host.World.ActiveSceneIndex == 4; i++) host.Step();

        Assert.Equal(7, host.World.ActiveSceneIndex);
        Assert.InRange(prefs.GetInt("arcadeWinLose"), 0, 2);
    }

    [Theory]
    [MemberData(nameof(TrainingPartners))]
    public void TheBotTrainsAgainstEveryPartnerWithoutAnError(TrainingPartner partner)
    {
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), seed: 9);
        f.Prefs.SetInt("PlayerSelecionado", 2);
        f.Prefs.SetInt("EnemySelecionado", 3);
        f.Prefs.SetInt(TrainingOptions.PartnerKey, (int)partner);
        f.LoadScene(11);
        f.StepSeconds(30f);
        // A player fighter that fell just now is back at its mark within the respawn delay.
        for (int i = 0; i * f.Host.FrameTime <= TrainingDesign.RespawnDelay && f.World.FindWithTag("Player") == null; i++) f.Step();
        Assert.Equal(11, f.World.ActiveSceneIndex);
        Assert.NotNull(f.World.FindWithTag("Player"));
    }

    public static IEnumerable<object[]> TrainingPartners() => Enum.GetValues<TrainingPartner>().Select(p => new object[] { p });
}
