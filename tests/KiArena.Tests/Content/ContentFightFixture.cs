using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Content;

/// <summary>
/// An arena with the HUD, lights, joystick and match controller that fighters look up, and one fighter of each
/// side spawned from the roster's templates, stepped headless at 50 frames per second.
/// </summary>
public sealed class ContentFightFixture
{
    public readonly HeadlessHost Host;
    public World World => Host.World;
    public InputState Input => Host.Input;
    public GameObject Player = null!, Enemy = null!;
    public Movement Movement => Player.GetComponent<Movement>()!;
    public enemy Opponent => Enemy.GetComponent<enemy>()!;

    public ContentFightFixture(int player, int opponent, Difficulty difficulty = Difficulty.Normal, int arena = 0,
        float playerX = -6f, float enemyX = 6f, int seed = 3)
    {
        Host = new HeadlessHost(seed: seed, prefs: new MemoryPreferences());
        var w = World;
        Arenas.Build(w, arena);
        w.CreateObject("Variable Joystick").AddComponent<VariableJoystick>();
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var label in new[] { "TextHitsPlayer", "TextHitEnemy", "PlayerBreak", "EnemyBreak" })
        {
            var t = w.CreateObject(label, canvas);
            t.AddComponent<RectTransform>();
            t.AddComponent<Text>();
        }
        var bar = w.CreateObject("UiBar", canvas);
        bar.AddComponent<LifeBar>();
        bar.AddComponent<UIBar>();
        bar.AddComponent<LifeBarEnemy>();
        bar.AddComponent<UIBarEnemy>();
        w.CreateObject("PlayerLight").AddComponent<PlayerLight>();
        w.CreateObject("EnemyLight").AddComponent<PlayerLight>();
        w.CreateObject("MasterController").AddComponent<MasterController>();
        Player = w.Instantiate(Roster.PlayerTemplate(w, player), new Vector3(playerX, -1f, 0), Quaternion.identity);
        SeatedFighter.Hand(Player, w.Input.Seat(1));
        Enemy = w.Instantiate(Roster.EnemyTemplate(w, opponent, difficulty), new Vector3(enemyX, -1f, 0), Quaternion.identity);
        w.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
        w.FlushPending();
    }

    /// <summary>
    /// Skips the entrance sequence: both fighters may act from the next frame. A passive opponent takes hits and
    /// reacts but never chooses an action or raises its guard.
    /// </summary>
    public ContentFightFixture GiveControl(bool opponentToo = true)
    {
        Movement.control = true;
        Opponent.control = true;
        if (!opponentToo)
        {
            Opponent.random_movement_range = 1;
            Opponent.changemovement_speed = 1e6f;
            Opponent.defense_percent = -1;
        }
        return this;
    }

    public ContentFightFixture Step(int frames = 1) { Host.Step(frames); return this; }
    public ContentFightFixture StepSeconds(float s) { Host.StepSeconds(s); return this; }
    public ContentFightFixture Press(string button) { Input.TapButton(button); return Step(); }
    public ContentFightFixture Hold(string button) { Input.HoldButton(button, true); return this; }
    public ContentFightFixture Release(string button) { Input.HoldButton(button, false); return Step(); }

    /// <summary>Live objects whose name starts with <paramref name="prefix"/>.</summary>
    public int CountLive(string prefix) => World.Objects.Count(o => o != null && !o.IsTemplate && o.name.StartsWith(prefix) && o.activeInHierarchy);
}
