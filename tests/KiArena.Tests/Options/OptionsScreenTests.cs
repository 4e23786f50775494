/*
 * Drives an options screen one device frame at a time and checks what reaches the key map, the
 * game settings and the row values. Fixture ties a KeyMap, a GameOptions and an OptionsScreen to
 * one DeviceFrame that tests change in place before calling Update. The screen takes a press from
 * the change between two frames, so the press helpers update once with the input held and once
 * with it released. Tests find a row by its label, act on it, then read the bindings, the
 * settings, the Pending and Capturing state or the two changed flags.
 */
using KiArena.Devices;
using KiArena.Options;

namespace KiArena.Tests.Options;

public class OptionsScreenTests
{
    /// <summary>An open options screen driven by device frames, one verb per press.</summary>
    sealed class Fixture
    {
        public readonly KeyMap Keys = new();
        public readonly GameOptions Settings = new();
        public readonly OptionsScreen Screen;
        /// <summary>
        /// This one frame is reused by all updates of a fixture, so a key, button or pointer
        /// position set on it lasts until a test changes it back.
        /// </summary>
        public readonly DeviceFrame Frame = new() { WindowWidth = 1280, WindowHeight = 720, MouseX = 5, MouseY = 5 };
        public readonly List<string> Sounds = new();

        public Fixture()
        {
            Screen = new OptionsScreen(Settings, Keys) { Sound = Sounds.Add };
            // Open is given the frame so that whatever is already held or pointed at becomes the
            // starting state and not a press or a move.
            Screen.Open(Frame);
        }

        /// <summary>
        /// A misspelt key name fails here, at the lookup, instead of quietly pressing some other
        /// code.
        /// </summary>
        static int Code(string key) { Assert.True(KeyMap.TryKeyCode(key, out int c)); return c; }

        /// <summary>A key held for one frame and released the next.</summary>
        public void Press(string key)
        {
            Frame.Keys[Code(key)] = true;
            Screen.Update(Frame);
            Frame.Keys[Code(key)] = false;
            // The update after the release is what lets the same key count again: Select presses
            // Down many times in a row and would move only once without it.
            Screen.Update(Frame);
        }

        public void PressPad(int button)
        {
            // The pad stays connected afterwards, because nothing here clears the flag; only the
            // button is released.
            Frame.PadConnected = true;
            Frame.PadButtons[button] = true;
            Screen.Update(Frame);
            Frame.PadButtons[button] = false;
            Screen.Update(Frame);
        }

        /// <summary>Moves the selection to the row with this label.</summary>
        public void Select(string label)
        {
            // The loop gives up after as many presses as there are rows, so an unknown label ends
            // in the failed assertion below and not in an endless loop. Only Down is used, so a
            // row above the current one is reached only when the selection wraps past the last
            // row.
            for (int i = 0; i < Screen.Rows.Count && Screen.Rows[Screen.Selected].Label != label; i++) Press("Down");
            Assert.Equal(label, Screen.Rows[Screen.Selected].Label);
        }

        /// <summary>Chooses a binding row and answers with a key.</summary>
        public void Rebind(string label, string key)
        {
            Select(label);
            // Enter starts the capture and the next key answers it. That key may be assigned,
            // refused or raise a clash, and the helper leaves whichever state results for the test
            // to inspect.
            Press("Enter");
            Press(key);
        }
    }

    static int Code(string key) { Assert.True(KeyMap.TryKeyCode(key, out int c)); return c; }

    [Fact]
    public void AFreeKeyIsAssignedAtOnceAndTheChangeIsFlagged()
    {
        var f = new Fixture();
        f.Rebind("Attack", "H");
        // The whole list is compared, so H must replace J and not merely be added beside it.
        Assert.Equal(new[] { "H" }, f.Keys.NamesOf("Attack"));
        Assert.True(f.Screen.KeysChanged);
        Assert.Null(f.Screen.Capturing);
        Assert.Contains("Attack: H", f.Screen.Message);
    }

