/*
 * Checks the pieces that set a match up: the spawners, the entrance that hands over control, the
 * camera's target group, and the shakes of camera and player. Each test builds the objects its
 * component needs in a fresh MatchFixture, steps frames and reads the world back. A frame lasts
 * 0.02 s, so 50 steps are one second, and several step counts are chosen to stop just before or
 * just after a delay.
 */
namespace KiArena.Tests.Match;

public class SetUpTests
{
    /// <summary>
    /// The tag is carried over to the spawned copy, where FindWithTag finds it. The template itself
    /// must not be found that way, or the null checks before a delay would fail.
    /// </summary>
    static GameObject Template(MatchFixture f, string name, string tag)
    {
        var t = f.World.CreateTemplate(name);
        t.tag = tag;
        return t;
    }

    [Fact]
    public void EachSpawnerSpawnsItsChoiceOnceAfterItsDelay()
    {
        var f = new MatchFixture();
        f.Prefs.SetInt("PlayerSelecionado", 2);
        f.Prefs.SetInt("EnemySelecionado", 1);
        var point = f.World.CreateObject("PlayerSpawn");
        point.transform.position = new Vector3(-6, 2, 0);
        var ps = point.AddComponent<PlayerSelecionado>();
        // Index 0 is null because fighter numbers start at 1, so the stored choice 2 picks TwoP
        // without any shift.
        ps.Characters = new GameObject?[] { null, Template(f, "OneP", "Player"), Template(f, "TwoP", "Player") };
        ps.target = point.transform;
        ps.TimeToSpawn = 0.3f;
        var es = f.World.CreateObject("EnemySpawn").AddComponent<EnemySelecionado>();
        es.Characters = new GameObject?[] { null, Template(f, "OneE", "Enemy") };
        es.TimeToSpawn = 0.6f;
        // 14 frames are 0.28 s, just short of 0.3. Two more make 0.32 s, past the player's delay
        // but well before the opponent's 0.6.
        f.Step(14);
        Assert.Null(f.World.FindWithTag("Player"));
        f.Step(2);
        var p = f.World.FindWithTag("Player");
        Assert.NotNull(p);
        Assert.Equal("TwoP", p!.name);
        Assert.Equal(new Vector3(-6, 2, 0), p.transform.position);
        Assert.Null(f.World.FindWithTag("Enemy"));
        // Two more seconds bring the opponent, and Single shows that neither spawner fires a
        // second time.
        f.Step(100);
        Assert.Single(f.World.FindGameObjectsWithTag("Player"));
        Assert.Single(f.World.FindGameObjectsWithTag("Enemy"));
        // The countdown rests at exactly 0 and does not run on below it.
        Assert.Equal(0f, ps.TimeToSpawn);
    }

    [Fact]
    public void ANumberOutsideTheListSpawnsCharacterOneAndLogsOnce()
    {
        var f = new MatchFixture();
        // 40 lies beyond the three entries, so entry 1 is used, and the log gets one line about it
        // however many frames follow.
        f.Prefs.SetInt("EnemySelecionado", 40);
        var es = f.World.CreateObject("EnemySpawn").AddComponent<EnemySelecionado>();
        es.Characters = new GameObject?[] { null, Template(f, "OneE", "Enemy"), Template(f, "TwoE", "Enemy") };
        es.TimeToSpawn = 0.1f;
        f.Step(30);
        Assert.Equal("OneE", f.World.FindWithTag("Enemy")!.name);
        Assert.Single(f.World.Log.Lines, l => l.Contains("character 40"));
    }

