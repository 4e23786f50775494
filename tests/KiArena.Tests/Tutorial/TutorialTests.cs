/*
 * Checks the lesson rules in a bare fighter arena instead of the full tutorial scene. LessonArena
 * adds a partner and a lesson runner with hand-set timers, and most tests call JumpTo to write the
 * completion flags of the earlier lessons into the preferences. A test then provokes one
 * condition, through input or by setting a field, steps the frames and reads the result back with
 * Done. The flags have to be written after the runner has started, because its start resets them
 * to zero.
 */
using KiArena.Tests.Fighter;

namespace KiArena.Tests.Tutorial;

/// <summary>A fighter arena with the lesson runner and the training partner on the stand-in opponent.</summary>
sealed class LessonArena
{
    public readonly FighterArena Arena;
    public readonly TutorialProgress Progress;
    public readonly EnemyTutorial Partner;

    public LessonArena(Action<Movement>? design = null)
    {
        Arena = new FighterArena(design: design);
        var w = Arena.World;
        Partner = Arena.Opponent.AddComponent<EnemyTutorial>();
        Partner.kiblast = w.CreateTemplate("PartnerBlast");
        Partner.target = w.CreateObject("PartnerMuzzle", Arena.Opponent).transform;
        // In these timer pairs slot 0 starts at zero and slot 1 holds the length in seconds. The
        // blast test depends on 0.4 here and 0.3 in the cooldown below, so changing either moves
        // its expected moment.
        Partner.shoot_timer = new[] { 0f, 0.4f };
        Partner.kiblasttimer_Cooldown = new[] { 0f, 0.3f };
        Partner.timertoenterinaction = new[] { 0f, 2f };
        Partner.defense_cooldown = new[] { 0f, 0.8f };
        var runner = w.CreateObject("Tutorial");
        Progress = runner.AddComponent<TutorialProgress>();
        Progress.enemyTut8 = w.CreateTemplate("PracticeTarget");
        Progress.effectappear = w.CreateTemplate("AppearFlash");
        Progress.targettut8 = w.CreateObject("PracticeSpot").transform;
        Progress.tut8timer = new[] { 0f, 0.5f };
        Progress.tut9timer = new[] { 0f, 0.5f };
        Progress.tut11timer = new[] { 0f, 1f };
        // One frame lets the runner start and clear the flags. Without it, flags set by JumpTo
        // could be wiped before they count.
        Arena.Step();
    }

    public IPreferences Prefs => Arena.World.Prefs;
    public Movement Fighter => Arena.Fighter;

    /// <summary>Marks lessons 1..lesson−1 as done, as if the player had got that far.</summary>
    public void JumpTo(int lesson)
    {
        // JumpTo(6) writes flags 1 to 5, and JumpTo(1) writes none. The step lets the runner work
        // out its level from the flags, and the assert stops a test whose setup did not reach the
        // lesson.
        for (int n = 1; n < lesson; n++) Prefs.SetInt("CompleteTuturialLevel" + n, 1);
        Arena.Step();
        Assert.Equal(lesson, Progress.currentTutorialLevel);
    }

    public bool Done(int lesson) => Prefs.GetInt("CompleteTuturialLevel" + lesson) == 1;
}

public class TutorialTests
{
    [Fact]
    public void EnteringClearsEveryLessonFlagButNotTheCompletedTutorial()
    {
        var prefs = new MemoryPreferences();
        for (int n = 1; n <= 11; n++) prefs.SetInt("CompleteTuturialLevel" + n, 1);
        prefs.SetInt("TutorialComplete", 1);
        var host = new HeadlessHost(prefs: prefs);
        var progress = host.World.CreateObject("Tutorial").AddComponent<TutorialProgress>();
        host.Step();
        for (int n = 1; n <= 11; n++) Assert.Equal(0, prefs.GetInt("CompleteTuturialLevel" + n));
        Assert.Equal(1, prefs.GetInt("TutorialComplete"));
        Assert.Equal(1, progress.currentTutorialLevel);
    }

    [Fact]
    public void LessonOneCountsThreeSecondsOfMovingInTotalNotInARow()
    {
        var t = new LessonArena();
        // Three bursts of 0.9 s give 2.7 s, still short of 3, and the last 0.4 s brings the total
        // to 3.1. The idle seconds between would reset a count of unbroken movement. The final
        // push is vertical, so both axes have to count.
        for (int burst = 0; burst < 3; burst++)
        {
            t.Arena.Joystick(1, 0);
            t.Arena.StepSeconds(0.9f);
            t.Arena.Joystick(0, 0);
            t.Arena.StepSeconds(1f);
        }
        Assert.False(t.Done(1));
        t.Arena.Joystick(0, 1);
        t.Arena.StepSeconds(0.4f);
        Assert.True(t.Done(1));
        Assert.Equal(2, t.Progress.currentTutorialLevel);
    }

    [Fact]
    public void LessonTwoIsAlsoCompletedByAHitReaction()
    {
        var t = new LessonArena();
        t.JumpTo(2);
        Assert.False(t.Done(2));
        // No attack is pressed, so only the hit taken by the fighter can complete the lesson. The
        // assert before it rules out a flag already set by the jump.
        t.Arena.LandHit(5, 0.4f);
        t.Arena.Step(3);
        Assert.True(t.Done(2));
    }