    [Fact]
    public void ATakenKeyAsksFirstThenEnterSwapsTheTwoControls()
    {
        var f = new Fixture();
        f.Rebind("Attack", "K");
        // The clash is compared by value and names the owner by its internal name, Kiblast, while
        // the message below shows the player the label, Ki blast.
        Assert.Equal(new OptionsScreen.Clash("Attack", false, Code("K"), "Kiblast"), f.Screen.Pending);
        Assert.Contains("K is already Ki blast", f.Screen.Message);
        // Nothing changes until the player answers.
        Assert.Equal(new[] { "J" }, f.Keys.NamesOf("Attack"));
        Assert.False(f.Screen.KeysChanged);
        // Enter now answers the question. Attack gives its old J to Kiblast in exchange for K, so
        // neither control ends up without a key.
        f.Press("Enter");
        Assert.Equal(new[] { "K" }, f.Keys.NamesOf("Attack"));
        Assert.Equal(new[] { "J" }, f.Keys.NamesOf("Kiblast"));
        Assert.Null(f.Screen.Pending);
        Assert.True(f.Screen.KeysChanged);
    }

    [Theory]
    [InlineData("the conflict question")]
    [InlineData("waiting for a key")]
    public void EscapeCancelsARebindingAndKeepsTheScreenOpen(string when)
    {
        var f = new Fixture();
        f.Select("Attack");
        f.Press("Enter");
        // The extra K takes the rebinding one stage further, from waiting for a key to asking
        // about the clash with Kiblast. The other case leaves it waiting.
        if (when == "the conflict question") f.Press("K");
        // The first Escape is used up by the rebinding, which is why the screen must still be open
        // below.
        f.Press("Escape");
        Assert.True(f.Screen.IsOpen);
        Assert.Null(f.Screen.Pending);
        Assert.Null(f.Screen.Capturing);
        Assert.Equal(new[] { "J" }, f.Keys.NamesOf("Attack"));
        Assert.Equal(new[] { "K" }, f.Keys.NamesOf("Kiblast"));
        Assert.False(f.Screen.KeysChanged);
        // A second Escape leaves the screen.
        f.Press("Escape");
        Assert.False(f.Screen.IsOpen);
    }

    [Fact]
    public void AReservedKeyIsRefusedAndTheScreenKeepsWaiting()
    {
        var f = new Fixture();
        f.Rebind("Dash", "F11");
        // Refusing F11 does not end the capture, so G is accepted next without choosing the row
        // again.
        Assert.Equal("Dash", f.Screen.Capturing);
        Assert.Contains("F11 cannot be used", f.Screen.Message);
        f.Press("G");
        Assert.Equal(new[] { "G" }, f.Keys.NamesOf("Dash"));
    }

    [Fact]
    public void APadButtonRebindsTheFighterButtonsPadSideAndSwapsOnAConflict()
    {
        var f = new Fixture();
        f.Select("Attack");
        f.Press("Enter");
        // FaceUp belongs to Especial by default, so it raises a clash just as a taken key does.
        f.PressPad(Pad.FaceUp);
        Assert.Equal("Especial", f.Screen.Pending?.Owner);
        // With a question pending, FaceDown means yes, as Enter does on the keyboard; it is not
        // captured as a new binding. It is also Attack's old button, which the swap hands to
        // Especial.
        f.PressPad(Pad.FaceDown);
        Assert.Equal(new[] { Pad.FaceUp }, f.Keys.PadButtonsOf("Attack"));
        Assert.Equal(new[] { Pad.FaceDown }, f.Keys.PadButtonsOf("Especial"));
        // The keyboard side is untouched.
        Assert.Equal(new[] { "J" }, f.Keys.NamesOf("Attack"));
    }

