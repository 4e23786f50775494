/*
 * Plays all eleven lessons in one continuous run of the tutorial scene and ends back at the menu.
 * Player wraps the host: its Until method feeds scripted input before every frame and stops when
 * the lesson's flag is recorded or the time runs out. Each lesson starts from the positions,
 * energy and held buttons the one before it left, so the stages can't be reordered, and inputs are
 * released between them. From lesson 7 on, energy is topped up by hand so that earlier spending
 * does not decide the outcome.
 */
using KiArena.Content;
using Xunit.Abstractions;

namespace KiArena.Tests.Tutorial;

/// <summary>The real tutorial scene, played lesson by lesson with scripted input as a new player would.</summary>
public class TutorialWalkthroughTests
{
    readonly ITestOutputHelper output;
    public TutorialWalkthroughTests(ITestOutputHelper output) => this.output = output;

    sealed class Player
    {
        public readonly HeadlessHost Host;
        public Player(HeadlessHost host) => Host = host;
        public TutorialProgress Progress => Host.World.FindObjectOfType<TutorialProgress>()!;
        public Movement Fighter => Host.World.FindObjectOfType<Movement>()!;
        public int Lesson => Progress.currentTutorialLevel;
        public bool Done(int n) => Host.World.Prefs.GetInt("CompleteTuturialLevel" + n) == 1;

        /// <summary>Steps until the lesson is recorded, doing <paramref name="each"/> before every frame.</summary>
        public bool Until(int lesson, float seconds, Action<int>? each = null)
        {
            // The limit is cut down to whole frames. The flag is read after the step, so even a
            // lesson already done costs one frame, and running out of frames returns false, which
            // fails the caller's assert.
            int frames = (int)(seconds / Host.FrameTime);
            for (int f = 0; f < frames; f++)
            {
                each?.Invoke(f);
                Host.Step();
                if (Done(lesson)) return true;
            }
            return false;
        }

        public void Release()
        {
            // Clears whatever a callback left held, so that a guard or charge does not carry over
            // into the next lesson.
            foreach (var b in InputState.FighterButtons) Host.Release(b);
            Host.Joystick(0, 0);
        }

        /// <summary>Joystick toward a point (full deflection on each axis that is off by more than a margin).</summary>
        public void Toward(Vector3 target, float margin = 0.6f)
        {
            // With an offset of (2, 0.1) and a margin of 0.3 the stick goes to (1, 0). The margin
            // keeps the fighter from flipping direction around the target.
            var d = target - Fighter.transform.position;
            Host.Joystick(Math.Abs(d.x) > margin ? Math.Sign(d.x) : 0, Math.Abs(d.y) > margin ? Math.Sign(d.y) : 0);
        }
    }

    [Fact]
    public void ANewPlayerCompletesAllElevenLessonsAndReturnsToTheMenu()
    {
        var prefs = new MemoryPreferences();
        // The fixed seed makes the host's random choices repeat from run to run.
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 3, prefs: prefs);
        host.LoadScene(2);
        host.Step(5);
        var p = new Player(host);
        var log = new List<string>();
        void Report(string what) { log.Add($"{what}: lesson {p.Lesson}, energy {p.Fighter.energy:0}, pos {p.Fighter.transform.position}"); output.WriteLine(log[^1]); }

        Assert.Equal(1, p.Lesson);
        // Fifty frames right, then fifty left, so the fighter keeps moving without drifting far
        // from its start.
        Assert.True(p.Until(1, 6f, f => host.Joystick(f % 100 < 50 ? 1 : -1, 0)), "lesson 1");
        p.Release();
        Report("flew");

        Assert.True(p.Until(2, 4f, f => { if (f % 15 == 0) host.Tap("Attack"); }), "lesson 2");
        Report("combo");
        host.Step(30);

        Assert.True(p.Until(3, 4f, f => { if (f % 25 == 0) host.Tap("Kiblast"); }), "lesson 3");
        Report("blasts");
        host.Step(40);

        // Hold keeps the button down across frames, so Until needs no callback here, but the
        // button has to be released by hand afterwards.
        host.Hold("Charge");
        Assert.True(p.Until(4, 6f), "lesson 4");
        host.Release("Charge");
        host.Step(5);
        Report("charged");

