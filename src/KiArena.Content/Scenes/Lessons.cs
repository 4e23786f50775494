/*
 * Holds the tutorial's text as a fixed table whose index is the lesson number: All[1] is "1. Fly"
 * and All[11] is "11. Transform". Slot 0 is null, which spares readers a subtraction, so a loop
 * over the lessons starts at 1 and the array is one longer than the lesson count. The number is
 * also typed into each title, so inserting or moving a lesson means renumbering the titles after
 * it. Goals and costs are plain words that nothing here measures; editing a figure changes only
 * what the player reads.
 */
namespace KiArena.Content;

/// <summary>The lessons as a new player reads them: what to press on each device, and why it matters.</summary>
public static class Lessons
{
    /// <summary>
    /// One lesson as four strings to show, passed by position: heading, task, the controls per
    /// device, and the reason or a tip. All four share a type, so swapped arguments still compile
    /// and only show up on screen. The key names are typed by hand here and do not follow a change
    /// of bindings.
    /// </summary>
    public sealed record Lesson(string Title, string Goal, string Keys, string Why);

    /// <summary>Lessons 1..11 (slot 0 unused).</summary>
    public static readonly Lesson?[] All =
    {
        null,
        new("1. Fly", "Move around for 3 seconds in total.",
            "Keyboard: W A S D or the arrows   Gamepad: left stick   Screen: drag the joystick (bottom left)",
            "You fly freely up, down, toward and away from your opponent; you always face them."),
        new("2. Combo", "Land a full four-hit combo: press Attack four times in rhythm.",
            "Keyboard: J   Gamepad: A   Screen: Attack",
            "Press again as each strike ends. The fourth hit, the finisher, knocks the opponent away."),
        new("3. Ki blasts", "Throw three ki blasts in a row.",
            "Keyboard: K   Gamepad: X   Screen: Ki   (each blast costs 10 ki)",
            "Blasts hit from a distance. Out of ki? Hold Charge (L / RB) for a moment first."),
        new("4. Charge", "Fill your ki bar to 100%.",
            "Hold: Keyboard L   Gamepad: RB   Screen: Charge",
            "Ki pays for blasts, dashes, impulses and specials. Landing hits also gives ki."),
        new("5. Dash", "Dash into your training partner.",
            "Hold: Keyboard Space or U   Gamepad: B   Screen: Dash   (aim with the joystick)",
            "A dash closes the distance fast and strikes on contact, then bounces you back."),
        new("6. Guard", "Your partner now throws ki blasts: catch one on your guard.",
            "Hold: Keyboard I   Gamepad: LB   Screen: Block",
            "A raised guard takes no damage, but guard-breaking attacks push it open."),
        new("7. Ki impulse", "While holding Charge, press Block to release a ki impulse.",
            "Charge (L / RB) + Block (I / LB)",
            "The burst shoves a foe off you when you are cornered. It costs ki."),
        new("8. Vanish", "Knock the practice drone away, then hold Charge and press Attack.",
            "Full combo, then Charge (L / RB) + Attack (J / A)",
            "You vanish and reappear behind a knocked-away foe to strike again: combos keep going."),
        new("9. First special", "Hold Charge and press Ki to fire your first special.",
            "Charge (L / RB) + Ki (K / X)",
            "Specials are your strongest moves. A hit during the cast cancels it, so pick your moment."),
        new("10. Signature special", "With 100% ki, press Special.",
            "Keyboard: O   Gamepad: Y   Screen: Special",
            "Your signature move costs a full ki bar: charge up, then unleash it."),
        new("11. Transform", "With 100% ki, keep holding Charge for 2 seconds.",
            "Hold Charge (L / RB) at full ki",
            "Transformed, you get stronger specials. Finish this and the tutorial is complete!"),
    };
}