    [Fact]
    public void ThePadsBGoesBackFromTheRowsButIsABindableButtonWhileAControlWaits()
    {
        var f = new Fixture();
        f.Select("Dash");
        // On a plain row FaceDown chooses the row, so this press starts the capture.
        f.PressPad(Pad.FaceDown);
        Assert.Equal("Dash", f.Screen.Capturing);
        f.PressPad(Pad.FaceRight);
        // B was already Dash's own button: nothing to ask, it stays.
        Assert.Equal(new[] { Pad.FaceRight }, f.Keys.PadButtonsOf("Dash"));
        Assert.True(f.Screen.IsOpen);
        // The same button now closes the screen, because the press before it ended the capture.
        // The order of these two presses is the point of the test.
        f.PressPad(Pad.FaceRight);
        Assert.False(f.Screen.IsOpen);
    }

    [Fact]
    public void ResetBringsBackEveryDefaultKeyAndPadButton()
    {
        var f = new Fixture();
        f.Rebind("Attack", "H");
        f.Select("Charge ki");
        f.Press("Enter");
        f.PressPad(Pad.LeftThumb);
        Assert.Equal(new[] { Pad.LeftThumb }, f.Keys.PadButtonsOf("Charge"));
        f.Select("Reset controls to defaults");
        f.Press("Enter");
        // An untouched map serves as the reference, so a change of defaults needs no edit here.
        var fresh = new KeyMap();
        foreach (var c in KeyMap.Controls) Assert.Equal(fresh.NamesOf(c), f.Keys.NamesOf(c));
        foreach (var c in KeyMap.PadDefaults.Keys) Assert.Equal(fresh.PadButtonsOf(c), f.Keys.PadButtonsOf(c));
    }

    [Fact]
    public void KeysHeldWhenTheScreenOpensAreNotPresses()
    {
        var f = new Fixture();
        f.Frame.Keys[Code("Enter")] = true;
        f.Frame.Keys[Code("Down")] = true;
        // The screen is opened again with both keys already down. Had they counted, Down would
        // have moved the selection off the first row.
        f.Screen.Open(f.Frame);
        int before = f.Screen.Selected;
        f.Screen.Update(f.Frame);
        // A second update with the keys still down checks that they do not turn into presses one
        // frame late either.
        f.Screen.Update(f.Frame);
        Assert.Equal(before, f.Screen.Selected);
        Assert.Null(f.Screen.Capturing);
        Assert.Equal("Window", f.Screen.Rows[f.Screen.Selected].Label);
    }

    [Fact]
    public void APointerRestingOverTheRowsTakesTheSelectionOnlyOnceItMoves()
    {
        var f = new Fixture();
        int row = f.Screen.Rows.FindIndex(r => r.Label == "Effects volume");
        f.Frame.MouseX = 640; f.Frame.MouseY = OptionsScreen.RowsTop + row * OptionsScreen.RowH + 10;
        // Opening after the pointer is placed makes that position the starting point, so the next
        // update sees no movement and the selection stays on Window.
        f.Screen.Open(f.Frame);
        f.Screen.Update(f.Frame);
        Assert.Equal("Window", f.Screen.Rows[f.Screen.Selected].Label);
        // Only X changes, by 3, so the pointer is still over the same row and the movement alone
        // makes the difference.
        f.Frame.MouseX += 3;
        f.Screen.Update(f.Frame);
        Assert.Equal(row, f.Screen.Selected);
    }

    [Fact]
    public void TheOnScreenControlsRowCyclesAutoOnOffAndIsAKeyMapChange()
    {
        var f = new Fixture();
        f.Select("On-screen controls");
        Assert.Equal(TouchControls.Auto, f.Keys.touchControls);
        f.Press("Right");
        Assert.Equal(TouchControls.On, f.Keys.touchControls);
        f.Press("Right");
        Assert.Equal(TouchControls.Off, f.Keys.touchControls);
        f.Press("Right");
        Assert.Equal(TouchControls.Auto, f.Keys.touchControls);
        // Left from Auto wraps backwards to Off, so this row cycles in both directions, unlike the
        // stepped options, which stop at their ends.
        f.Press("Left");
        Assert.Equal(TouchControls.Off, f.Keys.touchControls);
        Assert.True(f.Screen.KeysChanged);
        // The setting is stored in the key map, so only the controls count as changed and the
        // options do not.
        Assert.False(f.Screen.OptionsChanged);
    }

