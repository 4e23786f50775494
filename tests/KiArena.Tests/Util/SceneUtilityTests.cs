/*
 * Exercises the small scene components one at a time: timed activation and spawning, followers,
 * rotation, delayed destruction, particles, time scale and scene reload. Each test builds its
 * objects in a fresh GameFixture, sets the component's fields before the first step, then steps
 * frames and reads the resulting state. Elapsed time is counted in frames of 0.02 s, so expected
 * times have a tolerance of a frame or more. Destroyed objects are recognised by comparing them
 * with null, although the variable still holds the reference.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Util;

public class SceneUtilityTests
{
    [Fact]
    public void TimeToActivateObjectsActivatesEachAfterItsTimerCountedFromThePrevious()
    {
        using var f = new GameFixture();
        var objs = new[] { f.Create("a"), f.Create("b"), f.Create("c") };
        foreach (var o in objs) o.SetActive(false);
        var seq = f.Add<TimeToActivateObjects>("seq");
        seq.obj = objs;
        seq.timers = new[] { 1f, 2f, 3f };
        seq.repeattimesMax = 3;

        // Null means not seen active yet, so each slot keeps the time of the first frame on which
        // its object was on.
        var at = new float?[3];
        for (int frame = 1; frame <= 300; frame++)
        {
            f.Step();
            for (int i = 0; i < 3; i++)
                if (at[i] is null && objs[i].activeSelf) at[i] = frame * 0.02f;
        }
        // The expected gaps are 1, 1 and 2 s, which turns the objects on at about 1, 2 and 4 s.
        // The 300 frames cover 6 s, enough for the last one; the 3 s timer is not among the
        // measured gaps.
        Assert.InRange(at[0]!.Value, 0.99f, 1.05f);
        Assert.InRange(at[1]!.Value - at[0]!.Value, 0.97f, 1.03f);
        Assert.InRange(at[2]!.Value - at[1]!.Value, 1.97f, 2.03f);
        Assert.Equal(3, seq.repeattimes);
    }

    [Fact]
    public void TimeToActivateObjectsStopsAtItsMaximumAndTimersOnTheFrameGridDoNotStall()
    {
        using var f = new GameFixture();
        var objs = new[] { f.Create("a"), f.Create("b"), f.Create("c") };
        foreach (var o in objs) o.SetActive(false);
        var seq = f.Add<TimeToActivateObjects>("seq");
        seq.obj = objs;
        // 0.1 s is exactly five frames of 0.02 s, so the timer runs out on a frame boundary, where
        // rounding could matter. Two seconds would be ample for all three objects, so only the
        // maximum of 2 can keep the third one off.
        seq.timers = new[] { 0.1f, 0.1f, 0.1f };
        seq.repeattimesMax = 2;
        f.StepSeconds(2f);
        Assert.Equal(new[] { true, true, false }, objs.Select(o => o.activeSelf).ToArray());
    }

    [Fact]
    public void LaucherSpawnsCopiesAtTheTargetOnTheSameSchedule()
    {
        using var f = new GameFixture();
        var blast = f.World.CreateTemplate("Blast");
        var target = f.Create("Muzzle", new Vector3(2, 3, 0));
        target.transform.rotation = Quaternion.Euler(0, 90, 0);
        var l = f.Add<Laucher>("launcher");
        l.projetil = blast;
        l.target = target.transform;
        l.timers = new[] { 0.2f, 0.2f, 0.2f, 0.2f };
        l.repeattimesMax = 3;
        f.StepSeconds(0.3f);
        // After 0.3 s the first 0.2 s timer has run out and the second has not, so the one object
        // found is the first copy. The template itself is not in this list, and copies carry its
        // name unchanged.
        Assert.Single(f.World.Objects, o => o.name == "Blast");
        f.StepSeconds(2f);
        var copies = f.World.Objects.Where(o => o.name == "Blast").ToList();
        // There are four timers, but repeattimesMax ends the spawning at three.
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.Equal(new Vector3(2, 3, 0), c.transform.position));
        Assert.All(copies, c => Assert.True(Quaternion.Angle(target.transform.rotation, c.transform.rotation) < 0.01f));
    }

    [Theory]
    [InlineData(false, 7f)]
    [InlineData(true, 4f)]
    public void ParentiadorFollowsXAndZAndKeepsItsDesignerYUnlessCopyY(bool copyY, float expectedY)
    {
        using var f = new GameFixture();
        var fighter = f.Create("Fighter", new Vector3(1, 4, 2));
        fighter.tag = "Player";
        fighter.transform.rotation = Quaternion.Euler(0, 90, 0);
        var follower = f.Add<Parentiador>("Shadow");
        // The value is matched against the tag: the object to follow is named Fighter and tagged
        // Player.
        follower.targetname = "Player";
        follower.copy_y = copyY;
        follower.rot = true;
        // The height of 7 differs from the fighter's 4, so the result shows which of the two was
        // used.
        follower.mytransform = new Vector3(0, 7, 0);
        f.Step();
        // Moved after a first step, so the follower must read the position again and not keep the
        // one it began with.
        fighter.transform.position = new Vector3(-5, 4, 3);
        f.Step();
        Assert.Equal(new Vector3(-5, expectedY, 3), follower.transform.position);
        Assert.True(Quaternion.Angle(fighter.transform.rotation, follower.transform.rotation) < 0.01f);
    }

    /// <summary>
    /// Only the turn about y changes sign with the facing. Its size of 30 comes from floatz and the
    /// 10 about x from floatx, as set in ChildOfFighter.
    /// </summary>
    public static TheoryData<float, Vector3> Facings => new()
    {
        { 1f, new Vector3(10, 30, 0) },
        { -1f, new Vector3(10, -30, 0) },
    };

    [Theory, MemberData(nameof(Facings))]
    public void StopRotChildTurnsByTheFacingOfTheFighter(float scaleX, Vector3 euler)
    {
        using var f = new GameFixture();
        var (child, rot) = ChildOfFighter(f, scaleX);
        f.Step();
        // This is the z component of the quaternion, not an angle. For the parent's roll of 40
        // degrees it is sin 20° ≈ 0.34, so the expected roll is about -0.34 degrees.
        float qz = child.transform.parent!.rotation.z;
        var expected = Quaternion.Euler(euler.x, euler.y, -qz);
        Assert.True(Quaternion.Angle(expected, child.transform.rotation) < 0.01f);
        Assert.Same(f.World.FindWithTag("Player")!.transform, rot.PlayerScale);
    }

    [Fact]
    public void StopRotChildLeavesTheRotationAloneAtScaleZero()
    {
        using var f = new GameFixture();
        var (child, _) = ChildOfFighter(f, 0f);
        var before = Quaternion.Euler(5, 6, 7);
        child.transform.rotation = before;
        f.Step(3);
        Assert.True(Quaternion.Angle(before, child.transform.rotation) < 0.01f);
    }

    static (GameObject child, stopRotChild rot) ChildOfFighter(GameFixture f, float scaleX)
    {
        var fighter = f.Create("Fighter");
        fighter.tag = "Player";
        fighter.transform.localScale = new Vector3(scaleX, 1, 1);
        // The parent's roll makes a child that merely inherits its rotation differ from one that
        // sets its own.
        fighter.transform.rotation = Quaternion.Euler(0, 0, 40);
        var child = f.Create("Aura", parent: fighter);
        var rot = child.AddComponent<stopRotChild>();
        rot.playerorenemy = true;
        rot.floatx = 10;
        rot.floatz = 30;
        return (child, rot);
    }

    [Fact]
    public void DestroyObjectsTimeRemovesAfterItsTimeAndAtZeroOnTheFirstFrame()
    {
        using var f = new GameFixture();
        var now = f.Add<DestroyObjectsTime>("now");
        var later = f.Add<DestroyObjectsTime>("later");
        later.time = 0.5f;
        f.Step();
        // The comparison reports a destroyed object as null while the reference stays valid, which
        // is why the time field of a destroyed component can still be read at the end of this
        // test.
        Assert.True(now == null);
        // Together with the first step this makes 0.48 s, just short of the 0.5 s limit; the next
        // 0.06 s goes past it.
        f.StepSeconds(0.46f);
        Assert.True(later != null);
        f.StepSeconds(0.06f);
        Assert.True(later == null);
        Assert.Equal(0f, later!.time);
    }

    [Fact]
    public void DestroyifNullGoesWithItsObject()
    {
        using var f = new GameFixture();
        var owner = f.Create("Beam");
        var tail = f.Add<DestroyifNull>("BeamTail");
        tail.if_null = owner;
        f.Step(3);
        Assert.True(tail != null);
        f.World.Destroy(owner);
        f.Step(2);
        Assert.True(tail == null);
    }

    [Fact]
    public void ParticleChildsPlaysOnEnableAndStopsOnDisable()
    {
        using var f = new GameFixture();
        var go = f.Create("Aura");
        var ps = new[] { f.Create("p1", parent: go).AddComponent<ParticleSystem>(), f.Create("p2", parent: go).AddComponent<ParticleSystem>() };
        // Turned off so that the systems can only be started by the ParticleChilds component.
        foreach (var p in ps) p.playOnAwake = false;
        go.AddComponent<ParticleChilds>().particles = ps;
        f.Step();
        Assert.All(ps, p => Assert.True(p.isPlaying));
        go.SetActive(false);
        // Checked without a step in between: switching the object off or on must reach the
        // particles at once.
        Assert.All(ps, p => Assert.False(p.isPlaying));
        go.SetActive(true);
        Assert.All(ps, p => Assert.True(p.isPlaying));
    }

    [Fact]
    public void MotionUtilitiesFollowTime()
    {
        using var f = new GameFixture();
        var spinner = f.Add<Rotate>("Spinner");
        spinner.rota = new Vector3(0, 90, 0);
        var mat = new Material();
        var scroll = f.Add<TextureMovement>("Water");
        scroll.materialmove = mat;
        scroll.speed = 0.5f;
        var target = f.Create("Target", new Vector3(3, 4, 0));
        var follower = f.Add<ParentTarget>("Follower");
        follower.target = target;
        f.StepSeconds(1f);
        Assert.Equal(90f, spinner.transform.eulerAngles.y, 1);
        Assert.Equal(0.5f, mat.mainTextureOffset.x, 3);
        Assert.Equal(0f, mat.mainTextureOffset.y);
        Assert.Equal(new Vector3(3, 4, 0), follower.transform.position);
        // With its target gone the follower has to stay at its last position, and the steps must
        // not throw.
        f.World.Destroy(target);
        f.Step(2);
        Assert.Equal(new Vector3(3, 4, 0), follower.transform.position);
    }

    [Fact]
    public void TimeScaleOverridesOtherSettersWhileActive()
    {
        using var f = new GameFixture();
        var ts = f.Add<TimeScale>("Slow");
        ts.timescale = 0.25f;
        f.Step();
        // Stands for another script writing the scale; the active component has to put 0.25 back
        // during the next step. Once its object is off, the same write must last.
        f.World.Time.timeScale = 1f;
        f.Step();
        Assert.Equal(0.25f, f.World.Time.timeScale);
        ts.gameObject.SetActive(false);
        f.World.Time.timeScale = 1f;
        f.Step();
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void DontDestroyKeepsItsObjectAndRefreshReloadsTheTutorial()
    {
        using var f = GameFixture.WithScenes((1, w => w.CreateObject("Pacer").AddComponent<DontDestroy>()), (2, w => w.CreateObject("Lesson")));
        f.LoadScene(1);
        var pacer = f.World.Find("Pacer");
        // Added to scene 1 without DontDestroy, so its disappearance shows that the scene was
        // really replaced and that the pacer survived because of its component.
        var refresh = f.Add<Refresh>("Restart");
        f.Step();
        refresh.RefreshAction();
        f.Step();
        Assert.Equal(2, f.World.ActiveSceneIndex);
        Assert.True(pacer != null);
        Assert.True(refresh == null);
    }
}
