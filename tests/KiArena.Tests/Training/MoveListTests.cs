/*
 * Checks the list of moves at two levels. One test calls MoveList.For directly with a character's
 * data; the others load a real scene, open its menu and read the MoveListPanel that "Moves" brings
 * up. In the match tests the order matters: preferences and control describers are set before the
 * scene loads, then the match is paused and stepped a frame before "Moves" is clicked. Expected
 * names come from Roster, so renaming a special needs no change here.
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
        // The stub describer wraps each control's name in angle brackets, so the expected inputs
        // below depend on the control asked for and not on any key binding.
        var moves = MoveList.For(c.ComboLength, names, control => "<" + control + ">");
        Assert.Contains(moves, m => m.Name == $"Combo ({c.ComboLength} hits)" && m.Input.StartsWith("<Attack> x" + c.ComboLength));
        Assert.Contains(moves, m => m.Name == names[0] && m.Input == "hold <Charge> + <Kiblast>" && m.Ki == "50");
        Assert.Contains(moves, m => m.Name == names[1] && m.Input == "<Especial>" && m.Ki == "100");
        // Index 3 requires at least four specials in both characters tested.
        Assert.Contains(moves, m => m.Name == names[3] + " (transformed)");
        Assert.Contains(moves, m => m.Name == "Ki blast" && m.Input == "<Kiblast>" && m.Ki == "10");
        Assert.Contains(moves, m => m.Name == "Ki impulse" && m.Ki == "10");
        Assert.Contains(moves, m => m.Name == "Vanish attack" && m.Ki == "20");
        // Equal counts mean that no two moves share a name, so a lookup by name above can match
        // one entry at most.
        Assert.Equal(moves.Count, moves.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void TheMatchPauseMenuOpensTheMovesOfTheChosenFighterWithTheKeysBound()
    {
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings()));
        f.Prefs.SetInt(Keys.PlayerSelecionado, 13);
        f.Prefs.SetInt(Keys.EnemySelecionado, 2);
        var keys = new KeyMap();
        // Binding Attack explicitly lets the "F (pad A) x" check below show that the panel's text
        // follows this key map.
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
        // Closes the list by the cancel control instead of its button: Press steps the frame with
        // the control down, and the extra Step runs the frame of its release.
        f.Game.Press("UiCancel").Step();
        Assert.False(list.panel.activeSelf);
    }

    /// <summary>Versus: both seats' fighters, each with its own seat's keys, turned with the switch or Left/Right.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void TheVersusMoveListHoldsBothSeatsFightersWithTheirOwnKeys(int menuSeat, int opensOn)
    {
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings()));
        f.Prefs.SetInt(Keys.PlayerSelecionado, 13);
        f.Prefs.SetInt(Keys.EnemySelecionado, 2);
        var mapper = new InputMapper(new KeyMap());
        f.World.Input.DescribeControl = mapper.Describe;
        // Versus also needs the describer that tells the seats apart, since the same action has a
        // different key for each.
        f.World.Input.DescribeSeatControl = mapper.Describe;
        f.LoadScene(SceneTable.VersusMatch.Index).Step(3);
        f.World.FindObjectOfType<Pause>()!.Pausar();
        f.Step();
        // The seat whose own pad worked the menu (0: the shared keyboard, which says nothing of who).
        f.World.Input.MenuSeat = menuSeat;
        // MenuSeat has to be set before this click, because the seat shown on opening follows from
        // it: 2 opens on seat 2, 0 falls back to seat 1.
        Assert.True(f.Click("Moves"));
        var list = f.World.FindObjectOfType<MoveListPanel>()!;
        Assert.True(list.panel!.activeSelf);
        void Shows(int seat)
        {
            // Matches the preferences set above: 13 is the player's choice (seat 1), 2 the enemy's
            // (seat 2).
            int number = seat == 1 ? 13 : 2;
            Assert.Equal($"Player {seat}: moves of {Roster.Definition(number).Name}", list.title!.text);
            Assert.Contains(Roster.Definition(number).Specials[0].Name, list.names!.text);
            // Seat 1 flies with W A S D (the arrows are seat 2's there) and strikes with J; seat 2 with the arrows and Delete.
            Assert.Contains(seat == 1 ? "J (pad A) x" : "Delete/Kp1 (pad A) x", list.inputs!.text);
            Assert.Contains(seat == 1 ? "W A S D" : "Up Left Down Right", list.inputs!.text);
            Assert.Equal($"Player {3 - seat} >", list.other!.GetComponentInChildren<Text>()!.text);
            // Each input on one line (about half the font size a letter), so that it stays level with its move's name.
            float room = list.inputs.GetComponent<RectTransform>()!.GetCanvasRect().width;
            // Width is estimated from the letter count: at font size 20, a line of 25 letters
            // counts as 25 * 20 * 0.48 = 240.
            foreach (var line in list.inputs.text.Split('\n'))
                Assert.True(line.Length * list.inputs.fontSize * 0.48f <= room, $"\"{line}\" is wider than its column ({room})");
        }
        Shows(opensOn);
        Assert.True(f.Click("OtherSeat"));
        Shows(3 - opensOn);
        // With two seats, one step sideways undoes the switch: opened on 2, the list goes to 3 - 2
        // = 1 and back to 2.
        list.close!.sideways!(1);
        Shows(opensOn);
        Assert.True(f.Click("Close"));
        Assert.False(list.panel.activeSelf);
    }

    [Fact]
    public void AOnePlayerMatchsMoveListHasNoSeatSwitch()
    {
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings()));
        f.Prefs.SetInt(Keys.PlayerSelecionado, 13);
        f.LoadScene(SceneTable.ArcadeMatch.Index).Step(3);
        f.World.FindObjectOfType<Pause>()!.Pausar();
        f.Step();
        Assert.True(f.Click("Moves"));
        // Looked for only once the list is open, so that a closed list can't explain the missing
        // switch.
        Assert.Null(f.World.Find("OtherSeat"));
        Assert.Empty(f.World.FindObjectOfType<MoveListPanel>()!.fighters);
    }
}