    [Fact]
    public void AKeyOfTheTrainingRoomCountsAsTakenToo()
    {
        var f = new Fixture();
        f.Rebind("Attack", "R");
        // R drives no fighter button, but the search for an owner covers the training room's
        // controls as well.
        Assert.Equal("TrainingReset", f.Screen.Pending?.Owner);
        Assert.Contains("R is already Training reset", f.Screen.Message);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesStillAnswersTheRebinding()
    {
        var f = new Fixture();
        f.Select("Ki blast");
        f.Press("Enter");
        // The key went down and up between two looks: only the device events saw it.
        f.Frame.Events.Add(new DeviceEvent(DeviceKind.Key, Code("G"), true));
        f.Frame.Events.Add(new DeviceEvent(DeviceKind.Key, Code("G"), false));
        f.Screen.Update(f.Frame);
        // The list is emptied by hand because the frame is reused, and a later update would meet
        // the same events again.
        f.Frame.Events.Clear();
        Assert.Equal(new[] { "G" }, f.Keys.NamesOf("Kiblast"));
    }

    [Fact]
    public void TheFullScreenKeyTogglesTheWindowModeWhileTheScreenIsOpen()
    {
        var f = new Fixture();
        // No control is waiting here, so F11 switches the window mode; during a capture the same
        // key is refused.
        f.Press("F11");
        Assert.Equal(WindowMode.Borderless, f.Settings.Window);
        Assert.True(f.Screen.OptionsChanged);
        f.Press("F11");
        Assert.Equal(WindowMode.Windowed, f.Settings.Window);
    }

    [Fact]
    public void LeftAndRightStepTheSettingsWithinTheirLimits()
    {
        var f = new Fixture();
        f.Select("Music volume");
        // Twelve presses cross the range from 0 to 100 only while a step is at least 9, since 12 ×
        // 8 is 96. A finer step would need a higher count here.
        for (int i = 0; i < 12; i++) f.Press("Right");
        Assert.Equal(100, f.Settings.MusicVolume);
        for (int i = 0; i < 12; i++) f.Press("Left");
        Assert.Equal(0, f.Settings.MusicVolume);
        f.Select("Frame rate");
        f.Press("Right");
        Assert.Equal(60, f.Settings.FrameRate);
        f.Select("Window size");
        f.Press("Right");
        Assert.Equal((1600, 900), (f.Settings.WindowWidth, f.Settings.WindowHeight));
        Assert.True(f.Screen.OptionsChanged);
    }

    public static TheoryData<string, string, string> SteppedRows => new()
    {
        { "Interface scale", "150%", "75%" },
        { "Master volume", "100%", "0%" },
        { "Effects volume", "100%", "0%" },
        { "Frame rate", "60 per second", "50 per second" },
    };

    /// <summary>A stepped option read as the player sees it: held at its top end, then at its bottom end, never wrapping.</summary>
    [Theory]
    [MemberData(nameof(SteppedRows))]
    public void ASteppedOptionStopsAtEachEnd(string label, string top, string bottom)
    {
        var f = new Fixture();
        f.Select(label);
        // Value is called afresh each time, so the text follows the setting as it changes.
        string Shown() => f.Screen.Rows[f.Screen.Selected].Value();
        // Fifteen presses have to be enough to reach the end from any starting value; the single
        // press after the assertion then shows that the row neither moves on nor wraps.
        for (int i = 0; i < 15; i++) f.Press("Right");
        Assert.Equal(top, Shown());
        f.Press("Right");
        Assert.Equal(top, Shown());
        for (int i = 0; i < 15; i++) f.Press("Left");
        Assert.Equal(bottom, Shown());
        f.Press("Left");
        Assert.Equal(bottom, Shown());
    }

    [Fact]
    public void TheWindowSizeShowsTheSizeTheWindowHasAndOffersOnlySizesThatFitTheScreen()
    {
        var f = new Fixture();
        // Asked for 1600 × 900 on a 1280 × 720 screen: the window is 1280 × 720, and that is what the row says.
        f.Settings.WindowWidth = 1600;
        f.Settings.WindowHeight = 900;
        f.Screen.ScreenSize = (1280, 720);
        f.Select("Window size");
        string Shown() => f.Screen.Rows[f.Screen.Selected].Value();
        Assert.Equal("1280 × 720", Shown());
        f.Press("Right");
        // The next larger size does not fit in 1280 × 720, so Right leaves the row as it was.
        Assert.Equal("1280 × 720", Shown());
        f.Press("Left");
        // The step starts from the size the window has, 1280 × 720, and not from the stored 1600 ×
        // 900, so one step down gives 960 × 540.
        Assert.Equal((960, 540), (f.Settings.WindowWidth, f.Settings.WindowHeight));
        // The window takes the new size; the row follows it, and stops at the smallest size.
        f.Frame.WindowWidth = 960;
        f.Frame.WindowHeight = 540;
        f.Screen.Update(f.Frame);
        Assert.Equal("960 × 540", Shown());
        f.Press("Left");
        Assert.Equal((960, 540), (f.Settings.WindowWidth, f.Settings.WindowHeight));
        // A window dragged to another size is shown as it is.
        f.Frame.WindowWidth = 1100;
        f.Frame.WindowHeight = 650;
        // Down and Up return to the same row, and their updates let the screen read the new window
        // size.
        f.Press("Down");
        f.Press("Up");
        Assert.Equal("1100 × 650", Shown());
    }

    [Fact]
    public void TheMouseChoosesTheRowUnderItAndItsLeftThirdStepsBack()
    {
        var f = new Fixture();
        int row = f.Screen.Rows.FindIndex(r => r.Label == "Master volume");
        float y = OptionsScreen.RowsTop + row * OptionsScreen.RowH + OptionsScreen.RowH / 2;
        // 40 from the panel's left edge lies in the row's left third, and half a row height puts
        // the pointer in the middle of the row.
        f.Frame.MouseX = OptionsScreen.PanelX + 40; f.Frame.MouseY = y;
        // A click needs both updates, pressed and then released, like a key. It also selects the
        // row, with no separate move beforehand.
        f.Frame.MouseLeft = true; f.Screen.Update(f.Frame);
        f.Frame.MouseLeft = false; f.Screen.Update(f.Frame);
        Assert.Equal(row, f.Screen.Selected);
        Assert.Equal(90, f.Settings.MasterVolume);
    }

    /// <summary>
    /// Pad constants stand for positions, not letters: FaceDown prints A on an Xbox pad, Cross on a
    /// PlayStation pad and B on a Nintendo pad. An empty pad name must still give a printable name.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", Pad.FaceDown, "A")]
    [InlineData("Sony DualSense Wireless Controller", Pad.FaceDown, "Cross")]
    [InlineData("PS4 Controller", Pad.RightTrigger, "R2")]
    [InlineData("Nintendo Switch Pro Controller", Pad.FaceDown, "B")]
    [InlineData("Nintendo Switch Pro Controller", Pad.LeftTrigger, "ZL")]
    [InlineData("", Pad.FaceLeft, "X")]
    public void PadButtonsAreNamedAsTheirPadPrintsThem(string padName, int button, string printed) =>
        Assert.Equal(printed, Pad.Printed(button, Pad.FamilyOf(padName)));
}
