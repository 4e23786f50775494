using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

/// <summary>
/// The seventeen build indexes as empty scenes (the boot scene creates the kept ad objects, the shop carries
/// <see cref="CheckInterstitial"/>), on the local advertising service with short load times.
/// </summary>
static class AdScenes
{
    public static GameFixture Start(LocalAdService? ads = null, Action<World>? shopExtra = null)
    {
        var r = new SceneRegistry();
        r.Register(0, "Boot", AdObjects.CreateKeptObjects);
        for (int i = 1; i <= 16; i++)
        {
            int index = i;
            r.Register(i, $"scene {i}", w =>
            {
                w.CreateObject($"Scene{index}");
                if (index == 6) w.CreateObject("ShopAds").AddComponent<CheckInterstitial>();
            });
        }
        var f = new GameFixture(r, ads: ads ?? new LocalAdService { loadDelay = 0.1f, initDelay = 0.02f });
        f.LoadScene(0);
        f.StepSeconds(0.5f);
        return f;
    }

    public static LocalAdService Service(this GameFixture f) => (LocalAdService)f.World.Ads;

    /// <summary>Loads a scene, lets it run long enough for its placements and reloads, and closes any card.</summary>
    public static GameFixture Visit(this GameFixture f, int scene)
    {
        f.World.LoadScene(scene);
        f.StepSeconds(0.5f);
        f.Service().CloseCard();
        return f;
    }

    public static int Count(this GameFixture f, string line) => f.Log.Count(line);
}
