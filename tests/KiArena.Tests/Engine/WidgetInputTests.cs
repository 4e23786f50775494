/*
 * Covers the path from raw input to widgets: button edges, the joystick's dead zone, rectangle
 * layout, and the focus and hover kept by World.Ui. Tests build a small canvas of buttons, send
 * pointer or menu input through the GameFixture, step it, and read what was clicked, focused or
 * hovered. Focus and hover are settled during a step, so a change to a button or the pointer is
 * followed by one before it is checked. Positions are in canvas units on a 1280 by 720 canvas with
 * y pointing up.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class WidgetInputTests
{
    [Fact]
    public void ButtonsEdgesAreSeenForOneFrame()
    {
        using var f = new GameFixture();
        var input = f.Input.Seat(1);
        // Press also steps the frame, which is why the down edge can be read straight away.
        f.Press("Attack");
        Assert.True(input.GetButtonDown("Attack"));
        Assert.True(input.GetButton("Attack"));
        f.Step();
        Assert.False(input.GetButtonDown("Attack"));
        Assert.True(input.GetButtonUp("Attack"));
        f.Hold("Charge").Step(3);
        Assert.True(input.GetButton("Charge"));
        Assert.False(input.GetButtonDown("Charge"));
        f.Release("Charge").Step();
        Assert.True(input.GetButtonUp("Charge"));
        // An unknown name reads as not pressed, whereas a fighter button name asked of the same
        // global controls throws.
        Assert.False(f.Input.GetButton("Unknown"));
    }

    [Fact]
    public void TheJoystickHasADeadZone()
    {
        using var f = new GameFixture();
        var j = f.Add<VariableJoystick>("Variable Joystick");
        // A push of 0.05 on both axes falls inside the dead zone and reads as exactly 0. Beyond it
        // -0.8 passes through unscaled, and 2 is limited to 1.
        f.Joystick(0.05f, 0.05f).Step();
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
        f.Joystick(-0.8f, 2f).Step();
        Assert.Equal((-0.8f, 1f), (j.Horizontal, j.Vertical));
    }

    /// <summary>
    /// Builds two buttons of 200 by 80 centred at (440, 360) and (840, 360). They leave a gap from
    /// x 540 to 740, so the canvas centre at (640, 360) hits neither.
    /// </summary>
    static (GameObject canvas, Button a, Button b) Screen(GameFixture f)
    {
        var canvas = f.Create("Canvas");
        canvas.AddComponent<Canvas>();
        Button Make(string name, float x)
        {
            var go = f.Create(name, parent: canvas);
            go.AddComponent<RectTransform>().Place(0.5f, 0.5f, x, 0, 200, 80);
            return go.AddComponent<Button>();
        }
        return (canvas, Make("Left", -200), Make("Right", 200));
    }

    [Fact]
    public void RectanglesFollowAnchorsSizesAndCornerOffsets()
    {
        using var f = new GameFixture();
        var canvas = f.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = f.Create("Panel", parent: canvas).AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        // The insets are left, bottom, right and top: 1280 - 10 - 30 = 1240 wide and 720 - 20 - 40
        // = 660 high.
        Assert.Equal(new Rect(10, 20, 1240, 660), panel.GetCanvasRect());
        var bar = f.Create("Bar", parent: panel.gameObject).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1f);
        // With anchors at both sides, sizeDelta is added to the parent's width: 1240 - 20 = 1220,
        // centred, so the left edge is at 20. The pivot sits on the panel's top at 680, so a
        // height of 50 puts the bottom at 630.
        bar.sizeDelta = new Vector2(-20, 50);
        bar.anchoredPosition = Vector2.zero;
        Assert.Equal(new Rect(20, 630, 1220, 50), bar.GetCanvasRect());
        // Setting offsetMax leaves the left edge at 20, so the width becomes 1150 - 20 = 1130.
        bar.offsetMax = new Vector2(-100, 0);
        Assert.Equal(new Rect(20, 630, 1130, 50), bar.GetCanvasRect()); // right edge 100 left of the right anchor (1250)
    }

    [Fact]
    public void PointerClicksTheButtonUnderItAndNotADisabledOne()
    {
        using var f = new GameFixture();
        var (_, left, right) = Screen(f);
        int clicks = 0;
        left.onClick = () => clicks++;
        Assert.True(f.Click("Left"));
        Assert.Equal(1, clicks);
        left.interactable = false;
        f.Click("Left");
        Assert.Equal(1, clicks);
        Assert.Same(right, f.World.Ui.HitTest(new Vector2(840, 360)));
        Assert.Null(f.World.Ui.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void KeysAndPadMoveTheFocusSubmitAndCancel()
    {
        using var f = new GameFixture();
        var (canvas, left, right) = Screen(f);
        var back = f.Create("Back", parent: canvas);
        // This button sits in the top-left corner, ahead of Left in reading order, so only
        // isCancel keeps the first focus away from it.
        back.AddComponent<RectTransform>().Place(0, 1, 60, -40, 100, 60);
        var backButton = back.AddComponent<Button>();
        backButton.isCancel = true;
        var clicked = new List<string>();
        left.onClick = () => clicked.Add("Left");
        right.onClick = () => clicked.Add("Right");
        backButton.onClick = () => clicked.Add("Back");

        // The screen opens with the focus on its top-left button that is not the back button.
        f.Step();
        Assert.Same(left, f.World.Ui.Focused);
        f.Press("UiRight");
        Assert.Same(right, f.World.Ui.Focused);
        f.Step().Press("UiSubmit");
        // Cancel clicks the back button although the focus is still on Right.
        f.Step().Press("UiCancel");
        Assert.Equal(new[] { "Right", "Back" }, clicked);
    }

    [Fact]
    public void AFocusedButtonThatBecomesUnpressableOrHiddenHandsTheFocusToItsNearestNeighbour()
    {
        using var f = new GameFixture();
        var (canvas, left, right) = Screen(f);
        var far = f.Create("Far", parent: canvas);
        // Centred at x 1140, this is 300 from Right while Left is 400 away, so it is the first to
        // inherit the focus.
        far.AddComponent<RectTransform>().Place(0.5f, 0.5f, 500, 0, 200, 80);
        var farButton = far.AddComponent<Button>();
        // A back button nearer still never takes a focus handed on.
        var back = f.Create("Back", parent: canvas);
        back.AddComponent<RectTransform>().Place(0.5f, 0.5f, 200, 100, 200, 80);
        back.AddComponent<Button>().isCancel = true;
        var ui = f.World.Ui;
        f.Step();
        f.Press("UiRight").Step();
        Assert.Same(right, ui.Focused);

        right.interactable = false;
        f.Step();
        Assert.Same(farButton, ui.Focused);
        // Right is still disabled and Far is now hidden, so Left is the only candidate apart from
        // the back button, which is skipped.
        far.SetActive(false);
        f.Step();
        Assert.Same(left, ui.Focused);
        // The flag tells a focus that the interface placed from one that the player moved.
        Assert.True(ui.FocusAutomatic);
    }

    [Fact]
    public void TheHoverIsTestedAgainOnlyWhenThePointerOrWhatIsShownChanges()
    {
        using var f = new GameFixture();
        var (canvas, left, right) = Screen(f);
        var ui = f.World.Ui;
        // The pointer's first readings are where it rests; moving it onto a button afterwards makes it hover.
        f.Input.SetPointer(new Vector2(5, 5), false);
        f.Step(20);
        f.Input.SetPointer(new Vector2(440, 360), false);
        f.Step();
        Assert.Same(left, ui.Hovered);
        // HitTests counts the tests made so far; five frames with a still pointer and an unchanged
        // screen must not add to it.
        int tests = ui.HitTests;
        f.Step(5);
        Assert.Equal(tests, ui.HitTests);

        // A modal card over the still pointer, then the hovered button hidden, then the pointer moved: each is seen.
        var card = f.Create("Card");
        var cardCanvas = card.AddComponent<Canvas>();
        // The card has no button of its own. Being modal and sorted above the first canvas is
        // enough to block the hover beneath it.
        cardCanvas.modal = true;
        cardCanvas.sortingOrder = 10;
        f.Step();
        Assert.Null(ui.Hovered);
        card.SetActive(false);
        f.Step();
        Assert.Same(left, ui.Hovered);
        left.gameObject.SetActive(false);
        f.Step();
        Assert.Null(ui.Hovered);
        f.Input.SetPointer(new Vector2(840, 360), false);
        f.Step();
        Assert.Same(right, ui.Hovered);
    }
}