    [Fact]
    public void TheResultScreenSpawnerAttachesItsModelToTheCanvas()
    {
        var f = new MatchFixture();
        f.Prefs.SetInt("PlayerSelecionado", 1);
        var canvas = f.World.CreateObject("ResultCanvas");
        // Its local position and scale differ from the defaults, so a model that did not take them
        // over would fail the comparison.
        var point = f.World.CreateObject("ModelPoint", canvas);
        point.transform.localPosition = new Vector3(3, -1, 0);
        point.transform.localScale = new Vector3(2, 2, 2);
        var sp = f.World.CreateObject("S").AddComponent<PlayerSelecionadoVictory>();
        sp.Characters = new GameObject?[] { null, Template(f, "Model", "Untagged") };
        sp.target = point.transform;
        sp.canvasobj = canvas;
        f.Step(10);
        // Accepts the copy with or without the (Clone) suffix. The search starts at the canvas, so
        // a model attached elsewhere is not found.
        var m = canvas.transform.Find("Model(Clone)") ?? canvas.transform.Find("Model");
        Assert.NotNull(m);
        Assert.Equal(new Vector3(3, -1, 0), m!.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), m.localScale);
    }

    [Fact]
    public void AnEntranceWithTimersOneAndAHalfAndTwoGivesControlAtOneAndAHalfAndHidesItsEffects()
    {
        var f = new MatchFixture();
        var player = f.Fighter("Player", withPauseSwitch: false);
        var aura = f.World.CreateObject("KiPlayer", player);
        aura.SetActive(false);
        var flash = f.World.CreateObject("Flash", player);
        flash.SetActive(false);
        var anim = player.AddComponent<MatchInitialAnim>();
        anim.anim_timer = new[] { 1.5f, 2.0f };
        // These thresholds are time left, not time passed: the first timer starts at 1.5 and
        // lights its effect after 0.5 s, the second starts at 2.0 and lights its own after 1.0 s.
        anim.anim_active_effect_timer = new[] { 1.0f, 1.0f };
        // Slot 0 is left null for the component to fill with the fighter's KiPlayer child, which
        // the Same check confirms after Wake.
        anim.anim_effect = new GameObject?[] { null, flash };
        f.Wake();
        Assert.Same(aura, anim.anim_effect[0]);
        var m = player.GetComponent<Movement>()!;

        f.StepSeconds(0.6f);
        Assert.True(aura.activeSelf);   // below 1.0 s left on the first timer
        Assert.False(flash.activeSelf); // 1.4 s left on the second
        // 1.4 s in total: the first timer has 0.1 s left, so control is still withheld, while the
        // second has 0.6 s left and shows its effect.
        f.StepSeconds(0.8f);
        Assert.False(m.control);
        Assert.True(flash.activeSelf);
        // 1.52 s in total. The first timer ends the whole entrance although the second has 0.48 s
        // to go: control is given, both effects go dark and the component switches itself off.
        f.StepSeconds(0.12f);
        Assert.True(m.control);
        Assert.False(anim.enabled);
        Assert.False(aura.activeSelf);
        Assert.False(flash.activeSelf);
        Assert.Equal(0f, anim.anim_timer[0]);
        f.Step(50);
        Assert.False(flash.activeSelf);
    }

    [Fact]
    public void TheOpponentsEntranceGivesTheOpponentControl()
    {
        var f = new MatchFixture();
        var e = f.Fighter("Enemy", withPauseSwitch: false);
        f.World.CreateObject("KiEnemy", e);
        var anim = e.AddComponent<MatchInitialAnim>();
        anim.anim_timer = new[] { 0.5f };
        anim.anim_active_effect_timer = new[] { 0.5f };
        anim.anim_effect = new GameObject?[1];
        // The single 0.5 s timer is over by now; on an opponent the control goes to its enemy
        // component, not to a Movement.
        f.StepSeconds(0.55f);
        Assert.True(e.GetComponent<enemy>()!.control);
    }

    [Fact]
    public void TheTargetGroupGetsThePlayerFirstThenTheOpponent()
    {
        // Created in the reverse of the expected order, so the player's first place cannot come
        // from the order of creation.
        var f = new MatchFixture();
        var e = f.Fighter("Enemy");
        var p = f.Fighter("Player");
        f.Wake();
        var go = f.World.CreateObject("TargetGroup1");
        go.AddComponent<TargetGroup>();
        var finder = go.AddComponent<TargetGroupfindPlayers>();
        f.Wake();
        Assert.Equal(2, finder.ct!.members.Count);
        Assert.Same(p.transform, finder.ct.members[0].target);
        Assert.Same(e.transform, finder.ct.members[1].target);
        Assert.All(finder.ct.members, m => { Assert.Equal(1f, m.weight); Assert.Equal(0f, m.radius); });
    }

    [Fact]
    public void HoldingChargeShakesTheCameraEveryFrameAndReleasingStops()
    {
        var f = new MatchFixture();
        var cam = f.World.CreateObject("CM");
        var src = cam.AddComponent<ImpulseSource>();
        cam.AddComponent<CMCamShake>().cm_cam = src;
        f.Step(3);
        Assert.Equal(0, src.impulseCount);
        f.Host.Hold("Charge");
        f.Step(10);
        // One impulse for each frame held: 10 frames give exactly 10, and the count must stay
        // there after the release.
        Assert.Equal(10, src.impulseCount);
        f.Host.Release("Charge");
        f.Step(10);
        Assert.Equal(10, src.impulseCount);
    }

    [Fact]
    public void TheShakerJittersThePlayerAndPutsItBack()
    {
        var f = new MatchFixture();
        var p = f.Fighter("Player", withPauseSwitch: false);
        p.transform.position = new Vector3(2, 3, 0);
        var sh = p.AddComponent<ShakePlayer>();
        // Lets the shaker run once while the fighter rests at (2, 3, 0), before any shake time is
        // set.
        f.Step();
        // 0.3 s cover 15 frames. The first 10 may move x by up to 0.1 and must leave y alone; the
        // 10 after them pass the end, where the exact start position is back.
        sh.shake_time = 0.3f;
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            Assert.InRange(p.transform.position.x, 2f, 2.1f);
            Assert.Equal(3f, p.transform.position.y);
        }
        f.Step(10);
        Assert.Equal(new Vector3(2, 3, 0), p.transform.position);
        Assert.Equal(0f, sh.shake_time);
    }
}