    [Fact]
    public void ThePlayerCannotBeDefeated()
    {
        var t = new LessonArena();
        // The damage is five times the 100 life expected afterwards, so a plain subtraction could
        // not pass.
        t.Arena.LandHit(500, 0.4f);
        t.Arena.Step(5);
        Assert.Equal(100f, t.Fighter.life);
        Assert.True(t.Fighter);
    }

    [Fact]
    public void BeforeLessonElevenTheTransformationCannotBuildUp()
    {
        var t = new LessonArena();
        t.JumpTo(10);
        // Energy 100 with Charge held is also how the walkthrough transforms in lesson 11, so the
        // timer staying at zero comes from the lesson and not from missing energy.
        t.Fighter.energy = 100f;
        t.Arena.Hold("Charge");
        t.Arena.StepSeconds(3f);
        Assert.False(t.Fighter.transformado);
        Assert.Equal(0f, t.Fighter.trasnformationTimer);
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(9, 4)]
    [InlineData(10, 2)]
    [InlineData(10, 6)]
    public void LessonsNineAndTenAcceptEitherFormsSpecial(int lesson, int lockSlot)
    {
        var t = new LessonArena();
        t.JumpTo(lesson);
        // No special is fired: a running wait in the slot is enough for the lesson to count it as
        // used. Lesson 9 accepts slots 0 and 4, lesson 10 slots 2 and 6, one slot for each form.
        t.Fighter.especial_timer_wait[lockSlot] = 0.5f;
        t.Arena.Step();
        Assert.True(t.Done(lesson));
    }

    [Fact]
    public void LessonElevenRecordsTheTutorialAndOpensTheExit()
    {
        var t = new LessonArena();
        var exit = t.Arena.World.CreateObject("Exit");
        exit.SetActive(false);
        t.Progress.TransitionObj = exit;
        t.JumpTo(11);
        t.Fighter.transformado = true;
        t.Arena.Step();
        Assert.True(t.Done(11));
        Assert.Equal(1, t.Prefs.GetInt("TutorialComplete"));
        Assert.False(exit.activeSelf);
        // The record is written on the first frame, but the exit waits for the 1 s set in
        // tut11timer. It is therefore still closed above and open after 1.1 s more.
        t.Arena.StepSeconds(1.1f);
        Assert.True(exit.activeSelf);
    }

    [Fact]
    public void ThePartnerFiresItsFirstBlastThreeSecondsPlusWindUpPlusDelayIntoLessonSix()
    {
        var t = new LessonArena();
        t.JumpTo(6);
        int Blasts() => t.Arena.Count("PartnerBlast");
        // 3 s period, 0.4 s wind-up, 0.3 s shot delay: the first blast leaves at about 3.7 s.
        t.Arena.StepSeconds(3.6f);
        Assert.Equal(0, Blasts());
        // The two checks bracket 3.7 s: no blast at 3.6 s and exactly one at 3.8 s.
        t.Arena.StepSeconds(0.2f);
        Assert.Equal(1, Blasts());
    }

    [Fact]
    public void LessonSevenStopsThePartnersShooting()
    {
        var t = new LessonArena();
        t.JumpTo(6);
        t.Prefs.SetInt("CompleteTuturialLevel6", 1);
        // Six seconds is well past the 3.7 s at which lesson 6 would have produced a blast, so a
        // count of zero shows that the shooting stopped.
        t.Arena.StepSeconds(6f);
        Assert.Equal(0, t.Arena.Count("PartnerBlast"));
    }

    [Fact]
    public void WhenThePracticeDroneGoesThePlayerFacesThePartnerAgainSoTheSpecialsOfLessonsNineAndTenAimAtIt()
    {
        var t = new LessonArena();
        t.JumpTo(8);
        // The drone appears after the 0.5 s of tut8timer, so 0.6 s is enough for it to exist and
        // become the fighter's enemy.
        t.Arena.StepSeconds(0.6f);
        var drone = t.Progress.newenemyspwn!;
        Assert.Same(drone, t.Fighter.enemy);
        // The drone was knocked high into the sky by the vanish attack when lesson 8 was done.
        drone.transform.position = new Vector3(10f, 30f, 0f);
        t.Prefs.SetInt("CompleteTuturialLevel8", 1);
        // Puts the running time at its limit, so the lesson 9 wait is already over when the flag
        // takes effect.
        t.Progress.tut9timer[0] = t.Progress.tut9timer[1];
        t.Arena.StepSeconds(0.7f);
        Assert.Equal(9, t.Progress.currentTutorialLevel);
        Assert.Same(t.Arena.Opponent, t.Fighter.enemy);
        Assert.Same(t.Arena.Opponent.transform, t.Progress.targets[1].target);
        // It faces the partner, level with it, not the drone's last place in the sky.
        t.Arena.Step(3);
        var toPartner = t.Arena.Opponent.transform.position - t.Fighter.transform.position;
        Assert.True(Vector3.Dot(t.Fighter.transform.forward, toPartner) > 0f);
        Assert.True(MathF.Abs(t.Fighter.enemyposition.y - t.Arena.Opponent.transform.position.y) < 1e-3f);
    }
}
