/*
 * Checks the widgets around a match: life and energy bars, the power label, portraits, the
 * recolour for mirror matches and the side lights. Each test builds just the components it needs
 * in a MatchFixture, sets their public fields or the preference store, and then wakes or steps the
 * world. Portraits and materials are checked right after Wake, so their inputs must be set before
 * it; bars and lights are checked after a Step.
 */
namespace KiArena.Tests.Match;

public class HudTests
{
    [Fact]
    public void TheBarsShowLifeAsAFillAndEnergyAsWholePercent()
    {
        var f = new MatchFixture();
        f.Prefs.SetInt("Power", 250);
        var ui = f.World.CreateObject("UiBar");
        var life = ui.AddComponent<LifeBar>();
        var lifeE = ui.AddComponent<LifeBarEnemy>();
        var en = ui.AddComponent<UIBar>();
        var enE = ui.AddComponent<UIBarEnemy>();
        var pw = ui.AddComponent<powerBar>();
        life.bar = f.World.CreateObject("b1").AddComponent<Image>();
        lifeE.bar = f.World.CreateObject("b2").AddComponent<Image>();
        en.energytext = f.Label("e1");
        en.energybar = f.World.CreateObject("k1").AddComponent<Image>();
        enE.energytext = f.Label("e2");
        pw.power_text = f.Label("p");
        life.life = 37.5f;
        lifeE.life = 100f;
        // Separates text from fill: the label drops the fraction and reads 99%, not a rounded
        // 100%, while the bar keeps 0.999.
        en.energy = 99.9f;
        enE.energy = 0f;
        f.Step();
        Assert.Equal(0.375f, life.bar.fillAmount, 5);
        Assert.Equal(1f, lifeE.bar.fillAmount, 5);
        Assert.Equal("99%", en.energytext.text);
        Assert.Equal(0.999f, en.energybar.fillAmount, 4);
        Assert.Equal("0%", enE.energytext.text);
        Assert.Equal("+ 250", pw.power_text.text);
        // Changed after the first frame, so the label must follow the store while running and not
        // just at the start.
        f.Prefs.SetInt("Power", 350);
        f.Step();
        Assert.Equal("+ 350", pw.power_text.text);
    }

    [Fact]
    public void ThePortraitsFollowTheStoredNumbers()
    {
        var f = new MatchFixture();
        f.Prefs.SetInt("PlayerSelecionado", 2);
        f.Prefs.SetInt("EnemySelecionado", 0);
        var faces = f.World.CreateObject("Faces").AddComponent<BarCharFaces>();
        faces.playerimg = f.World.CreateObject("pi").AddComponent<Image>();
        faces.enemyimg = f.World.CreateObject("ei").AddComponent<Image>();
        // Index 0 is empty because characters are numbered from 1, so the stored number is the
        // index itself.
        faces.player_img = new Sprite?[] { null, new("p1"), new("p2") };
        faces.enemy_img = new Sprite?[] { null, new("e1"), new("e2") };
        f.Wake();
        Assert.Equal("p2", faces.playerimg.sprite!.name);
        Assert.Equal("e1", faces.enemyimg.sprite!.name); // 0 falls back to character 1
        Assert.Contains(f.World.Log.Lines, l => l.Contains("character 0"));
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 5, false)]
    public void AMirrorMatchRecoloursEveryMeshThatCarriesTheRecolour(int player, int opponent, bool recoloured)
    {
        var f = new MatchFixture();
        f.Prefs.SetInt("PlayerSelecionado", player);
        f.Prefs.SetInt("EnemySelecionado", opponent);
        var alt = new Material("alt", Color.Rgb(200, 20, 20));
        var original = new Material("base", Color.white);
        // Stands in slot 1, the slot ChangeMaterial1 replaces; slot 0 must keep its material even
        // in a mirror match.
        var slot1 = new Material("cloth", Color.white);

        var single = f.World.CreateObject("Body");
        var r1 = single.AddComponent<MeshRenderer>();
        r1.material = original;
        single.AddComponent<ChangeMaterial>().newMaterial = alt;

        var multi = f.World.CreateObject("Cloth");
        var r2 = multi.AddComponent<MeshRenderer>();
        r2.materials = new[] { original, slot1 };
        multi.AddComponent<ChangeMaterial1>().newMaterial = alt;
        f.Wake();

        Assert.Equal(recoloured ? alt : original, r1.material);
        Assert.Equal(original, r2.materials[0]);
        Assert.Equal(recoloured ? alt : slot1, r2.materials[1]);
    }

    [Fact]
    public void TheLightTurnsWithItsFightersSide()
    {
        var f = new MatchFixture();
        var light = f.World.CreateObject("PlayerLight").AddComponent<PlayerLight>();
        light.side = 1f;
        f.Step();
        var right = light.transform.rotation;
        Assert.True(Quaternion.Angle(right, Quaternion.Euler(20, -30, -108)) < 0.01f);
        // Zero means no side, so the light must keep the rotation it took from the previous step.
        light.side = 0f;
        f.Step();
        Assert.True(Quaternion.Angle(right, light.transform.rotation) < 0.01f);
        // The size of the value does not matter, just its sign: -2 gives the full mirrored turn,
        // with the yaw going from -30 to 30.
        light.side = -2f;
        f.Step();
        Assert.True(Quaternion.Angle(light.transform.rotation, Quaternion.Euler(20, 30, -108)) < 0.01f);
    }
}
