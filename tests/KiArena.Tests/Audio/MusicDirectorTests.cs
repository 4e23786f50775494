/*
 * Runs the real menu and match scenes without a display and checks which track the director puts
 * on the mixer, how tension and ducking answer fighter fields written by hand, and that a guard
 * break is heard once. The nested fixture owns one host, one mixer and one director, and its Step
 * advances them in that order. A field set by a test therefore takes effect at the next Step, and
 * the result is read back from the mixer or from the director's InFight.
 */
using KiArena.Audio;
using KiArena.Content;

namespace KiArena.Tests.Audio;

/// <summary>The music follows the scene and the fight: a real match scene stepped headless, its fighters' fields set by hand.</summary>
public class MusicDirectorTests
{
    sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public readonly Mixer Mixer = new(renderVoices: false);
        public readonly MusicDirector Director = new();
        /// <summary>
        /// Sized for 882 frames of two samples each and reused by each step; the tests look at the
        /// mixer's state, not at the sound rendered here.
        /// </summary>
        readonly float[] block = new float[882 * 2];

        public Fixture(int scene, int stage = 2)
        {
            var prefs = new MemoryPreferences();
            // The choices are stored before the scene is loaded, so that the loaded scene can find
            // them; a stage of 2 is what makes the match test expect the loop of arena 2.
            prefs.SetInt("PlayerSelecionado", 2);
            prefs.SetInt("EnemySelecionado", 3);
            prefs.SetInt(Keys.StageNumber, stage);
            Host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
            Host.LoadScene(scene);
        }

        /// <summary>Steps the world, the director and the mixer together, frame by frame.</summary>
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                // Runs after the host so it sees this frame's fighter state, and before Render so
                // the mix already carries its changes. One frame is 0.02 s, so Step(100) covers
                // two seconds.
                Director.Update(Host.World, Mixer, 0.02f);
                Mixer.Render(block, 882);
            }
        }

        public Movement Player => Host.World.FindWithTag("Player")!.GetComponent<Movement>()!;
    }

    [Fact]
    public void TheMenuPlaysItsThemeAndAMatchTheLoopOfItsArena()
    {
        var menu = new Fixture(1);
        menu.Step(3);
        Assert.Same(ArenaMusic.Menu, menu.Mixer.Track);
        Assert.False(menu.Director.InFight);

        var match = new Fixture(4, stage: 2);
        match.Step(3);
        Assert.True(match.Director.InFight);
        Assert.Same(ArenaMusic.ForArena(2), match.Mixer.Track);
    }

    [Fact]
    public void LowLifeRaisesTheSecondLayerAndASpecialAlsoDucksTheMusic()
    {
        var f = new Fixture(4);
        // Four seconds pass first, so the zero below is the fight's resting level and not just the
        // mixer's starting value.
        f.Step(200);
        Assert.Equal(0f, f.Mixer.Tension);
        var player = f.Player;

        player.life = 10f;
        f.Step(100);
        // Exact equality after two seconds means the layer has to arrive at full level, not merely
        // approach it.
        Assert.Equal(1f, f.Mixer.Tension);
        player.life = 100f;
        f.Step(100);
        Assert.Equal(0f, f.Mixer.Tension);

        player.in_especial = true;
        f.Step(10);
        // After ten frames, 0.2 s, the duck must already be below half, while the tension only has
        // to have left zero.
        Assert.True(f.Mixer.Duck < 0.5f, $"duck {f.Mixer.Duck}");
        Assert.True(f.Mixer.Tension > 0f);
        player.in_especial = false;
        f.Step(120);
        Assert.Equal(1f, f.Mixer.Duck, 3);
    }

    [Fact]
    public void AGuardGivingWaySoundsTheGuardBreakOnce()
    {
        var f = new Fixture(4);
        f.Step(200);
        // Counted after the lead-in, so sounds from the start of the fight do not enter the
        // comparison.
        int before = f.Mixer.Played;
        // The guard volume reports the break; the fighter's step turns it into the guard-break lockout.
        f.Player.gameObject.GetComponentInChildren<HitBoxeDefense>(includeInactive: true)!.breack_defense = true;
        f.Step(5);
        Assert.Equal(before + 1, f.Mixer.Played);
        f.Step(100);
        Assert.Equal(before + 1, f.Mixer.Played);
    }
}