        var partner = host.World.Find("EnemyTutorialPartner") ?? host.World.FindWithTag("Enemy")!;
        Assert.True(p.Until(5, 6f, f =>
        {
            // The direction is worked out again each frame as the fighter closes in, with a
            // tighter margin than the default.
            p.Toward(partner.transform.position, 0.3f);
            host.Input.Seat(1).SetButton("Dash", true);
        }), "lesson 5");
        p.Release();
        Report("dashed");
        host.Step(40);

        // The partner starts shooting 3 s in; stand in front of it and hold the guard.
        Assert.True(p.Until(6, 10f, f => host.Input.Seat(1).SetButton("Block", true)), "lesson 6");
        p.Release();
        host.Step(10);
        Report("guarded");

        // Only raises the energy: 20 becomes 60, while 80 stays 80.
        p.Fighter.energy = Math.Max(p.Fighter.energy, 60f);
        Assert.True(p.Until(7, 3f, f =>
        {
            host.Input.Seat(1).SetButton("Charge", true);
            // Charge has been held since frame 0, so the Block tap arrives as a combination with
            // it.
            if (f == 20) host.Tap("Block");
        }), "lesson 7");
        p.Release();
        host.Step(40);
        Report("impulse");

        // The practice drone appears; knock it away with a full combo, then vanish behind it.
        host.StepSeconds(1.5f);
        var drone = host.World.FindWithTag("Enemy");
        Assert.NotNull(drone);
        Assert.True(p.Until(8, 20f, f =>
        {
            // Looked up every frame, because the drone may be absent. Such a frame sends no new
            // input but still uses up the time limit.
            var target = host.World.FindObjectOfType<TutorialSimpleEnemy>();
            if (target == null) return;
            var isolar = target.GetComponent<Isolar>()!;
            // While this is set the drone is open to the vanish attack: the stick is centred,
            // Charge held and Attack tapped every ten frames. Otherwise Charge has to be off, so
            // that the taps build the normal combo.
            if (isolar.isoladoAction)
            {
                host.Joystick(0, 0);
                host.Input.Seat(1).SetButton("Charge", true);
                if (f % 10 == 0) host.Tap("Attack");
                return;
            }
            host.Input.Seat(1).SetButton("Charge", false);
            var tp = target.transform.position;
            var me = p.Fighter.transform.position;
            float side = me.x < tp.x ? -1f : 1f;
            // Line up at a distance first, then close in: flying into the drone from below gets nowhere.
            float reach = Math.Abs(me.y - tp.y) > 0.5f ? 4f : 1.5f;
            p.Toward(tp + new Vector3(side * reach, 0, 0), 0.3f);
            if (Math.Abs(me.x - tp.x) < 2.5f && Math.Abs(me.y - tp.y) < 1.2f && f % 15 == 0) host.Tap("Attack");
        }), "lesson 8");
        p.Release();
        Report("vanished");
        host.StepSeconds(2f);

        p.Fighter.energy = 100f;
        Assert.True(p.Until(9, 3f, f =>
        {
            host.Input.Seat(1).SetButton("Charge", true);
            if (f == 20) host.Tap("Kiblast");
        }), "lesson 9");
        p.Release();
        host.StepSeconds(3f);
        Report("special 1");

        p.Fighter.energy = 100f;
        // Unlike lesson 9, this special needs no Charge, just one tap.
        Assert.True(p.Until(10, 3f, f => { if (f == 5) host.Tap("Especial"); }), "lesson 10");
        host.StepSeconds(3f);
        Report("special 2");

        p.Fighter.energy = 100f;
        Assert.True(p.Until(11, 6f, f =>
        {
            host.Input.Seat(1).SetButton("Charge", true);
            // Refilled on every frame, not once as for the specials, so that a drain during the
            // long charge can't stop the transformation.
            p.Fighter.energy = 100f;
        }), "lesson 11");
        p.Release();
        Report("transformed");

        for (int n = 1; n <= 11; n++) Assert.Equal(1, prefs.GetInt("CompleteTuturialLevel" + n));
        Assert.Equal(1, prefs.GetInt("TutorialComplete"));
        // No input is given here: the scene has to change to the menu, index 1, by itself within
        // six seconds.
        host.StepSeconds(6f);
        Assert.Equal(1, host.World.ActiveSceneIndex);
    }
}
