/*
 * Drives the fighter pose graph through animator parameters and measures the result in degrees of
 * joint rotation. Model builds a world with one preview model; a test sets parameters, steps the
 * world, then either compares Joints snapshots through MaxAngle or asks FighterPoseGraph.Unsettled
 * how far the pose still is from its target. Poses are reached by blending, so the number of steps
 * between setting and reading decides what a test sees. PreviewTests instead lets a preview run
 * untouched and watches its parameters.
 */
using KiArena.Content;

namespace KiArena.Tests.Content;

public class PoseGraphTests
{
    static (World w, GameObject model, Animator anim) Model(int number = 1)
    {
        var w = new World();
        var model = Roster.PreviewModel(w, number, still: true);
        w.FlushPending();
        return (w, model, model.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Local rotations are taken so that a joint counts only its own turn, not its parent's. Names
    /// such as Elbow and Knee match on every limb that has one; the snapshots line up by index
    /// because the hierarchy is walked in the same order each time.
    /// </summary>
    static Quaternion[] Joints(GameObject model) => model.GetComponentsInChildren<Transform>(true)
        .Where(t => t.name is "BodyNormal_001" or "Torso" or "ShoulderL" or "ShoulderR" or "Elbow" or "HipL" or "HipR" or "Knee" or "Face")
        .Select(t => t.localRotation).ToArray();

    /// <summary>
    /// The angle of the single joint that differs most: one joint 25 degrees apart gives 25 even if
    /// the rest agree. Zip pairs by index, so both snapshots need the same joint order.
    /// </summary>
    static float MaxAngle(Quaternion[] a, Quaternion[] b) => a.Zip(b, Quaternion.Angle).Max();

    public static IEnumerable<object[]> States() => new (string name, Action<Animator> set)[]
    {
        ("forward", a => a.SetFloat("movefront", 1)), ("back", a => a.SetFloat("moveback", 1)),
        ("up", a => a.SetFloat("moveup", 1)), ("down", a => a.SetFloat("movedown", 1)),
        ("strike 4", a => a.SetFloat("combos_timers4", 0.2f)), ("strike 3", a => a.SetFloat("combos_timers3", 0.2f)),
        ("strike 2", a => a.SetFloat("combos_timers2", 0.2f)), ("strike 1", a => a.SetFloat("combos_timers1", 0.2f)),
        ("blast", a => a.SetFloat("kiblast_anim_timer", 0.3f)), ("charge", a => a.SetBool("charging", true)),
        ("guard", a => a.SetBool("block", true)), ("guard break", a => a.SetFloat("breack_defense_timer", 0.4f)),
        ("dash", a => a.SetFloat("dash_timer", 1f)), ("push-back", a => a.SetFloat("dash_pushback", 0.3f)),
        ("special", a => a.SetFloat("especial_timer1", 0.5f)), ("hit", a => a.SetFloat("hited_timer", 0.3f)),
        ("knock-away", a => a.SetFloat("isolado_timer", 1f)), ("wall hit", a => a.SetFloat("hitwall_timer", 0.3f)),
        ("transformation", a => a.SetFloat("transformation_action_timer", 1f)),
    }.Select(c => new object[] { c.name, c.set });

    [Theory]
    [MemberData(nameof(States))]
    public void EveryStateHasItsOwnPoseReachedByBlending(string state, Action<Animator> set)
    {
        var (w, model, anim) = Model();
        w.Step(0.02f);
        // With the step above this makes 41 steps of 0.02 s, or 0.82 s, for the hover to settle
        // before it is taken as the reference.
        for (int i = 0; i < 40; i++) w.Step(0.02f);
        var idle = Joints(model);
        set(anim);
        w.Step(0.02f);
        var first = Joints(model);
        for (int i = 0; i < 40; i++) { set(anim); w.Step(0.02f); }
        var held = Joints(model);
        float total = MaxAngle(idle, held);
        Assert.True(total > 20f, $"{state}: the pose hardly differs from the hover ({total:0} degrees)");
        // One frame covers only part of the way: the change is eased, not snapped.
        Assert.True(MaxAngle(idle, first) < total * 0.8f, $"{state}: the pose snapped in one frame");
    }

    /// <summary>
    /// Crosses four frame rates with four states, 16 cases in all. The times come from
    /// FighterPoseGraph.Blend, so a changed blend time moves the test along with it.
    /// </summary>
    public static IEnumerable<object[]> Fades() =>
        from fps in new[] { 24, 50, 60, 144 }
        from c in new (string name, Action<Animator> set, float time)[]
        {
            ("guard", a => a.SetBool("block", true), FighterPoseGraph.Blend.Guard),
            ("flight", a => a.SetFloat("movefront", 1), FighterPoseGraph.Blend.Settle),
            ("hit", a => a.SetFloat("hited_timer", 0.5f), FighterPoseGraph.Blend.Hit),
            ("special", a => a.SetFloat("especial_timer2", 0.8f), FighterPoseGraph.Blend.Special),
        }
        select new object[] { fps, c.name, c.set, c.time };

    [Theory]
    [MemberData(nameof(Fades))]
    public void ABlendReachesItsPoseInItsTimeAtAnyFrameRate(int fps, string state, Action<Animator> set, float time)
    {
        var (w, _, anim) = Model();
        float dt = 1f / fps;
        for (int i = 0; i < fps; i++) w.Step(dt);
        Assert.True(FighterPoseGraph.Unsettled(anim) < 0.01f, "the hover did not settle");
        float elapsed = 0f;
        float halfway = -1f;
        // Stops one step short of the blend time; the step after the loop reaches or passes it.
        // With a time of 0.1 s at 24 fps, two steps run here to 0.083 s and the last ends at 0.125
        // s.
        while (elapsed + dt < time)
        {
            set(anim);
            w.Step(dt);
            elapsed += dt;
            // Sampled once, at the first step at or beyond 30 percent of the time. If the blend is
            // no longer than one step the loop never runs, the value stays -1 and the check below
            // is skipped.
            if (halfway < 0f && elapsed >= time * 0.3f) halfway = FighterPoseGraph.Unsettled(anim);
        }
        if (halfway >= 0f) Assert.True(halfway > 2f, $"{state} at {fps} fps: the pose was nearly there after a third of its blend ({halfway:0.0} degrees)");
        set(anim);
        w.Step(dt);
        Assert.True(FighterPoseGraph.Unsettled(anim) < 0.01f, $"{state} at {fps} fps: not on its pose after {time:0.00} s");
    }

    [Fact]
    public void HitReactionsDifferByVariantAndTheStrikesDifferByStep()
    {
        Quaternion[] PoseAfter(Action<Animator> set)
        {
            var (w, model, anim) = Model();
            for (int i = 0; i < 40; i++) { set(anim); w.Step(0.02f); }
            return Joints(model);
        }
        var hits = Enumerable.Range(1, 4).Select(v => PoseAfter(a => { a.SetInteger("hited_count", v); a.SetFloat("hited_timer", 0.3f); })).ToArray();
        var strikes = Enumerable.Range(1, 4).Select(s => PoseAfter(a => a.SetFloat("combos_timers" + s, 0.2f))).ToArray();
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
            {
                Assert.True(MaxAngle(hits[i], hits[j]) > 15f, $"hit variants {i + 1} and {j + 1} look alike");
                Assert.True(MaxAngle(strikes[i], strikes[j]) > 15f, $"strikes {i + 1} and {j + 1} look alike");
            }
        var right = PoseAfter(a => { a.SetFloat("kiblast_anim_timer", 0.3f); a.SetInteger("kiblastCount", 1); });
        var left = PoseAfter(a => { a.SetFloat("kiblast_anim_timer", 0.3f); a.SetInteger("kiblastCount", 2); });
        Assert.True(MaxAngle(right, left) > 30f, "successive blasts are thrown with the same hand");
    }

    [Fact]
    public void TheHeadAndHairRideOnTheNeck()
    {
        var (w, model, anim) = Model(12);
        for (int i = 0; i < 30; i++) { anim.SetFloat("movefront", 1); w.Step(0.02f); }
        var neck = model.transform.FindDeep("Neck")!;
        // Face and HairTransform are direct children of the root, not of the neck, so they follow
        // it only if their transforms are updated with the pose. Flying forward first makes the
        // check in a pose other than the hover.
        var face = model.transform.Find("Face")!;
        var hair = model.transform.Find("HairTransform")!;
        Assert.True(Vector3.Distance(neck.position, face.position) < 1e-3f);
        Assert.True(Vector3.Distance(neck.position, hair.position) < 1e-3f);
        Assert.True(Quaternion.Angle(face.rotation, hair.rotation) < 0.01f);
    }
}

public class PreviewTests
{
    [Fact]
    public void APreviewShowsAMoveNowAndThenAndHoversBetween()
    {
        var w = new World(new WorldOptions { Seed = 4 });
        var model = Roster.PreviewModel(w, 3);
        w.FlushPending();
        Assert.Null(model.GetComponent<Movement>());
        var anim = model.GetComponent<Animator>()!;
        int moving = 0, frames = 0;
        for (int i = 0; i < 500; i++)
        {
            w.Step(0.02f);
            frames++;
            bool any = anim.GetBool("charging") || anim.GetBool("block") || anim.GetFloat("kiblast_anim_timer") > 0f
                || Enumerable.Range(1, 4).Any(s => anim.GetFloat("combos_timers" + s) > 0f);
            if (any) moving++;
        }
        // At least one frame in the 500 (10 s) must show a move, and at most 250 may, so the hover
        // takes up half the time or more.
        Assert.InRange(moving, 1, frames / 2);
    }
}
