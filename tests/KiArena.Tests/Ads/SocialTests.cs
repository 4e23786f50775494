/*
 * Checks how the Social component reacts to the game going to the background and which link
 * addresses it will open, and how AdSettings reads and writes its JSON file. The link tests put
 * addresses into the world's AdSettings, call the button methods and then read the platform's list
 * of opened addresses and the log. The settings tests work on a file in a temporary folder and
 * collect the loader's messages in a list, so an empty list means a silent load.
 */
using System.IO;
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

public class SocialTests
{
    [Fact]
    public void ReturningFromTheBackgroundRestoresFullSpeedEvenOverAnInGamePause()
    {
        using var f = new GameFixture();
        var social = f.Add<Social>("Links");
        f.Step();
        Assert.Equal(SleepTimeout.NeverSleep, f.World.Application.sleepTimeout);

        // The scale is already 0 before the game goes to the background, so the paused flag is
        // what shows that Social noticed. On return the scale becomes 1, not the 0 it had before.
        f.World.Time.timeScale = 0f; // the pause menu
        f.World.SetBackground(true);
        Assert.True(social.paused);
        Assert.Equal(0f, f.World.Time.timeScale);
        f.World.SetBackground(false);
        Assert.False(social.paused);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://videos.kiarena.example/channel/videos", true },
        { "http://kiarena.example/privacy", true },
        { "file:///etc/passwd", false },
        { "https://kiarena.example/a; rm -rf ~", false },
        { "$(xdg-open /etc/passwd)", false },
        { "javascript:alert(1)", false },
        { "calc.exe", false },
        { "", false },
        { "https://kiarena.example/\nhttps://other.example", false },
        { "https://kiarena.example@evil.example/", false },
        { "https://user:pw@kiarena.example/", false },
        { "https://kiarena.example/\u202Egpj.exe", false },
        { "https://kiarena.example/\u200Bvideos", false },
        { "https://kiarena\u2066.example/", false },
        { "http://localhost:8080/admin", false },
        { "http://app.localhost/", false },
        { "http://127.0.0.1/", false },
        { "http://2130706433/", false },
        { "http://[::1]/", false },
        { "http://[::ffff:192.168.1.1]/", false },
        { "http://10.1.2.3/", false },
        { "http://172.20.0.1/", false },
        { "http://192.168.0.1/router", false },
        { "http://169.254.169.254/latest/meta-data", false },
        { "http://[fd00::1]/", false },
        { "http://0.0.0.0/", false },
        { "http://printer.local/", false },
        { "http://intranet/", false },
        { "https://172.32.0.1/", true },
        { "https://8.8.8.8/", true },
        { "https://" + new string('a', 10_000_000) + ".example/", false },
    };

    [Theory, MemberData(nameof(Addresses))]
    public void OnlyWebAddressesAreOpenedAndTheRestIsLoggedAndRefused(string address, bool opened)
    {
        using var f = new GameFixture();
        var s = f.World.AdSettings;
        // All four settings get the same address, so each row puts every button through the same
        // check and the counts below can only be 4 or 0.
        s.videoChannelUrl = s.socialPageUrl = s.photoPageUrl = s.privacyPolicyUrl = address;
        var social = f.Add<Social>("Links");
        f.Step();
        social.youT();
        social.Face();
        social.Insta();
        social.PP();
        Assert.Equal(opened ? 4 : 0, f.Platform.OpenedUrls.Count);
        Assert.Equal(opened ? 0 : 4, f.Log.Lines.Count(l => l.StartsWith("refused to open address")));
        // The row with ten million letters gives this limit its force: a refusal that logged the
        // whole address would fail here. The extra 40 leaves room for text around the shortened
        // part.
        Assert.All(f.Log.Lines, l => Assert.True(l.Length <= LogText.MaxLine + 40, $"a log line of {l.Length} characters"));
    }

    [Fact]
    public void EachLinkButtonOpensItsOwnAddress()
    {
        using var f = new GameFixture();
        var social = f.Add<Social>("Links");
        var s = f.World.AdSettings;
        social.youT();
        social.Face();
        social.Insta();
        social.PP();
        // The comparison is by order, so two swapped buttons fail it as long as their default
        // addresses differ.
        Assert.Equal(new[] { s.videoChannelUrl, s.socialPageUrl, s.photoPageUrl, s.privacyPolicyUrl }, f.Platform.OpenedUrls);
    }

    [Fact]
    public void SettingsComeFromTheFileWithDefaultsForWhatIsMissing()
    {
        using var dir = new TempFolder();
        string path = AdSettings.PathBeside(dir.File("prefs.json"));
        Assert.Equal(dir.File("settings.json"), path);
        var lines = new List<string>();
        var defaults = new AdSettings();

        // No file exists yet: loading gives the defaults without a message. Comparing the JSON
        // text covers every setting it contains.
        Assert.Equal(defaults.ToJson(), AdSettings.Load(path, lines.Add).ToJson());
        Assert.Empty(lines);

        File.WriteAllText(path, "{ \"appId\": \"my-app\", \"privacyPolicyUrl\": \"file:///etc/passwd\", \"other\": 3 }");
        var s = AdSettings.Load(path, lines.Add);
        Assert.Equal("my-app", s.appId);
        // Loading keeps an address that the buttons would refuse; the check happens on opening,
        // not here.
        Assert.Equal("file:///etc/passwd", s.privacyPolicyUrl);
        Assert.Equal(defaults.bannerUnitId, s.bannerUnitId);
        Assert.Empty(lines);

        // A cut file keeps what its whole lines hold; here that is a value that is not a string, so the defaults stay.
        File.WriteAllText(path, "{ \"appId\": 12 ");
        Assert.Equal(defaults.ToJson(), AdSettings.Load(path, lines.Add).ToJson());
        // The list was empty until this load, so both lines come from it.
        Assert.Equal(2, lines.Count);
        Assert.Contains("appId", lines[^1]);

        // s still holds the values of the earlier load, so the round trip is tested with a changed
        // appId and not just with defaults.
        File.WriteAllText(path, s.ToJson());
        Assert.Equal(s.ToJson(), AdSettings.Load(path).ToJson());
    }

    [Fact]
    public void AMissingSettingsFileIsWrittenWithTheDefaultsAndACorruptOneIsLeftAlone()
    {
        using var dir = new TempFolder();
        string path = dir.File("cfg/settings.json");
        var s = AdSettings.LoadOrCreate(path);
        Assert.Equal(new AdSettings().ToJson(), File.ReadAllText(path));
        Assert.Equal(s.ToJson(), AdSettings.Load(path).ToJson());

        File.WriteAllText(path, "{ broken");
        var lines = new List<string>();
        AdSettings.LoadOrCreate(path, lines.Add);
        // Writing defaults over an unreadable file would destroy whatever the player had set in
        // it, so the text must stay exactly as it was.
        Assert.Equal("{ broken", File.ReadAllText(path));
        Assert.Single(lines);
    }
}
