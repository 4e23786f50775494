/*
 * Sets up a short waiting screen with one label and a back button. It adds one `Towershufle` for
 * each entry of `FrontendKit.TowerLevels` and a `Loading` aimed at the tower scene. `Build` only
 * fills in the fields of these components and picks no opponent itself.
 */
namespace KiArena.Content;

/// <summary>Builds the new tower run (build index 8): the opponents of every difficulty drawn, then the tower.</summary>
internal static class NewTowerRunScene
{
    /// <summary>Where the screen's pieces sit.</summary>
    public sealed record Layout
    {
        public Spot Shuffling { get; init; } = new(0.5f, 0.5f, 0, -20, 800, 50, 30);
        /// <summary>Seconds on the screen.</summary>
        public float Stay { get; init; } = 1f;
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var canvas = FrontendKit.Screen(w, "New tower run", null);
        l.Shuffling.Label(w, canvas, "Shuffling", "Drawing your opponents...");
        foreach (var (name, stages) in FrontendKit.TowerLevels)
        {
            var shuffler = w.CreateObject("Towershufle" + name).AddComponent<Towershufle>();
            shuffler.towernivel = name;
            // One element more than the stages, so index `stages` is valid: 3 stages give indices
            // 0 to 3.
            shuffler.enemysTowerOrder = new int[stages + 1];
            shuffler.enemysTowerOrderPrefs = new int[stages + 1];
            shuffler.MaxEnemys = Roster.BaseCharacterCount + 1;
            shuffler.enemysOrder = new int[Roster.BaseCharacterCount + 1];
            // Slots from 1 up hold their own index as the character number; slot 0 keeps 0.
            for (int n = 1; n <= Roster.BaseCharacterCount; n++) shuffler.enemysOrder[n] = n;
        }
        var load = w.CreateObject("Loading").AddComponent<Loading>();
        load.timer = l.Stay;
        load.scene = SceneTable.Tower.Index;
        load.tutscene = SceneTable.Tower.Index;
        UiKit.BackButton(w, canvas, () => w.LoadScene(SceneTable.MainMenu.Index));
    }
}
