namespace KiArena.Tests.Soak;

/// <summary>
/// A seeded stand-in for a restless user: it drives the player fighter through the virtual controls only,
/// mixing taps, holds of random length (several at once, so presses overlap), joystick moves (full
/// deflections and analog readings) and, now and then, a technique a player would aim for: a long charge
/// (a full charge held on transforms the fighter) or a charge with a press of another button during it
/// (ki impulse, vanish attack, the specials).
/// </summary>
public sealed class RandomPlayer
{
    static readonly string[] Buttons = InputState.FighterButtons;
    static readonly string[] ChargedPresses = { "Kiblast", "Block", "Attack", "Especial" };

    readonly Random random;
    readonly Seat input;
    readonly int[] holdLeft = new int[Buttons.Length];
    int stickLeft;
    // A press planned during a charge: which button, and in how many frames.
    string? chargedPress;
    int chargedPressIn;
    int focusLeft;

    public RandomPlayer(int seed, Seat input)
    {
        random = new Random(seed);
        this.input = input;
    }

    /// <summary>Sets the controls for the next frame.</summary>
    public void Act()
    {
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (holdLeft[b] > 0 && --holdLeft[b] == 0) input.SetButton(Buttons[b], false);
        }
        if (chargedPress != null && --chargedPressIn <= 0)
        {
            input.Tap(chargedPress);
            chargedPress = null;
        }

        // About one new action every eight frames: a tap most often, otherwise a hold; none during a technique,
        // since any other action would end the charge it rests on.
        if (focusLeft > 0) focusLeft--;
        else if (random.Next(8) == 0)
        {
            int b = random.Next(Buttons.Length);
            if (random.Next(3) < 2) input.Tap(Buttons[b]);
            else Hold(b, random.Next(2, 160));
        }

        // A technique about every five seconds, a long charge about every fifteen, each from a fresh charge.
        int charge = Array.IndexOf(Buttons, "Charge");
        if (holdLeft[charge] == 0)
        {
            if (random.Next(750) == 0) Focus(charge, random.Next(250, 450));
            else if (random.Next(250) == 0)
            {
                int hold = random.Next(20, 150);
                Focus(charge, hold);
                chargedPress = ChargedPresses[random.Next(ChargedPresses.Length)];
                chargedPressIn = random.Next(2, hold);
            }
        }

        if (--stickLeft <= 0)
        {
            stickLeft = random.Next(5, 80);
            switch (random.Next(4))
            {
                case 0: input.SetJoystick(0f, 0f); break;
                case 1: input.SetJoystick((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1)); break;
                default: input.SetJoystick(random.Next(-1, 2), random.Next(-1, 2)); break;
            }
        }
    }

    void Focus(int button, int frames)
    {
        for (int b = 0; b < Buttons.Length; b++)
            if (b != button && holdLeft[b] > 0) { holdLeft[b] = 0; input.SetButton(Buttons[b], false); }
        Hold(button, frames);
        focusLeft = frames;
    }

    void Hold(int button, int frames)
    {
        holdLeft[button] = Math.Max(holdLeft[button], frames);
        input.SetButton(Buttons[button], true);
    }
}
