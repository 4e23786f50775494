/*
 * Checks the move list first as plain data, then through the two menus that open it. The data test
 * builds the rows from a roster character and compares names, inputs and ki costs. The menu tests
 * load a real scene with the fighter already chosen in the store, click through to the panel, look
 * for that fighter's special in its text and see that closing hides it.
 */
using KiArena.Content;
using KiArena.Devices;
using KiArena.Tests.Support;

namespace KiArena.Tests.Training;

public sealed class MoveListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void TheListIsWrittenFromTheCharacterAndTheControlsInUse(int number)
    {
        var c = Roster.Definition(number);
        var names = Array.ConvertAll(c.Specials, s => s.Name);
        // The describer only wraps the control's name in angle brackets, so the expected inputs
        // below name controls and do not depend on any key binding.
        var moves = MoveList.For(c.ComboLength, names, control => "<" + control + ">");
        Assert.Contains(moves, m => m.Name == $"Combo ({c.ComboLength} hits)" && m.Input.StartsWith("<Attack> x" + c.ComboLength));
        Assert.Contains(moves, m => m.Name == names[0] && m.Input == "hold <Charge> + <Kiblast>" && m.Ki == "50");
        Assert.Contains(moves, m => m.Name == names[1] && m.Input == "<Especial>" && m.Ki == "100");
        Assert.Contains(moves, m => m.Name == names[3] + " (transformed)");
        Assert.Contains(moves, m => m.Name == "Ki blast" && m.Input == "<Kiblast>" && m.Ki == "10");
        Assert.Contains(moves, m => m.Name == "Ki impulse" && m.Ki == "10");
        Assert.Contains(moves, m => m.Name == "Vanish attack" && m.Ki == "20");
        // Equal counts mean that no two rows share a name, so a special named like a built-in move
        // would fail here too.
        Assert.Equal(moves.Count, moves.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void TheMatchPauseMenuOpensTheMovesOfTheChosenFighterWithTheKeysBound()
    {
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings()));
        f.Prefs.SetInt(Keys.PlayerSelecionado, 13);
        f.Prefs.SetInt(Keys.EnemySelecionado, 2);
        var keys = new KeyMap();
        keys.Set("Attack", new[] { "F" });
        var mapper = new InputMapper(keys);
        f.World.Input.DescribeControl = mapper.Describe;
        f.LoadScene(SceneTable.ArcadeMatch.Index).Step(3);
        f.World.FindObjectOfType<Pause>()!.Pausar();
        f.Step();
        Assert.True(f.Click("Moves"));
        var list = f.World.FindObjectOfType<MoveListPanel>()!;
        Assert.True(list.panel!.activeSelf);
        Assert.Contains(Roster.Definition(13).Specials[0].Name, list.names!.text);
        // Rebinding Attack to F changes the keyboard part only; the pad button is still described
        // beside it, and the "x" begins the combo count.
        Assert.Contains("F (pad A) x", list.inputs!.text);
        Assert.True(f.Click("Close"));
        Assert.False(list.panel.activeSelf);
    }

    [Fact]
    public void TheTrainingMenuHasTheMoveListToo()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy, player: 4);
        f.Click("Moves");
        var list = f.World.FindObjectOfType<MoveListPanel>()!;
        Assert.True(list.panel!.activeSelf);
        Assert.Contains(Roster.Definition(4).Specials[1].Name, list.names!.text);
        f.Game.Press("UiCancel").Step();
        Assert.False(list.panel.activeSelf);
    }
}
