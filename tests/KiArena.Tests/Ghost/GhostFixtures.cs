using KiArena.Content;

namespace KiArena.Tests.Ghost;

/// <summary>Ghost material made in code: whole arcade matches headless, and frames of a match written by hand.</summary>
static class GhostFixtures
{
    /// <summary>An arcade match loaded headless with nothing on the player's seat; stepped until the player fighter has control.</summary>
    public static HeadlessHost MatchInControl(out SituationReader reader, GameSettings? settings = null, int player = 1, int enemy = 2)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Keys.PlayerSelecionado, player);
        prefs.SetInt(Keys.EnemySelecionado, enemy);
        prefs.SetInt(Keys.StageNumber, 0);
        prefs.SetInt(Keys.GameMode, 1);
        var host = new HeadlessHost(GameScenes.CreateRegistry(settings ?? new GameSettings()), seed: 3, prefs: prefs);
        host.LoadScene(SceneTable.ArcadeMatch.Index);
        reader = new SituationReader();
        for (int f = 0; f < 600 && !reader.Read(host.World, out _); f++) host.Step();
        Assert.True(reader.Read(host.World, out _), "the player fighter never got control");
        return host;
    }

    /// <summary>A situation with the given distance and foe activity, everything else level.</summary>
    public static Situation At(float distance, OwnState own = OwnState.Free, FoeActivity foe = FoeActivity.Idle, float ki = 50f)
    {
        var s = new Situation { Own = own, Foe = foe, Toward = 1f };
        s[Situation.Distance] = distance;
        s[Situation.Life] = s[Situation.FoeLife] = 100f;
        s[Situation.Ki] = ki;
        s[Situation.FoeKi] = 50f;
        s[Situation.ShotDistance] = Situation.NoShot;
        return s;
    }

    public static GhostControl Hold(int buttons, int toward = 0, int up = 0) =>
        new() { buttons = (byte)buttons, toward = (sbyte)toward, up = (sbyte)up };
}
